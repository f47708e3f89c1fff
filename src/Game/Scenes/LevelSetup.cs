using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Scenes;

/// <summary>Registers the level scenes (one per playable level file, "N" at index N + 1), their templates and the ball skins.</summary>
public static class LevelSetup
{
    public static void Register()
    {
        BallSkins.Register();
        LevelTemplates.Register();
        var content = GameContent.Current;
        content.LevelsChanged = RegisterLevelScenes;
        content.ReloadLevels();
    }

    /// <summary>
    /// Registers a scene for every playable level, shipped and imported; the content runs it each
    /// time it checks the levels again (after an import, a removal or a change of an imported
    /// song's difficulty).
    /// </summary>
    private static void RegisterLevelScenes()
    {
        foreach (var n in LevelCatalog.LevelNumbers)
        {
            var name = LevelCatalog.Name(n);
            if (LevelCatalog.IsAvailable(name)) SceneManager.Register(name, n + 1, new LevelScene(name));
        }
    }
}
