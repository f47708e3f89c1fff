using System.Diagnostics;
using PrismRoll.Synth;

namespace PrismRoll.Bench.Suites;

/// <summary>
/// How fast the synthesiser renders: seconds of song per second of CPU on one thread, per shipped song
/// (best of a few runs, after a warm-up), the slowest song's figure, and the effects.
/// </summary>
public sealed class SynthSuite : IBenchSuite
{
    private const int Runs = 5;

    public string Name => "synth";

    public void Run(BenchReport report)
    {
        var dir = FindSongs();
        var min = double.MaxValue;
        foreach (var result in SongLoader.LoadAll(dir))
        {
            if (result.Song is not { } song)
            {
                Console.WriteLine("# skipped: " + result.Error);
                continue;
            }

            SongRenderer.Render(song);
            var best = double.MaxValue;
            for (var run = 0; run < Runs; run++)
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                SongRenderer.Render(song);
                best = Math.Min(best, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds);
            }

            var factor = song.DurationSeconds / Math.Max(best, 1e-6);
            min = Math.Min(min, factor);
            report.Figure($"synth-realtime-factor-{result.FileName}", factor, "x");
        }

        if (min < double.MaxValue)
        {
            report.Figure("synth-realtime-factor-min", min, "x");
        }

        var watch = Stopwatch.StartNew();
        for (var id = 0; id < Effects.Count; id++)
        {
            Effects.Render(id);
        }

        report.Figure("synth-effects-all", watch.Elapsed.TotalMilliseconds, "ms");
    }

    private static string FindSongs()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PrismRoll.slnx")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? Directory.GetCurrentDirectory(), "assets", "songs");
    }
}
