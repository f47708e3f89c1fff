using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Home;

namespace PrismRoll.Game.Scenes;

/// <summary>Registers the game's scenes, templates and materials with the engine; every host calls it once.</summary>
public static class GameSetup
{
    /// <summary>Finds the assets folder: given, next to the program, or up from the working folder.</summary>
    public static string FindAssets(string? given = null)
    {
        if (given is not null) return given;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "songs")) || File.Exists(Path.Combine(dir.FullName, "PrismRoll.slnx")))
                {
                    return candidate;
                }
            }
        }

        return "assets";
    }

    public static void Register(string? assetsPath = null)
    {
        Application.assetsPath = FindAssets(assetsPath);
        // A new run looks through the music folder again at its first home screen.
        AddMusicCard.ResetRun();
        ShopCatalog.Reset();
        AchievementCatalog.Reset();
        CalendarCatalog.Reset();
        SkinSetup.Register();
        SceneManager.Register(BootScene.Name, 0, new BootScene());
        SceneManager.Register(HomeScene.Name, 1, new HomeScene());
        DialogSetup.Register();
        // Before the levels: their files are checked at registration and name the sky materials.
        ScenerySetup.Register();
        LevelSetup.Register();
        DemoScenes.Register();
    }
}
