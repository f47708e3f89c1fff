using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Synth;

namespace PrismRoll.Desktop;

/// <summary>
/// Where the program's optional drivers join: the audio export (a run of its own) and the
/// autoplay bot, which steers through the host's <see cref="GameHost.BeforeFrame"/> hook,
/// windowed and headless alike.
/// </summary>
public static class DesktopHooks
{
    public static void Attach(GameHost session, DesktopOptions options)
    {
        if (options.Autoplay)
        {
            // The bot's finger replaces the pointer's touch for the frame; it quits once a result panel opens.
            var bot = new PrismRoll.Game.AutoplayBot { QuitOnResult = true, CrashAfter = options.BotCrashAfter };
            session.BeforeFrame += () => bot.Frame(1f / 60f);
        }
    }

    /// <summary>Writes every song and effect as WAV files into the folder; the program's exit code.</summary>
    public static int ExportAudio(string outDir)
    {
        string songs = Path.Combine(GameSetup.FindAssets(), "songs");
        var result = AudioExport.WriteAll(songs, outDir);
        foreach (var path in result.Written) Console.WriteLine("wrote " + path);
        foreach (var error in result.Errors) Console.Error.WriteLine(error);
        return result.Errors.Count == 0 ? 0 : 1;
    }
}
