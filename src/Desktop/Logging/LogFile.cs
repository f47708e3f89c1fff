using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// The run's log in the data folder: every line the program writes, of every level, in
/// "log.txt". Opening it keeps the previous run's file as "log.1.txt" (one older run is enough to
/// look back at a crash after restarting), replacing any older one. Each line is the time of day,
/// the level and the line exactly as it was written. Lines are flushed as they come, so a crash
/// loses none; a line costs no allocation, as the game logs a few in play.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";

    private readonly StreamWriter _writer;
    private readonly char[] _stamp = new char[16];
    private bool _closed;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>Where the lines go.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts this run's log in the folder, keeping the last run's as the previous file; null (and
    /// the reason in <paramref name="error"/>) when the folder cannot take a file.
    /// </summary>
    public static LogFile? Open(string folder, out string? error)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            if (HeldByAnotherCopy(path))
            {
                // Another running copy of the game is writing it: moving it aside would cut that copy's log in two.
                error = "log: " + path + " is being written by another running copy of the game; this copy logs to the console only";
                return null;
            }

            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            writer.WriteLine("Prism Roll log, started " + DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture));
            error = null;
            return new LogFile(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "log: cannot write " + path + " (" + e.Message + "); the log goes to the console only";
            return null;
        }
    }

    /// <summary>
    /// True when a running program has the file open for writing: the runtime locks a file it opens
    /// for writing (an advisory lock on Unix), so an exclusive open fails while it is held.
    /// </summary>
    private static bool HeldByAnotherCopy(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Write(string line) => Write(LogLevel.Info, line);

    public void Write(LogLevel level, string line)
    {
        if (_closed) return;
        var now = DateTime.Now;
        // hh:mm:ss.fff and the level, formatted into a kept buffer rather than a new string.
        now.TryFormat(_stamp, out int written, "HH:mm:ss.fff ", CultureInfo.InvariantCulture);
        try
        {
            _writer.Write(_stamp.AsSpan(0, written));
            _writer.Write(LevelLabel(level));
            _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the lines after it are lost, the console still has the warnings.
            _closed = true;
        }
    }

    private static string LevelLabel(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn  ",
        LogLevel.Error => "error ",
        _ => "info  ",
    };

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
