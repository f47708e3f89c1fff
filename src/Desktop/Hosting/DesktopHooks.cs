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
        if (options.Autoplay)
        {
            // The bot's finger replaces the pointer's touch for the frame; it quits once a result panel opens.
            var bot = new PrismRoll.Game.AutoplayBot { QuitOnResult = true };
            session.BeforeFrame += () => bot.Frame(1f / 60f);
        }

        if (options.ExportAudioDir is not null) PrismRoll.Engine.Log.Write("export-audio: not part of this build yet");
        _ = session;
    }
}
