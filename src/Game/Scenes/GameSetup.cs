using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Import;

namespace PrismRoll.Game.Scenes;

/// <summary>Registers the game's scenes, templates and materials with the engine; every host calls it once.</summary>
public static class GameSetup
{
    public static void Register(string? assetsPath = null)
    {
        Application.assetsPath = AssetsFolder.Find(assetsPath);
        Application.identifier = GameNames.Identifier;
        RenderSettings.skybox = SkyLooks.Default();
        // The levels of what this session imports are played by the bot before they are kept.
        SessionState.Current.Get<SessionProof>().Played = new ImportedLevelTrial();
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
