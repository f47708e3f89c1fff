using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Ads;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The first scene: the long-lived managers (the game manager before the data store, whose first
/// start needs it), then the loader that takes the player home behind a progress screen.
/// </summary>
public sealed class BootScene : ISceneBuilder
{
    public const string Name = SceneNames.Boot;

    public void Build(Scene scene, object? prepared)
    {
        var managers = new GameObject("GameManager");
        var gm = managers.AddComponent<GameManager>();
        GameLook.Apply(gm);
        gm.dailyReward = CalendarSetup.Create(managers.transform);

        new GameObject("GameData").AddComponent<GameData>();
        SoundSetup.CreateSoundManager();
        new GameObject("AdmodAdvertisement").AddComponent<AdmodAdvertisement>();
        new GameObject("UnityAdvertisement").AddComponent<UnityAdvertisement>();

        var canvasGo = UiFactory.CreateCanvas("LoadingCanvas", 10);
        var screen = UiFactory.Panel(canvasGo.transform, "LoadingScreen", Color.FromHex("#120A2E"));
        screen.rectTransform!.Stretch();
        // The title's two images: the glow behind the name comes up with the game manager, and the
        // road under it, authored showing, is put away by it.
        var glow = UiFactory.Image(screen.transform, "TitleGlow", Sprite.Circle, GameLook.HorizonGlow.WithAlpha(0.22f), new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1100, 1100));
        glow.raycastTarget = false;
        glow.gameObject.SetActive(false);
        gm.OrvelImg = glow.gameObject;
        var road = UiFactory.Image(screen.transform, "TitleRoad", Sprite.Square, GameLook.Borders[0].WithAlpha(0.5f), new Vector2(0.5f, 0.6f), new Vector2(0, -120), new Vector2(900, 8));
        road.raycastTarget = false;
        gm.roadImg = road.gameObject;
        var title = UiFactory.Label(screen.transform, "Title", "Prism Roll", 120, Color.white);
        title.rectTransform.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 200));
        var (slider, fill) = UiFactory.ProgressBar(screen.transform, "Slider", new Vector2(0.5f, 0.4f), new Vector2(800, 48));
        var percent = UiFactory.Label(screen.transform, "Percent", "0%", 56, Color.white);
        percent.rectTransform.Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(400, 90));

        var loader = new GameObject("Loader").AddComponent<LoadToFirstScene>();
        loader.loadingScreen = screen;
        loader.loadingImg = fill;
        loader.slider = slider;
        loader.Percent = percent;
        loader.sceneIndex = 1;
    }
}
