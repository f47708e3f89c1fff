/*
 * Benchmarks the music import on one rendered song, looped to the lengths needed. Run times the
 * analysis of a 240-second version from memory, from WAV and, if the encoder works, from MP3, each
 * through Best. It then writes a 600-second WAV and imports it into a library in the same
 * temporary folder, first under PeakHeapMb and then in a timed loop. That order matters, because
 * the first import leaves behind the cached analysis the loop depends on. The folder is deleted at
 * the end, even when a step throws.
 */
using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Import;
using PrismRoll.Game.Scenes;
using PrismRoll.Import;
using PrismRoll.Synth;

namespace PrismRoll.Bench.Suites;

/// <summary>
/// Importing the player's music: how fast a four-minute song is analysed (seconds of song per
/// second of analysis: from sound in memory, from a WAV file, from an MP3), how much memory the
/// import of a ten-minute WAV takes at its peak (the managed heap above where it started, sampled
/// every few milliseconds; the song decoded whole would be 212 MB), and how long importing the same
/// file again takes when its analysis is in the cache (hashing the file included).
/// </summary>
public sealed class ImportSuite : IBenchSuite
{
    private const int Rounds = 5;

    public string Name => "import";

    public void Run(BenchReport report)
    {
        Application.assetsPath = AssetsFolder.Find();
        var song = SongLoader.Load(Path.Combine(Application.assetsPath, "songs", "coin-rush.json")).Song!;
        var once = SongRenderer.Render(song);
        var four = Loop(once, 240);
        string dir = Directory.CreateTempSubdirectory("prism-import-bench").FullName;
        try
        {
            double inMemory = Best(() => SongAnalyser.Analyse(new PcmDecoder(four, 2, SongRenderer.SampleRate)));
            // Song seconds over the best run's seconds, so higher is faster: a best run of 2 s
            // gives 240 / 2 = 120.
            report.Figure("import-analysis-realtime-factor", 240 / inMemory, "x (4-minute song, analysis of sound in memory)");
            string wav = Path.Combine(dir, "four.wav");
            WavWriter.Write(wav, four, SongRenderer.SampleRate);
            double fromWav = Best(() =>
            {
                using var d = AudioFile.Open(wav);
                SongAnalyser.Analyse(d);
            });
            report.Figure("import-analysis-realtime-factor-wav", 240 / fromWav, "x (the same from a 16-bit WAV file, decoding included)");
            string mp3 = Path.Combine(dir, "four.mp3");
            if (Encode(wav, mp3))
            {
                double fromMp3 = Best(() =>
                {
                    using var d = AudioFile.Open(mp3);
                    SongAnalyser.Analyse(d);
                });
                report.Figure("import-analysis-realtime-factor-mp3", 240 / fromMp3, "x (the same from a 128 kbit/s MP3, NLayer decoding included)");
            }

            string ten = Path.Combine(dir, "ten.wav");
            // The looped samples are not kept in a local, so the collections at the start of
            // PeakHeapMb can drop them before the baseline is taken.
            WavWriter.Write(ten, Loop(once, 600), SongRenderer.SampleRate);
            SkyLooks.Register();
            var library = new ImportLibrary(Path.Combine(dir, "data"));
            // Run once with no warm-up: a second import would find the cache and skip the work
            // whose memory is being measured.
            double peak = PeakHeapMb(() => SongImporter.Import(ten, library));
            report.Figure("import-peak-memory-mb", peak, "MB (10-minute WAV, whole import: hash, decode, analysis, three levels; managed heap over its start)");
            double cached = double.MaxValue;
            for (int r = 0; r < Rounds; r++)
            {
                var sw = Stopwatch.StartNew();
                var outcome = SongImporter.Import(ten, library);
                cached = Math.Min(cached, sw.Elapsed.TotalMilliseconds);
                // Guards the figure: a full import timed here would otherwise pass for a cached
                // one.
                if (!outcome.FromCache) throw new InvalidOperationException("the second import was not from the cache");
            }

            report.Figure("import-cached-ms", cached, "ms (the same 10-minute file again: hash of 106 MB, header, cached analysis)");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Fills interleaved stereo, two floats per frame, by repeating the input and cutting the last
    /// copy to fit. With 10 floats in and 24 out, copies start at 0, 10 and 20, the last only 4
    /// long. The input must not be empty, as its length is the loop's step.
    /// </summary>
    private static float[] Loop(float[] stereo, int seconds)
    {
        var output = new float[seconds * SongRenderer.SampleRate * 2];
        for (int at = 0; at < output.Length; at += stereo.Length) stereo.AsSpan(0, Math.Min(stereo.Length, output.Length - at)).CopyTo(output.AsSpan(at));
        return output;
    }

    /// <summary>
    /// Returns the fastest time in seconds. The action runs six times, the first untimed as a
    /// warm-up, so it must be repeatable.
    /// </summary>
    private static double Best(Action run)
    {
        run();
        double best = double.MaxValue;
        for (int r = 0; r < Rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }

        return best;
    }

    /// <summary>
    /// Garbage not yet collected counts towards the peak, since the sampler reads the heap without
    /// forcing a collection.
    /// </summary>
    private static double PeakHeapMb(Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long start = GC.GetTotalMemory(true), peak = start;
        bool done = false;
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
                Thread.Sleep(2);
            }
        });
        sampler.Start();
        run();
        Volatile.Write(ref done, true);
        // Joining before peak is read ensures the sampler has finished writing it.
        sampler.Join();
        return (peak - start) / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Returns false both when ffmpeg cannot be started and when it exits with an error; only the
    /// first prints a note.
    /// </summary>
    private static bool Encode(string wav, string mp3)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("ffmpeg", $"-loglevel error -y -i \"{wav}\" -c:a libmp3lame -b:a 128k \"{mp3}\"") { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0 && File.Exists(mp3);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("# no ffmpeg: the MP3 figure is left out");
            return false;
        }
    }
}
