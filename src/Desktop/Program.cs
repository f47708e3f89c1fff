using System.CommandLine;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>The desktop program: reads the options, then runs the game in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the settings file and screenshots", HelpName = "DIR" };
        var window = new Option<string>("--window") { Description = "Window size in pixels", HelpName = "WxH", DefaultValueFactory = _ => "540x960" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "Play with the volume at zero" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of \"Home\"", HelpName = "NAME" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound: a simulated 60 fps clock, as fast as possible" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays" };
        var botCrashAfter = new Option<double?>("--bot-crash-after") { Description = "With --autoplay: the bot hits a wrong ball after this many seconds of the run, to show the continue offer", HelpName = "SECONDS" };
        var exportAudio = new Option<string?>("--export-audio") { Description = "Write every song and effect as WAV files to DIR, then quit", HelpName = "DIR" };
        var analyse = new Option<string?>("--analyse") { Description = "Print a song file's tempo, beats, bars and sections as JSON, then quit", HelpName = "FILE" };

        var root = new RootCommand("Prism Roll: a music runner")
        {
            dataDir, window, fullscreen, mute, scene, frames, screenshot, headless, autoplay, botCrashAfter, exportAudio, analyse,
        };

        window.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (!DesktopOptions.TryParseWindow(text, out _, out _)) result.AddError($"--window wants WIDTHxHEIGHT (for example 540x960), not '{text}'");
        });
        frames.Validators.Add(result =>
        {
            // A value that is not a number is already reported by the parser; only judge numbers here.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--frames wants a positive number");
        });

        root.SetAction(parse =>
        {
            DesktopOptions.TryParseWindow(parse.GetValue(window)!, out int w, out int h);
            var options = new DesktopOptions
            {
                DataDir = parse.GetValue(dataDir),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = parse.GetValue(fullscreen),
                Mute = parse.GetValue(mute),
                Scene = parse.GetValue(scene),
                Frames = parse.GetValue(frames),
                Screenshot = parse.GetValue(screenshot),
                Headless = parse.GetValue(headless),
                Autoplay = parse.GetValue(autoplay),
                BotCrashAfter = parse.GetValue(botCrashAfter),
                ExportAudioDir = parse.GetValue(exportAudio),
                AnalyseFile = parse.GetValue(analyse),
            };
            return Run(options);
        });

        return root.Parse(args).Invoke();
    }

    /// <summary>Runs the game as the options say; the exit code of the program.</summary>
    public static int Run(DesktopOptions options)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            if (options.ExportAudioDir is { } exportDir) return DesktopHooks.ExportAudio(exportDir);
            if (options.AnalyseFile is { } analyseFile) return ImportCommands.Analyse(analyseFile, Console.Out, Console.Error);
            if (options.Headless)
            {
                if (options.Screenshot is not null)
                {
                    Console.Error.WriteLine("--screenshot needs a window; leave out --headless");
                    return 2;
                }

                return HeadlessRunner.Run(options);
            }

            try
            {
                using var window = new DesktopWindow(options);
                return window.Run();
            }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine(e.Message);
                return 3;
            }
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }
}
