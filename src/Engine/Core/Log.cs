namespace PrismRoll.Engine;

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
    public static void Write(string line)
    {
        line = LogText.Escape(line);
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(line);
        }
    }

    /// <summary>Writes the text of any value, as the game's log calls do.</summary>
    public static void Write(object? value) => Write(value?.ToString() ?? "Null");
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(string line);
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

/// <summary>Writes lines to the console.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}
