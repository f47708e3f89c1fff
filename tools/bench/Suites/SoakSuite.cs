using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench;

/// <summary>
/// Memory over a long session: 48 levels in one process (every shipped level six times over, in
/// list order), each played by the bot to its result and left for the home screen, headless, with a
/// data folder of its own (so each song is measured once, as on a player's machine). After each
/// level the process's resident memory and the managed heap are read, after a full collection so
/// garbage waiting for the collector does not count. A level passes in two or three seconds here,
/// not minutes: songs let go of their sound after one second unread instead of ten, and the home
/// screen waits for the last level's song to do so, as it would have long before a player's next
/// level ended.
/// </summary>
public sealed class SoakSuite : IBenchSuite
{
    private const int Levels = 48;

    public string Name => "soak";

    public void Run(BenchReport report)
    {
        var idle = SongStreamSource.StandardIdleRelease;
        SongStreamSource.StandardIdleRelease = TimeSpan.FromSeconds(1);
        try
        {
            Soak(report);
        }
        finally
        {
            SongStreamSource.StandardIdleRelease = idle;
        }
    }

    private static void Soak(BenchReport report)
    {
        using var data = new TempFolder();
        using var host = new GameHost(_ => GameSetup.Register(), dataFolder: data.Path);
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");
        var numbers = LevelLoader.FindLevelNumbers();
        var rss = new List<double>();
        var heap = new List<double>();
        for (int i = 0; i < Levels; i++)
        {
            int number = numbers[i % numbers.Count];
            string name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!LevelCatalog.PlayAsChosen(number)) throw new InvalidOperationException($"level {name} unavailable");
            SceneManager.LoadSceneAsync(name);
            if (!host.RunUntil(LevelPlay.IsPlayable, 60, waitRealTime: true)) throw new InvalidOperationException($"level {name} did not come up");
            var bot = new AutoplayBot(host.Finger) { Output = _ => { } };
            host.BeforeFrame += bot.Decide;
            host.RunUntil(() => bot.ResultLine is not null, 600);
            host.BeforeFrame -= bot.Decide;
            SceneManager.LoadScene("Home");
            host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true);
            host.RunFrames(30);
            var played = SongLibrary.Find(LevelLoader.Load(name).Level!.Song)?.Stream;
            SpinWait.SpinUntil(() => played is null || played.HeldChunks == 0, TimeSpan.FromSeconds(5));

            // The large-object heap too, where a song's one whole render (its first play) leaves its buffers.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            using var me = Process.GetCurrentProcess();
            rss.Add(me.WorkingSet64 / 1048576.0);
            heap.Add(GC.GetTotalMemory(false) / 1048576.0);
            Console.WriteLine($"# level {i + 1,2} ({name}): rss {rss[^1]:0.0} MB, managed heap {heap[^1]:0.0} MB; {bot.ResultLine ?? "no result"}");
        }

        report.Figure("soak-rss-after-first-song-mb", rss[0], "MB");
        report.Figure("soak-rss-after-eighth-song-mb", rss[Math.Min(7, rss.Count - 1)], "MB");
        report.Figure("soak-rss-after-48-levels-mb", rss[^1], "MB");
        report.Figure("soak-rss-eighth-to-first", rss[Math.Min(7, rss.Count - 1)] / rss[0], "x");
        report.Figure("soak-rss-max-to-first", rss.Max() / rss[0], "x");
        report.Figure("soak-heap-after-first-song-mb", heap[0], "MB");
        report.Figure("soak-heap-after-48-levels-mb", heap[^1], "MB");
    }
}
