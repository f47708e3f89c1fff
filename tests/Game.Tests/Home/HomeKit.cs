using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Home;

/// <summary>Boots to a settled home screen and gives the home's widgets short names.</summary>
internal static class HomeKit
{
    public const string List = "Canvas/SongList";
    public const string ShopTab = "Canvas/TabBar/Shop";
    public const string MainTab = "Canvas/TabBar/Main";
    public const string SettingTab = "Canvas/TabBar/Setting";
    public const string Coins = "Canvas/TopBar/Coins/Value";
    public const string AchieveButton = "Canvas/TopBar/Achievements";
    public const string Badge = "Canvas/TopBar/Achievements/Badge";
    public const string DailyButton = "Canvas/TopBar/DailyReward";

    /// <summary>Boots and waits out the opening fade and slide.</summary>
    public static TestGame Home(string? folder = null, float adFill = 1f, string? assets = null, Action? beforeBoot = null)
    {
        var game = new TestGame(folder, assets);
        UseAds(adFill);
        beforeBoot?.Invoke();
        // Songs whose level is not registered show as unavailable; these tests are about the list itself.
        for (int i = 0; i < SongLibrary.Songs.Count; i++)
        {
            var name = LevelCatalog.SongLevelName(i);
            if (!SceneManager.Exists(name)) SceneManager.Register(name, 2 + i, _ => new GameObject("Level " + name));
        }

        SceneManager.LoadScene(0);
        if (!game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true))
        {
            throw new InvalidOperationException("the home scene did not come up");
        }

        game.Advance(1.2);
        return game;
    }

    /// <summary>The home screen with the settings tab opened and its panel faded in.</summary>
    public static TestGame Settings(string? folder = null)
    {
        var game = Home(folder);
        game.Press(SettingTab);
        game.Advance(0.8);
        return game;
    }

    /// <summary>Ad networks that fill at the given rate, never fail, load at once and play a one-second video.</summary>
    public static void UseAds(float fill)
    {
        AdSimSettings Sim() => new() { loadDelay = 0.2f, initDelay = 0.1f, fillRate = fill, videoSeconds = 1f, autoCloseSeconds = 0f, seed = 7 };
        var first = new AdsData
        {
            isTest = true,
            limitVideoReward = 50,
            interstitial = new AdsInfor { enble = true },
            videoReward = new AdsInfor { enble = true },
            simulation = Sim(),
        };
        var second = new UnityAdsData { idAndroid = "5550123", simulation = Sim() };
        Resources.Register("AdmodData", () => first);
        Resources.Register("UnityAdsData", () => second);
    }

    /// <summary>Plays the rewarded video on screen to its end and lets its reward arrive on the main thread.</summary>
    public static void WatchVideo(GameHost game)
    {
        Assert.NotNull(AdVideoScreen.Current);
        Assert.True(game.RunUntil(() => AdVideoScreen.Current is null, 10));
        Assert.True(AdmodAdvertisement.Instance?.network?.WaitForEvents() ?? true);
        game.RunFrames(2);
    }

    /// <summary>Reloads the home scene on the same host (what Back Home does) and lets it settle.</summary>
    public static void ReloadHome(TestGame game)
    {
        SceneManager.LoadScene("Home");
        game.Advance(1.2);
    }

    public static string Text(GameHost game, string path) => game.Get<Text>(path).text;

    /// <summary>Where the song list's cards are: in the content of its scrolling view.</summary>
    public const string Cards = List + "/Viewport/Content";

    public static string Entry(int i) => $"{Cards}/Entry{i}";

    /// <summary>Sends focus commands as keys or pad buttons do, a frame each.</summary>
    public static void Send(GameHost game, params NavCommand[] commands)
    {
        foreach (var c in commands)
        {
            game.Focus.Send(c);
            game.Step();
        }
    }

    /// <summary>The path of the focused widget from its canvas down ("" when nothing is focused).</summary>
    public static string FocusedPath(GameHost game)
    {
        var names = new List<string>();
        for (var t = game.Focus.Focused?.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The song list's scrolling view.</summary>
    public static ScrollRect ListView(GameHost game) => game.Get<ScrollRect>(List + "/Viewport");

    /// <summary>True when a widget lies wholly inside the song list's view.</summary>
    public static bool InView(GameHost game, string path)
    {
        var (min, max) = game.Find(path).rectTransform!.CanvasBounds();
        var (viewMin, viewMax) = ListView(game).View!.CanvasBounds();
        return min.Y >= viewMin.Y - 0.5f && max.Y <= viewMax.Y + 0.5f;
    }

    /// <summary>Turns the mouse wheel over the song list, as a player does, until the widget is in view.</summary>
    public static void ShowInList(GameHost game, string path)
    {
        var centre = Canvas.CanvasToScreen(FocusNavigator.Centre(ListView(game)));
        for (int i = 0; i < 60 && !InView(game, path); i++)
        {
            float below = game.Find(path).rectTransform!.CanvasBounds().Max.Y < ListView(game).View!.CanvasBounds().Max.Y ? -1 : 1;
            game.Scroll(centre, below);
        }

        if (!InView(game, path)) throw new InvalidOperationException($"the wheel does not bring '{path}' into view");
    }

    public static ButtonChoseScript EntryOf(GameHost game, int i) => game.Get<ButtonChoseScript>(Entry(i));

    /// <summary>A fresh data folder, removed when disposed.</summary>
    public sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("prism-home").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
