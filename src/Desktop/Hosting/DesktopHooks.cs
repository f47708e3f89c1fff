namespace PrismRoll.Desktop;

/// <summary>
/// Where the program's optional drivers join a session: the autoplay bot (steers through the
/// session's <see cref="GameSession.BeforeFrame"/>) and the audio export. Each is wired here in one
/// place, so both loops, windowed and headless, get them alike.
/// </summary>
public static class DesktopHooks
{
    public static void Attach(GameSession session, DesktopOptions options)
    {
        if (options.Autoplay) PrismRoll.Engine.Log.Write("autoplay: the bot is not part of this build yet; playing by hand");
        if (options.ExportAudioDir is not null) PrismRoll.Engine.Log.Write("export-audio: not part of this build yet");
        _ = session;
    }
}
