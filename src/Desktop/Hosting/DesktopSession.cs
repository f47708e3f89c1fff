using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Core;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Desktop;

/// <summary>The game session the desktop program runs, windowed or headless: one set-up for both.</summary>
public static class DesktopSession
{
    /// <param name="backend">The window, or null for a scripted finger that never touches (headless).</param>
    /// <param name="extraSetup">Registers more scenes after the game's own (test and benchmark scenes).</param>
    public static GameSession Open(DesktopOptions options, IClock clock, IHostBackend? backend, int screenWidth, int screenHeight, Action? extraSetup = null) =>
        Open(options, new HostSetup { Clock = clock, Backend = backend, ScreenWidth = screenWidth, ScreenHeight = screenHeight }, extraSetup);

    /// <param name="platform">The clock, the backend, the screen and the devices (sound, font, rumble, address opener) the session runs on.</param>
    /// <param name="extraSetup">Registers more scenes after the game's own (test and benchmark scenes).</param>
    public static GameSession Open(DesktopOptions options, HostSetup platform, Action? extraSetup = null)
    {
        var clock = platform.Clock;
        var setup = platform with
        {
            DataFolder = DataFolder.Resolve(options.DataDir, GameNames.DataFolder),
            // A simulated clock waits for a level's song, so frame N is the same moment on any machine.
            WaitForLoads = true,
            // In the window the level's first frame is seen; headless, no one waits for it.
            QuietSceneStarts = platform.Backend is not null,
            CaptureLog = false,
        };
        // On the simulated clock the run is a capture: its chance and its ad networks repeat too.
        var session = new GameSession(setup, firstScene: options.Scene, extraSetup: extraSetup, capture: clock is ManualClock);
        DesktopHooks.Attach(session, options);
        session.LoadBootScene();
        return session;
    }
}
