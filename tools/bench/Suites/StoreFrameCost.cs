using System.Diagnostics;
using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Bench;

/// <summary>
/// Main-thread cost of a frame that changes ten settings while ~200 are stored, with the store
/// saving to a real folder: ten writes plus the end-of-frame hand-over to the writer thread. Part of
/// the engine suite: the store is the engine's.
/// </summary>
public sealed class StoreFrameCost
{
    private const int StoredKeys = 200;
    private const int ChangedKeys = 10;
    private const int WarmFrames = 2_000;
    private const int Frames = 20_000;

    public void Run(BenchReport report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prismroll-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SettingsStore(folder);
            for (int i = 0; i < StoredKeys - 1; i++) store.SetInt("key" + i.ToString(CultureInfo.InvariantCulture), i);
            store.SetString("ballcolor", "Red");
            var changed = new string[ChangedKeys];
            for (int i = 0; i < ChangedKeys; i++) changed[i] = "key" + (i * 13).ToString(CultureInfo.InvariantCulture);
            store.Flush();

            var samples = new double[Frames];
            for (int frame = 0; frame < WarmFrames; frame++) OneFrame(store, changed, frame);

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < Frames; frame++)
            {
                long start = Stopwatch.GetTimestamp();
                OneFrame(store, changed, WarmFrames + frame);
                samples[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Stand in for the rest of a frame, so the writer gets to save between frames
                // as it does in the game instead of only ever seeing a pile-up.
                Thread.SpinWait(20_000);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            store.Flush();

            Array.Sort(samples);
            double sum = 0;
            for (int i = 0; i < samples.Length; i++) sum += samples[i];
            report.Figure("store-write-ms", sum / samples.Length, "ms");
            report.Figure("store-write-p99-ms", samples[(int)(samples.Length * 0.99)], "ms");
            report.Figure("store-write-max-ms", samples[^1], "ms");
            report.Figure("store-alloc-per-frame", (double)allocated / Frames, "bytes");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void OneFrame(SettingsStore store, string[] changed, int frame)
    {
        for (int i = 0; i < changed.Length; i++) store.SetInt(changed[i], frame + i);
        store.EndFrame();
    }
}
