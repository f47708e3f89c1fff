using PrismRoll.Engine;
using PrismRoll.Game;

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
    public static TestGame Home(string? folder = null)
    {
        var game = new TestGame(folder);
        // Songs whose level is not registered show as unavailable; these tests are about the list itself.
        for (int i = 0; i < SongLibrary.Songs.Count; i++)
        {
            var name = ButtonController.LevelName(i);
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

    /// <summary>Reloads the home scene on the same host (what Back Home does) and lets it settle.</summary>
    public static void ReloadHome(TestGame game)
    {
        SceneManager.LoadScene("Home");
        game.Advance(1.2);
    }

    public static string Text(GameHost game, string path) => game.Get<Text>(path).text;

    public static string Entry(int i) => $"{List}/Entry{i}";

    public static ButtonChoseScript EntryOf(GameHost game, int i) => game.Get<ButtonChoseScript>(Entry(i));

    /// <summary>A fresh data folder, removed when disposed.</summary>
    public sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("prism-home").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
