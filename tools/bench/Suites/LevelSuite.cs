using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Bench;

/// <summary>
/// A full run of level "1" by the autoplay bot, headless: the load from the request to the first
/// playable frame, the game logic of a frame, and what a frame allocates once the run is warm: in
/// play up to the finish, and from the finish to the result.
/// </summary>
public sealed class LevelSuite : IBenchSuite
{
    private const double WarmSeconds = 12;

    public string Name => "level";

    public void Run(BenchReport report)
    {
        using var host = new GameHost(_ => GameSetup.Register());
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");
        if (!LevelCatalog.PlayAsChosen(1)) throw new InvalidOperationException(LevelCatalog.ErrorOf("1") ?? "level 1 unavailable");

        var load = Stopwatch.StartNew();
        SceneManager.LoadSceneAsync("1");
        if (!host.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null && Time.frameCount > 0 && IsPlayable(), 60, waitRealTime: true))
        {
            throw new InvalidOperationException("level 1 did not come up");
        }

        load.Stop();
        report.Figure("level-load-ms", load.Elapsed.TotalMilliseconds, "ms");

        var bot = AutoplayBot.AttachTo(host);
        bot.Output = _ => { };
        double start = Time.timeAsDouble;
        long ticks = 0;
        int frames = 0;
        // Play: from the end of the warm-up to the ball reaching the finish. Finish: from there to the
        // result line (fireworks, the camera rising, the win panel being built).
        var play = new AllocStretch();
        var finish = new AllocStretch();
        while (bot.ResultLine is null && Time.timeAsDouble - start < 120)
        {
            bool warm = Time.timeAsDouble - start >= WarmSeconds;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            // The frame the ball reaches the finish in counts with the finish.
            if (FinishReached()) finish.Add(allocated);
            else if (warm) play.Add(allocated);
            frames++;
        }

        report.Figure("level-logic-us", ticks * 1e6 / Stopwatch.Frequency / frames, "us");
        report.Figure("level-alloc-bytes-per-frame", play.PerFrame, "bytes");
        report.Figure("level-finish-alloc-bytes-per-frame", finish.PerFrame, "bytes");
        Console.WriteLine("# " + (bot.ResultLine ?? "no result"));
    }

    // The ball's spawn volume goes off when the ball reaches the finish, and only then.
    private static bool FinishReached() => DragPlayer.instance?.spawn is { activeSelf: false };

    private sealed class AllocStretch
    {
        private long _bytes;
        private int _frames;

        public void Add(long bytes)
        {
            _bytes += bytes;
            _frames++;
        }

        public double PerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;
    }

    // The first frame in which the ball has taken its start-up and the screen waits for the first tap.
    private static bool IsPlayable() => DragPlayer.instance!.dragable && InGameUI.instance!.gameManager is not null;
}
