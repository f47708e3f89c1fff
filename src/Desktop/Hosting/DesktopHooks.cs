using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Scenes;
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
            var bot = new PrismRoll.Game.Level.AutoplayBot { QuitOnResult = true, CrashAfter = options.BotCrashAfter };
            session.BeforeFrame += () => bot.Frame(1f / 60f);
        }

        if (Environment.GetEnvironmentVariable(StartReportVariable) == "1") ReportStart(session);
    }

    /// <summary>With this set to 1, the program prints how long it took to show the home screen, then quits (the start benchmark).</summary>
    public const string StartReportVariable = "PRISM_REPORT_START";

    /// <summary>
    /// Prints "start-to-home-ms: N" once the first frame of the home screen has been drawn: from the
    /// process's start to the frame after it (the window draws after each frame), then quits.
    /// </summary>
    private static void ReportStart(GameHost session)
    {
        bool homeDrawn = false;
        bool reported = false;
        session.BeforeFrame += () =>
        {
            if (reported) return;
            if (homeDrawn)
            {
                reported = true;
                var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"start-to-home-ms: {(DateTime.UtcNow - started).TotalMilliseconds:0}"));
                Application.Quit();
                return;
            }

            // The home scene's first frame runs now and is drawn after it.
            homeDrawn = SceneManager.GetActiveScene().name == "Home";
        };
    }

    /// <summary>Writes every song and effect as WAV files into the folder; the program's exit code.</summary>
    public static int ExportAudio(string outDir)
    {
        string songs = Path.Combine(AssetsFolder.Find(), "songs");
        var result = AudioExport.WriteAll(songs, outDir);
        foreach (var path in result.Written) Console.WriteLine("wrote " + path);
        foreach (var error in result.Errors) Console.Error.WriteLine(error);
        return result.Errors.Count == 0 ? 0 : 1;
    }
}
