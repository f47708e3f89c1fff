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

/// <summary>The platform log: every line the game writes goes through here.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    /// <summary>Removes a sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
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
