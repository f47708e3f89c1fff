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
        RegisterLevels();
    }

    /// <summary>
    /// Checks and registers every level, shipped and imported; run again after an import, a removal
    /// or a change of an imported song's difficulty. The song list is laid out first: it says which
    /// level name each imported song has.
    /// </summary>
    public static void RegisterLevels()
    {
        SongLibrary.ImportsChanged();
        _ = SongLibrary.Songs;
        LevelCatalog.Refresh();
        foreach (var n in LevelCatalog.LevelNumbers)
        {
            var name = LevelCatalog.Name(n);
            if (LevelCatalog.IsAvailable(name)) SceneManager.Register(name, n + 1, new LevelScene(name));
        }
    }
}
