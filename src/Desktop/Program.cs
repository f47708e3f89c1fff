/*
 * Turns the command line into an exit code in two stages. Main declares the options and their
 * validators and parses the arguments, and only when no error was found invokes the action, which
 * packs the values into a DesktopOptions and hands it to Run. Run then takes the first job that
 * applies: export, analysis, import, a headless run or the window. The jobs' results and the
 * refusal codes travel back through the action and Invoke as the program's exit code.
 */
using System.CommandLine;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Import;
using PrismRoll.Game.Scenes;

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
        // Nullable, so an omitted option stays null and can't be mistaken for a number; the range
        // is judged by the validator further down.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = r => OptionNumbers.Whole(r, "--frames") };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound: a simulated 60 fps clock, as fast as possible" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays" };
        var botCrashAfter = new Option<double?>("--bot-crash-after") { Description = "With --autoplay: the bot hits a wrong ball after this many seconds of the run, to show the continue offer", HelpName = "SECONDS", CustomParser = r => OptionNumbers.Seconds(r, "--bot-crash-after") };
        var exportAudio = new Option<string?>("--export-audio") { Description = "Write every song and effect as WAV files to DIR, then quit", HelpName = "DIR" };
        var analyse = new Option<string?>("--analyse") { Description = "Print a song file's tempo, beats, bars and sections as JSON, then quit", HelpName = "FILE" };
        // One --import can be followed by several files, as in --import a.wav b.ogg, and both land
        // in the array.
        var import = new Option<string[]>("--import") { Description = "Import song files (WAV, FLAC, OGG, MP3) into the song list, then quit", HelpName = "FILE", AllowMultipleArgumentsPerToken = true };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors" };

        var root = new RootCommand("Prism Roll: a music runner")
        {
            dataDir, window, fullscreen, mute, scene, frames, screenshot, headless, autoplay, botCrashAfter, exportAudio, analyse, import, verbose,
        };

        // Validators run while the arguments are parsed, so a bad size is refused before the
        // action runs. The parsed numbers are discarded here because the action reads the same
        // text again.
        window.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (!DesktopOptions.TryParseWindow(text, out _, out _)) result.AddError($"--window wants WIDTHxHEIGHT (for example 540x960), not '{text}'");
        });
        dataDir.Validators.Add(result =>
        {
            // An empty folder name is a mistake in a script, not a wish for the default folder.
            if (result.Tokens.Count == 1 && string.IsNullOrWhiteSpace(result.Tokens[0].Value)) result.AddError("--data-dir wants a folder, not an empty name");
        });
        // For example, --frames 0 parses to 0 and is refused here, while --frames abc fails
        // TryParse and adds no second message.
        frames.Validators.Add(result =>
        {
            // A value that is not a number is already reported by the parser; only judge numbers here.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, out int n) && n < 1) result.AddError("--frames wants a positive number");
        });
        // This rule compares two options, so it sits on the root command, where both results can
        // be looked up; GetResult gives null for one that was not on the command line.
        root.Validators.Add(result =>
        {
            if (result.GetResult(botCrashAfter) is not null && result.GetResult(autoplay) is null) result.AddError("--bot-crash-after needs --autoplay: it tells the bot when to crash");
        });

        root.SetAction(parse =>
        {
            // The return value can be ignored: the validator has already accepted this text, and
            // the default 540x960 goes the same way, giving w = 540 and h = 960.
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
                ImportFiles = parse.GetValue(import) ?? Array.Empty<string>(),
                Verbose = parse.GetValue(verbose),
            };
            return Run(options);
        });

        var parsed = root.Parse(args);
        // Must come before Invoke, which would otherwise print the parser's own error output. All
        // the errors are listed, not just the first.
        if (parsed.Errors.Count > 0)
        {
            // Name the option and what it wants, without the parser's help page drowning the reason.
            foreach (var error in parsed.Errors) Console.Error.WriteLine("prism-roll: " + error.Message);
            Console.Error.WriteLine("prism-roll: --help lists the options");
            return UsageError;
        }

        return parsed.Invoke();
    }

    /// <summary>The exit code of a command line that was refused.</summary>
    public const int UsageError = 2;

    /// <summary>The exit code of a window that cannot start because its native graphics library does not load.</summary>
    public const int ExitNativeLibraryMissing = 5;

    /// <summary>Runs the game as the options say; the exit code of the program.</summary>
    public static int Run(DesktopOptions options)
    {
        // Refused before the log is started. The check is made here rather than in a validator, so
        // it also holds for callers that pass options straight to Run.
        if (options.Headless && options.Screenshot is not null)
        {
            Console.Error.WriteLine("prism-roll: --screenshot needs a window; leave out --headless");
            return UsageError;
        }

        // Declared outside the try, so it is disposed after the window and session, and the catch
        // blocks below can still write to it.
        using var log = ProgramLog.Start(options);
        try
        {
            // These three jobs return before the data folder is set or a window is opened. If
            // several are given, the order here decides: --export-audio with --import only
            // exports.
            if (options.ExportAudioDir is { } exportDir) return DesktopHooks.ExportAudio(exportDir);
            if (options.AnalyseFile is { } analyseFile) return ImportCommands.Analyse(analyseFile, Console.Out, Console.Error);
            if (options.ImportFiles.Count > 0) return ImportCommands.Import(options.ImportFiles, options.DataDir, Console.Out, Console.Error, new ImportedLevelTrial());
            // Shared static state, set ahead of the scene check and both ways of running the game.
            ImportLibrary.ProgramDataFolder = DataFolder.Choose(options.DataDir, GameNames.DataFolder);
            // A null refusal means the scene is accepted; without --scene the check is skipped.
            if (options.Scene is { } sceneName && SceneChoice.Refusal(sceneName) is { } refusal)
            {
                Console.Error.WriteLine("prism-roll: " + refusal);
                return UsageError;
            }

            if (options.Headless) return HeadlessRunner.Run(options);

            try
            {
                // Installed before the window is created so that raylib's start-up messages reach
                // the log. It calls into raylib, so a missing native library can already surface
                // here; the inner catch doesn't take that exception, and it goes on to the outer
                // one.
                NativeLogRouting.Install();
                using var window = new DesktopWindow(options);
                // Held only for its disposal: the session is closed first, then the window, in
                // reverse order of declaration.
                using var session = window.Open();
                return window.Run();
            }
            catch (WindowUnavailableException e)
            {
                Log.Error(e.Message);
                // Differs from UsageError and ExitNativeLibraryMissing, so a script can tell an
                // unavailable window from a refused command line or a missing library.
                return 3;
            }
        }
        catch (DllNotFoundException e)
        {
            // Raylib-cs ships its native library for a few platforms only; elsewhere say so in one line.
            Log.Error(NativeLibraryMissing.Describe(e));
            return ExitNativeLibraryMissing;
        }
    }
}
