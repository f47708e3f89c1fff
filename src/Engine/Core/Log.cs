namespace PrismRoll.Engine;

/// <summary>How much a log line matters: the console of the desktop program shows warnings and errors only.</summary>
public enum LogLevel
{
    /// <summary>What the game tells about its run (its own diagnostic lines are all of this level).</summary>
    Info,

    /// <summary>Something the player or maintainer should know: bad data, a missing device, a file not saved.</summary>
    Warning,

    /// <summary>Something broke: an exception in a behaviour, a scene that failed to build.</summary>
    Error,
}

/// <summary>
/// The platform log: every line the game writes goes through here, to the program's sinks (its
/// console, its log file) and to the sinks of the world that is current where the line is written
/// (a test host's capture), so two sessions side by side keep their lines apart.
/// </summary>
public static class Log
{
    // The program's own sinks: one console and one log file a process, whatever worlds it runs.
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();

    // Captures of the running code's flow (a test's), innermost first.
    private static readonly AsyncLocal<FlowCapture?> Captures = new();

    /// <summary>Adds a program-wide sink that receives every later line of every world (a world's own: <see cref="World.AddLogSink"/>).</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    /// <summary>Removes a sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>
    /// Sends the sink every line written by the calling code and what it goes on to run (the
    /// sessions it starts, their threads), until the returned capture is disposed; lines of code
    /// running side by side elsewhere stay out of it.
    /// </summary>
    public static IDisposable Capture(ILogSink sink)
    {
        var capture = new FlowCapture(sink, Captures.Value);
        Captures.Value = capture;
        return capture;
    }

    /// <summary>Writes one line to every sink, its control characters escaped.</summary>
    public static void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Writes one line of the given level to every sink, its control characters escaped.</summary>
    public static void Write(LogLevel level, string line)
    {
        line = LogText.Escape(line);
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, line);
        }

        World.CurrentOrNull?.WriteLog(level, line);
        for (var c = Captures.Value; c is not null; c = c.Outer) c.Write(level, line);
    }

    private sealed class FlowCapture(ILogSink sink, FlowCapture? outer) : IDisposable
    {
        private volatile bool _ended;

        public FlowCapture? Outer { get; } = outer;

        public void Write(LogLevel level, string line)
        {
            if (!_ended) sink.Write(level, line);
        }

        public void Dispose()
        {
            _ended = true;
            if (ReferenceEquals(Captures.Value, this)) Captures.Value = Outer;
        }
    }

    /// <summary>Writes a line the player or maintainer should see even on a quiet console.</summary>
    public static void Warning(string line) => Write(LogLevel.Warning, line);

    /// <summary>Writes a line about something that broke.</summary>
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Writes the text of any value, as the game's log calls do.</summary>
    public static void Write(object? value) => Write(value?.ToString() ?? "Null");
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>Receives a line with its level; sinks that keep every line alike need not care.</summary>
    void Write(LogLevel level, string line) => Write(line);
}

/// <summary>Keeps every line in memory, so tests can read what the game wrote.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public void Write(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string line)
    {
        lock (_lines) return _lines.Contains(line);
    }

    public int Count(string line)
    {
        lock (_lines) return _lines.Count(l => l == line);
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}

/// <summary>Writes lines of at least a given level to the console.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel _minimum;
    private readonly bool _standardError;

    /// <param name="minimum">Lines below this level are left out.</param>
    /// <param name="standardError">Write to standard error, keeping standard output for the program's results.</param>
    public ConsoleLogSink(LogLevel minimum = LogLevel.Info, bool standardError = false)
    {
        _minimum = minimum;
        _standardError = standardError;
    }

    public void Write(string line) => Write(LogLevel.Info, line);

    public void Write(LogLevel level, string line)
    {
        if (level >= _minimum) (_standardError ? Console.Error : Console.Out).WriteLine(line);
    }
}
