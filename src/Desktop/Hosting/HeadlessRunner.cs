using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;

namespace PrismRoll.Desktop;

/// <summary>
/// Runs the game with no window and no sound: the one host on a clock that moves 1/60 s a frame, as
/// fast as the machine goes, until the frame count is reached or the game asks to quit.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>The exit code of a headless run refused because another copy holds the data folder.</summary>
    public const int ExitFolderInUse = 4;

    public static int Run(DesktopOptions options)
    {
        using var session = DesktopSession.Open(options, new ManualClock(), backend: null, screenWidth: 1080, screenHeight: 1920);
        if (PlayerPrefs.Store.InUseElsewhere)
        {
            // Headless runs are scripts and tests: a run that could not save must not look like one that did.
            Console.Error.WriteLine(InUseMessage(session.DataFolder));
            return ExitFolderInUse;
        }

        // A level that cannot start would leave a scripted run waiting for a result that never comes.
        if (options.Scene is { } scene && IsLevelNumber(scene) && LevelCatalog.WhyNotPlayable(scene) is { } why)
        {
            Console.Error.WriteLine(LogText.Escape($"--scene {scene}: cannot start that level: {why}"));
            return 2;
        }

        session.Run(options.Frames);
        return 0;
    }

    private static bool IsLevelNumber(string scene) => scene.Length > 0 && scene.All(char.IsAsciiDigit);

    public static string InUseMessage(string? folder) =>
        $"the data folder {folder} is in use by another running copy of Prism Roll; close that copy or give another folder with --data-dir";
}
