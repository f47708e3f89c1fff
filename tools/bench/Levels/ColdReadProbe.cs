using System.Diagnostics;

namespace PrismRoll.Bench;

/// <summary>
/// How long one read of memory takes when the thread has rested as the window's thread rests
/// between frames (and, beside it, when it has not): a chain of reads each of which needs the one
/// before, through lines spread over 32 MB. A frame after the window's rest pays this for each
/// line of its code and data it touches first, so the figure says what the machine asked of the
/// logic figure taken beside it; on a shared virtual machine it swings from minute to minute.
/// </summary>
public static class ColdReadProbe
{
    private const int Lines = 1 << 19;
    private const int IntsPerLine = 16;
    private const int ReadsPerSample = 600;
    private const int Samples = 200;

    /// <summary>Nanoseconds per read, median of the samples: after a 10 ms rest, and straight after the last sample.</summary>
    public static (double RestedNs, double BackToBackNs) Measure()
    {
        var next = Chain();
        var rested = new List<double>(Samples);
        var backToBack = new List<double>(Samples);
        int at = 0;
        for (int s = 0; s < Samples; s++)
        {
            Thread.Sleep(10);
            rested.Add(Walk(next, at, out int end));
            // The same reads again: the lines are in the caches now.
            backToBack.Add(Walk(next, at, out _));
            at = end;
        }

        return (LevelPlay.Percentile(rested, 0.5), LevelPlay.Percentile(backToBack, 0.5));
    }

    /// <summary>Writes the rested read time as a figure, the back-to-back one beside it.</summary>
    public static void Report(BenchReport report, string name, string when)
    {
        var (rested, backToBack) = Measure();
        report.Figure(name, rested, $"ns a read after 10 ms of rest, {when} ({backToBack:0.#} ns back to back)");
    }

    // Each line holds the index of the next one, in a random order over all of them; written, so every page is really there.
    private static int[] Chain()
    {
        var order = new int[Lines];
        for (int i = 0; i < Lines; i++) order[i] = i;
        new Random(7).Shuffle(order);
        var next = new int[Lines * IntsPerLine];
        for (int i = 0; i < Lines; i++) next[order[i] * IntsPerLine] = order[(i + 1) % Lines] * IntsPerLine;
        return next;
    }

    private static double Walk(int[] next, int from, out int end)
    {
        long start = Stopwatch.GetTimestamp();
        int j = from;
        for (int i = 0; i < ReadsPerSample; i++) j = next[j];
        long ticks = Stopwatch.GetTimestamp() - start;
        end = j;
        return ticks * 1e9 / Stopwatch.Frequency / ReadsPerSample;
    }
}
