using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>
/// The first scene: the long-lived managers (the game manager before the data store, whose first
/// start needs it), then the loader that takes the player home behind a progress screen.
/// </summary>
public sealed class BootScene : ISceneBuilder
{
    public const string Name = "Boot";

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
