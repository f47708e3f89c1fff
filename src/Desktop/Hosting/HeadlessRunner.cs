using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Runs the game with no window and no sound: the one host on a clock that moves 1/60 s a frame, as
/// fast as the machine goes, until the frame count is reached or the game asks to quit.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        AudioDevice.Current = null;
        using var session = DesktopSession.Open(options, new ManualClock(), backend: null, screenWidth: 1080, screenHeight: 1920);
        session.Run(options.Frames);
        return 0;
    }
}
