/*
 * Puts the home scene together by calling one builder per panel and storing the results on a
 * single GameController, which is the shared meeting point for the parts. Most panels go on one
 * canvas, while the daily rewards and the loading screen bring their own. The order of calls
 * matters: the settings controller is passed to the how-to-play and calibration builders, and the
 * achievement rows to the top bar. Full is also used by the daily and loading builders for their
 * backdrops.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// The home scene: the coin total and the top buttons, the song list, the shop, the settings, the
/// achievements, the daily-reward calendar, the tab bar and the loading screen in front of a level.
/// </summary>
public sealed class HomeScene : ISceneBuilder
{
    public const string Name = SceneNames.Home;

    public void Build(Scene scene, object? prepared)
    {
        // The controller comes first, so it is the instance the other parts find when they start.
        var controllerGo = new GameObject("GameController");
        var gc = controllerGo.AddComponent<GameController>();
        var music = new GameObject("BackgroundMusic", controllerGo.transform).AddComponent<AudioSource>();
        music.loop = true;
        gc.backGroundMusic = music;

        var canvas = UiFactory.CreateCanvas("Canvas", 0);
        var root = canvas.transform;
        BuildBackground(root, gc);

        var list = HomeSongListBuilder.Build(root, gc);
        gc.panelChose = list;

        gc.shopPanel = HomeShopBuilder.Build(root);
        // Both halves of this result are needed: the panel goes to the game controller, and the
        // settings controller is passed to two builders further down.
        var settings = HomeSettingsBuilder.Build(root);
        gc.settingPanel = settings.Panel;

        var tabs = HomeTabBarBuilder.Build(root, gc);
        gc.UIPanel = tabs;

        // The rows come out through achievementRows because the top bar takes them as an argument,
        // so this call has to precede that one.
        gc.AchievePanel = HomeAchievementsBuilder.Build(root, gc, out var achievementRows);
        var top = HomeTopBarBuilder.Build(root, gc, achievementRows);
        gc.HowToPlayPanel = HomeSettingsBuilder.BuildHowToPlay(root, settings.Controller);
        HomeCalibrationBuilder.Build(root, settings.Controller);

        // targetCoinPos is read at this moment and not looked up again here, so whatever sets it
        // must have run already; a null is passed on as a null target.
        gc.coinManagerH = BuildCoinFly(root, gc.targetCoinPos);
        gc.fadeIn = Full(root, "Fade", HomeLook.Sky);
        // The fade covers the whole canvas, so it must not be a raycast target, or it could take
        // the presses meant for the buttons beneath.
        gc.fadeIn.raycastTarget = false;

        var daily = HomeDailyBuilder.Build();
        gc.DailyRewardCanvas = daily;
        HomeLoadingBuilder.Build(gc);
        _ = top;
        // The component is added only when a preview was requested; with a null request the scene
        // gets no HomePreview at all.
        if (HomePreview.Requested is { } preview) controllerGo.AddComponent<HomePreview>().panel = preview;
        Log.Write("Home");
    }

    private static void BuildBackground(Transform root, GameController gc)
    {
        // The glow, haze and road stripe are children of this image, so they move and hide with
        // it, while the controller also gets each one to handle separately.
        var bg = Full(root, "Background", HomeLook.Sky);
        bg.raycastTarget = false;
        var glow = UiFactory.Image(bg.transform, "HorizonGlow", Sprite.Circle, GameLook.HorizonGlow.WithAlpha(0.18f), new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(1900, 1300));
        var haze = UiFactory.Image(bg.transform, "Haze", Sprite.Circle, GameLook.SkyHorizon.WithAlpha(0.45f), new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1500, 1500));
        gc.bigDisk = glow.gameObject;
        gc.OrvelImg = haze.gameObject;
        var road = UiFactory.Image(bg.transform, "RoadStripe", Sprite.Square, GameLook.Borders[0].WithAlpha(0.08f), new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(1080, 6));
        gc.roadImg = road.gameObject;
    }

    /// <summary>A full-screen image.</summary>
    public static Image Full(Transform parent, string name, Color color)
    {
        var go = UiFactory.Panel(parent, name, color);
        go.rectTransform!.Stretch();
        return go.GetComponent<Image>()!;
    }

    private static CoinManager BuildCoinFly(Transform root, Transform? target)
    {
        var go = UiFactory.Node(root, "CoinFly");
        go.rectTransform!.Stretch();
        // The template holds a function, not a finished coin: each call makes a fresh object, so
        // nothing is shared between coins.
        var coinTemplate = new Template("HomeFlyingCoin", parent =>
        {
            // The parent may be null, which needs the constructor without one. Both branches pass
            // true, and the next line relies on the coin having a rectTransform.
            var coin = parent is null ? new GameObject("FlyingCoin", true) : new GameObject("FlyingCoin", parent, true);
            coin.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
            var img = coin.AddComponent<Image>();
            img.sprite = GameSprites.Coin;
            img.color = GameLook.CoinGold;
            img.raycastTarget = false;
            return coin;
        });
        var cm = go.AddComponent<CoinManager>();
        cm.animatedCoinPrefab = coinTemplate;
        cm.target = target;
        cm.maxCoins = 12;
        cm.minAnimDuration = 0.55f;
        cm.maxAnimDuration = 0.95f;
        cm.easeType = Ease.InOutQuad;
        cm.spread = 90f;
        return cm;
    }
}
