using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench;

/// <summary>
/// The home screen, headless: how long building it takes when coming back from a level, the game
/// logic of an idle frame, and what an idle frame allocates once the opening slide is over.
/// </summary>
public sealed class HomeSuite : IBenchSuite
{
    public string Name => "home";

    public void Run(BenchReport report)
    {
        using var host = new GameHost(_ => GameSetup.Register());
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");

        // Building the home again, as Back Home does: warm once, then the median of several builds.
        var builds = new List<double>();
        for (int i = 0; i < 11; i++)
        {
            SceneManager.LoadScene("Home");
            var sw = Stopwatch.StartNew();
            host.Step();
            sw.Stop();
            if (i > 0) builds.Add(sw.Elapsed.TotalMilliseconds);
            host.Advance(0.5);
        }

        builds.Sort();
        report.Figure("home-build-ms", builds[builds.Count / 2], "ms");

        host.Advance(2);
        const int frames = 600;
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.Step();
        long ticks = Stopwatch.GetTimestamp() - t0;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        report.Figure("home-frame-us", ticks * 1e6 / Stopwatch.Frequency / frames, "us");
        report.Figure("home-alloc-bytes-per-frame", (double)allocated / frames, "bytes");
    }
}
