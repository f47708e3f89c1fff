using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Desktop;

/// <summary>
/// Runs the game with no window and no sound: a clock that moves 1/60 s a frame, as fast as the
/// machine goes, until the frame count is reached or the game asks to quit.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The exit code of a headless run refused because another copy holds the data folder.</summary>
    public const int ExitFolderInUse = 4;

    private static bool IsLevelNumber(string scene) => scene.Length > 0 && scene.All(char.IsAsciiDigit);

    public static string InUseMessage(string? folder) =>
        $"the data folder {folder} is in use by another running copy of Prism Roll; close that copy or give another folder with --data-dir";

    public static int Run(DesktopOptions options)
    {
        var clock = new ManualClock();
        Screen.width = 1080;
        Screen.height = 1920;
        AudioDevice.Current = null;
        using var session = new GameSession(clock, options);
        if (PlayerPrefs.Store.InUseElsewhere)
        {
            // Headless runs are scripts and tests: a run that could not save must not look like one that did.
            Console.Error.WriteLine(InUseMessage(session.DataDir));
            return ExitFolderInUse;
        }

        // A level that cannot start would leave a scripted run waiting for a result that never comes.
        if (options.Scene is { } scene && IsLevelNumber(scene) && LevelCatalog.WhyNotPlayable(scene) is { } why)
        {
            Console.Error.WriteLine(LogText.Escape($"--scene {scene}: cannot start that level: {why}"));
            return 2;
        }

        DesktopHooks.Attach(session, options);
        long frames = 0;
        while (!Application.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            session.WaitForScenePreparation();
            clock.Advance(FrameSeconds);
            Input.SetTouches(ReadOnlySpan<Touch>.Empty);
            session.RunFrame();
            frames++;
        }

        return 0;
    }
}
