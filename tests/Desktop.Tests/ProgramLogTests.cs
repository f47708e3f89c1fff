/*
 * Checks the program's log: which lines reach the file and which the console, how the file is kept
 * from one start to the next, and what is said when something cannot be opened. Some tests call
 * Program.Run in this process under ConsoleCapture, some use LogFile alone, and two start a
 * separate process through RunProgram. They all work under _dataDir, which Dispose removes.
 */
using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

[Collection(ProgramCollection.Name)]
public sealed class ProgramLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and no log is
    /// carried over from another case.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "prismroll-log-" + Guid.NewGuid().ToString("N"));

    [Theory]
    // A headless start to the home screen: the game's own lines reach the file as they were
    // written; a quiet console shows nothing of them, a verbose one shows them all.
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLineGoesToTheFileAndTheConsoleShowsWarningsUnlessVerbose(bool verbose)
    {
        string console;
        using (var capture = new ConsoleCapture())
        {
            Assert.Equal(0, Program.Run(new DesktopOptions { Headless = true, Frames = 120, DataDir = _dataDir, Verbose = verbose }));
            console = capture.Error;
        }

        // The folder was not made beforehand, so this read also shows that the program creates its
        // data folder.
        var file = File.ReadAllLines(Path.Combine(_dataDir, LogFile.FileName));
        Assert.StartsWith("Prism Roll log, started ", file[0]);
        Assert.Contains(file, l => l.EndsWith(" info  Home", StringComparison.Ordinal));
        Assert.Contains(file, l => l.EndsWith(" info  PROGRESS:0", StringComparison.Ordinal));
        Assert.Contains(file, l => l.EndsWith(" info  ====> to day == last day", StringComparison.Ordinal));
        // Only a line that is exactly Home once trimmed counts, so a longer line containing the
        // word does not.
        Assert.Equal(verbose, console.Split('\n').Any(l => l.Trim() == "Home"));
    }

    [Fact]
    public void EachStartKeepsThePreviousRunsLogAsTheOneBefore()
    {
        using (new ConsoleCapture())
        {
            Assert.Equal(0, Program.Run(new DesktopOptions { Headless = true, Frames = 2, DataDir = _dataDir }));
            // The marker is added after the run has ended, so it travels with that run's file. The
            // second start turns the first log into the previous one; the third replaces that with
            // the second log and begins a fresh file. Only the second marker is then left, in the
            // previous file.
            File.AppendAllText(Path.Combine(_dataDir, LogFile.FileName), "first run's end\n");
            Assert.Equal(0, Program.Run(new DesktopOptions { Headless = true, Frames = 2, DataDir = _dataDir }));
            File.AppendAllText(Path.Combine(_dataDir, LogFile.FileName), "second run's end\n");
            Assert.Equal(0, Program.Run(new DesktopOptions { Headless = true, Frames = 2, DataDir = _dataDir }));
        }

        string previous = File.ReadAllText(Path.Combine(_dataDir, LogFile.PreviousFileName));
        Assert.Contains("second run's end", previous);
        Assert.DoesNotContain("first run's end", previous);
        Assert.DoesNotContain("run's end", File.ReadAllText(Path.Combine(_dataDir, LogFile.FileName)));
        // GetFiles promises no order, hence the sort. The pattern would also catch a third, older
        // log, so this shows that just two are kept.
        Assert.Equal(new[] { LogFile.PreviousFileName, LogFile.FileName }, Directory.GetFiles(_dataDir, "log*.txt").Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(LogLevel.Info, "info  ")]
    [InlineData(LogLevel.Warning, "warn  ")]
    [InlineData(LogLevel.Error, "error ")]
    public void AFileLineIsTheTimeTheLevelAndTheLineAsWritten(LogLevel level, string label)
    {
        Directory.CreateDirectory(_dataDir);
        // The block closes the log before it is read back below.
        using (var file = LogFile.Open(_dataDir, out string? error))
        {
            Assert.Null(error);
            file!.Write(level, "Pool!!");
        }

        // Index 0 is the heading with the start time; the first written line is at 1.
        string line = File.ReadAllLines(Path.Combine(_dataDir, LogFile.FileName))[1];
        // Labels are padded to six characters so that the messages line up, as in "12:34:56.789
        // warn  Pool!!".
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d " + System.Text.RegularExpressions.Regex.Escape(label) + "Pool!!$", line);
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileIsReportedAndNothingElseStops()
    {
        // A folder with the log's own name stands in the way, so opening the file fails whatever
        // rights the user has.
        Directory.CreateDirectory(Path.Combine(_dataDir, LogFile.FileName));
        Assert.Null(LogFile.Open(_dataDir, out string? error));
        Assert.StartsWith("log: cannot write ", error);
    }

    [Fact]
    public void ASecondCopyLeavesTheLogOfTheRunningOneAlone()
    {
        Directory.CreateDirectory(_dataDir);
        using var running = LogFile.Open(_dataDir, out _)!;
        running.Write(LogLevel.Info, "the running copy's line");
        Assert.Null(LogFile.Open(_dataDir, out string? error));
        Assert.Contains("another running copy", error);
        running.Write(LogLevel.Info, "and its next one");
        // The refusal has to come before the old log is set aside; otherwise the running copy's
        // file would have been renamed to the previous one.
        Assert.False(File.Exists(Path.Combine(_dataDir, LogFile.PreviousFileName)));
        // The first log is still open here, so its lines must reach the file as they are written,
        // not when it closes.
        var lines = File.ReadAllLines(Path.Combine(_dataDir, LogFile.FileName));
        Assert.EndsWith("the running copy's line", lines[1]);
        Assert.EndsWith("and its next one", lines[2]);
    }

    [DisplayFact]
    public async Task AWindowedStartWithoutASoundDeviceSaysSoInOneConsoleLine()
    {
        // The real program in its own process, with a sound configuration that has no device at all:
        // the sound library's search and raylib's start-up report go to the file only.
        string noDevice = Path.Combine(_dataDir, "no-sound.conf");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(noDevice, "");
        var (exit, stdout, stderr) = await RunProgram(typeof(Program).Assembly.Location, new[] { "--frames", "90", "--data-dir", _dataDir }, ("ALSA_CONFIG_PATH", noDevice));
        Assert.Equal(0, exit);

        // Both streams are joined, so the message may come on either, but nothing else may appear
        // on them.
        var consoleLines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "audio: no sound device could be opened; playing silent" }, consoleLines);
        string log = File.ReadAllText(Path.Combine(_dataDir, LogFile.FileName));
        Assert.Contains(" info  alsa: ", log);
        Assert.Contains(" info  raylib: Initializing raylib", log);
        Assert.Contains(" info  raylib: AUDIO: Failed to initialize playback device", log);
        Assert.Contains(" warn  audio: no sound device could be opened; playing silent", log);
        // The line break ends the match right after Home, so a longer message beginning with that
        // word would not pass.
        Assert.Contains(" info  Home\n", log);
    }

    [Fact]
    public async Task WithoutItsNativeGraphicsLibraryTheWindowSaysSoInOneLine()
    {
        // The program as built, copied without the native libraries, as on a machine they were not made for.
        string copy = Path.Combine(_dataDir, "program");
        string built = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;
        Directory.CreateDirectory(copy);
        // GetFiles does not go into subfolders, so the native libraries kept there stay behind
        // while the managed files are copied.
        foreach (var file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var (exit, stdout, stderr) = await RunProgram(Path.Combine(copy, "PrismRoll.Desktop.dll"), new[] { "--frames", "1", "--data-dir", _dataDir });
        Assert.Equal(Program.ExitNativeLibraryMissing, exit);
        Assert.Equal("", stdout);
        // Single fails on no line as well as on two, so a stack trace after the message would be
        // caught.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("window: raylib could not be loaded on this machine", line);
        Assert.Contains("--headless runs anywhere", line);
    }

    /// <summary>Runs the program in a process of its own; its exit code and what it wrote to each stream.</summary>
    private static async Task<(int Exit, string Out, string Error)> RunProgram(string dll, string[] args, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // These are set on top of the inherited environment and replace a variable of the same
        // name.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a pipe nobody empties would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // After 60 seconds the wait is cancelled and throws, so a hung program fails the test
        // instead of stalling the run.
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>
    /// xUnit calls this after each test case. A missing folder or a file still in use raises an
    /// IOException, which is ignored so that cleaning up does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
