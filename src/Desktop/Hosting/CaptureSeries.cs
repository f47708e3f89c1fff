using System.Globalization;

namespace PrismRoll.Desktop;

/// <summary>
/// More than one picture from one capture run, for the docs: PRISM_SHOTS="300=start.png;740=portal.png"
/// saves the frame after frame 300 and after frame 740 of a run with --frames and --screenshot, so
/// a level's start, portal, gates, star points and finish come from one play.
/// </summary>
public sealed class CaptureSeries
{
    private readonly SortedList<long, string> _shots = new();

    private CaptureSeries()
    {
    }

    /// <summary>The series the environment asks for, or null when it asks for none (or says nothing readable).</summary>
    public static CaptureSeries? FromEnvironment()
    {
        string? spec = Environment.GetEnvironmentVariable("PRISM_SHOTS");
        if (string.IsNullOrWhiteSpace(spec)) return null;
        var series = new CaptureSeries();
        foreach (var part in spec.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0 || !long.TryParse(part[..eq], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || eq == part.Length - 1)
            {
                PrismRoll.Engine.Log.Warning($"PRISM_SHOTS: '{part}' is not FRAME=PATH; left out");
                continue;
            }

            series._shots[frame] = part[(eq + 1)..];
        }

        return series._shots.Count > 0 ? series : null;
    }

    /// <summary>After a frame is drawn: saves it if the series asks for this frame.</summary>
    public void Take(long frame, FrameTarget target)
    {
        if (_shots.TryGetValue(frame, out var path) && target.Save(path)) Console.Out.WriteLine($"screenshot: frame {frame} {path}");
    }
}
