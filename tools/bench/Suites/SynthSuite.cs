using System.Diagnostics;
using PrismRoll.Synth;

namespace PrismRoll.Bench.Suites;

/// <summary>
/// How fast the synthesiser renders: seconds of song per second of CPU on one thread, per shipped song
/// (best of several rounds, after a warm-up), the slowest song's figure, all nine effects, and each
/// song's loudness, true peak and loudness range as the game's own meter measures them.
/// </summary>
public sealed class SynthSuite : IBenchSuite
{
    private const int Rounds = 7;

    public string Name => "synth";

    public void Run(BenchReport report)
    {
        var songs = new List<SongData>();
        foreach (var result in SongLoader.LoadAll(FindSongs()))
        {
            if (result.Song is { } song)
            {
                songs.Add(song);
                // Warm-up (every path compiled before timing), and the song's loudness as the meter hears it.
                var loudness = LoudnessMeter.Measure(SongRenderer.Render(song), SongRenderer.SampleRate);
                report.Figure($"synth-lufs-{song.FileName}", loudness.IntegratedLufs, "LUFS");
                report.Figure($"synth-true-peak-{song.FileName}", loudness.TruePeakDbtp, "dBTP");
                report.Figure($"synth-loudness-range-{song.FileName}", loudness.LoudnessRangeLu, "LU");
            }
            else
            {
                Console.WriteLine("# skipped: " + result.Error);
            }
        }

        // Rounds over all songs rather than runs of one song, so a busy moment on a shared machine
        // spoils one sample of each song instead of all samples of one.
        var best = new double[songs.Count];
        Array.Fill(best, double.MaxValue);
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < songs.Count; i++)
            {
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                SongRenderer.Render(songs[i]);
                best[i] = Math.Min(best[i], (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds);
            }
        }

        var min = double.MaxValue;
        for (var i = 0; i < songs.Count; i++)
        {
            var factor = songs[i].DurationSeconds / Math.Max(best[i], 1e-6);
            min = Math.Min(min, factor);
            report.Figure($"synth-realtime-factor-{songs[i].FileName}", factor, "x");
        }

        if (songs.Count > 0)
        {
            report.Figure("synth-realtime-factor-min", min, "x");
        }

        var effects = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var id = 0; id < Effects.Count; id++)
            {
                Effects.Render(id);
            }

            effects = Math.Min(effects, watch.Elapsed.TotalMilliseconds);
        }

        report.Figure("synth-effects-all-ms", effects, "ms");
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
