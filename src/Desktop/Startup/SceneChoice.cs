using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Desktop;

/// <summary>Judges the scene asked for on the command line against the scenes the game has.</summary>
public static class SceneChoice
{
    /// <summary>The scenes a run can start in, in list order: every registered scene but the boot scene, which every run starts with.</summary>
    public static IReadOnlyList<string> StartableScenes()
    {
        // The scene list is known once the game has registered its scenes in a world; this one is
        // made only to read it and is gone before the real session starts.
        bool hadWorld = World.HasCurrent;
        if (hadWorld) return Startable(SceneManager.sceneNames);
        using var probe = new World(new ManualClock());
        GameSetup.Register();
        return Startable(SceneManager.sceneNames);
    }

    /// <summary>Null when the scene can be started in; else the line that refuses it, listing the scenes there are.</summary>
    public static string? Refusal(string name)
    {
        var names = StartableScenes();
        foreach (var n in names)
        {
            if (n == name) return null;
        }

        // A name made of digits is meant as a level: say why that level cannot start (no such level, or its file is broken).
        string why = name.Length > 0 && name.All(char.IsAsciiDigit) && LevelCatalog.WhyNotPlayable(name) is { } reason
            ? "cannot start that level: " + reason
            : $"there is no scene called '{name}'";
        return LogText.Escape($"--scene {name}: {why}; the scenes are: {string.Join(", ", names)}");
    }

    private static List<string> Startable(IReadOnlyList<string> all)
    {
        var list = new List<string>(all.Count);
        foreach (var n in all)
        {
            if (n != BootScene.Name) list.Add(n);
        }

        return list;
    }
}
