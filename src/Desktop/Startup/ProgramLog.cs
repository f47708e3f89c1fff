using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Desktop;

/// <summary>
/// Where the program's log lines go for one run: all of them to the log file in the data folder,
/// warnings and errors (or, with --verbose, everything) to the console's error stream, so the
/// console stays quiet and its output stream carries only the program's results.
/// </summary>
public sealed class ProgramLog : IDisposable
{
    private readonly ConsoleLogSink _console;
    private readonly LogFile? _file;

    private ProgramLog(ConsoleLogSink console, LogFile? file)
    {
        _console = console;
        _file = file;
    }

    /// <summary>The file this run logs to; null when the data folder cannot take one.</summary>
    public string? FilePath => _file?.Path;

    public static ProgramLog Start(DesktopOptions options)
    {
        var console = new ConsoleLogSink(options.Verbose ? LogLevel.Info : LogLevel.Warning, standardError: true);
        Log.AddSink(console);
        LogFile? file = null;
        string? folder = DataFolder.Choose(options.DataDir, GameNames.DataFolder);
        string? error = null;
        try
        {
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
                file = LogFile.Open(folder, out error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The settings store reports an unusable data folder in its own words when it starts.
        }

        if (error is not null) Log.Warning(error);
        if (file is not null) Log.AddSink(file);
        return new ProgramLog(console, file);
    }

    public void Dispose()
    {
        Log.RemoveSink(_console);
        if (_file is null) return;
        Log.RemoveSink(_file);
        _file.Dispose();
    }
}
