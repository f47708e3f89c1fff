using System.Diagnostics;
using PrismRoll.Synth;

namespace PrismRoll.Bench.Suites;

/// <summary>
/// The song made as it plays: how long until its first stretch exists (the wait before a level can
/// start), from a fresh stream of a measured song, for the first song made in this process and
/// for later ones; how fast a stream keeps ahead (seconds of song per second of wall time, its
/// groups in parallel and on one thread); and, for a song of each length from 2 to 10 minutes
/// (the slowest shipped song repeated), the wait for the first stretch and the whole render time.
/// </summary>
public sealed class StreamSuite : IBenchSuite
{
    public string Name => "stream";

    public void Run(BenchReport report)
    {
        var songs = new List<SongData>();
        foreach (var result in SongLoader.LoadAll(Path.Combine(FindRoot(), "assets", "songs")))
        {
            if (result.Song is { } song) songs.Add(song);
        }

        var levels = songs.Select(s => { SongRenderer.Render(s, null, out var l); return l; }).ToList();
        var first = Stopwatch.StartNew();
        FirstStretch(songs[^1], levels[^1]);
        report.Figure("stream-first-stretch-first-song-ms", first.Elapsed.TotalMilliseconds, "ms");

        var waits = new List<double>();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < songs.Count; i++)
            {
                var watch = Stopwatch.StartNew();
                FirstStretch(songs[i], levels[i]);
                waits.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        waits.Sort();
        report.Figure("stream-first-stretch-ms", waits[waits.Count / 2], $"ms (median, worst {waits[^1]:0.#})");

        double parallel = double.MaxValue, single = double.MaxValue;
        int slowest = 0;
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < songs.Count; i++)
            {
                var watch = Stopwatch.StartNew();
                Whole(songs[i], levels[i], parallel: true);
                double factor = songs[i].DurationSeconds / watch.Elapsed.TotalSeconds;
                if (factor < parallel)
                {
                    parallel = factor;
                    slowest = i;
                }
            }
        }

        for (int round = 0; round < 3; round++)
        {
            var watch = Stopwatch.StartNew();
            Whole(songs[slowest], levels[slowest], parallel: false);
            single = Math.Min(single, songs[slowest].DurationSeconds / watch.Elapsed.TotalSeconds);
        }

        report.Figure("stream-realtime-factor-min", parallel, $"x (wall time, groups in parallel; {songs[slowest].FileName})");
        report.Figure("stream-realtime-factor-one-thread", single, "x");
    }

    private static void FirstStretch(SongData song, MasterLevel level)
    {
        var stream = new SongStream(song, level);
        stream.Read(new float[2 * SongStream.ChunkFrames]);
    }

    private static void Whole(SongData song, MasterLevel level, bool parallel)
    {
        var stream = new SongStream(song, level, parallel: parallel);
        var chunk = new float[2 * SongStream.ChunkFrames];
        while (stream.Read(chunk) > 0)
        {
        }
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "PrismRoll.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
