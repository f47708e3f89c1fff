using System.Diagnostics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Home;
using PrismRoll.Game.Level;

namespace PrismRoll.Bench;

/// <summary>
/// From the press of a song's play button to the first drawn frame of its level that waits for the
/// first tap, in the real window (run under xvfb-run), for a cold song (never played on this
/// machine, nothing of it kept in the data folder or in memory) and a warm one (played before, none
/// of its sound in memory). Each load is taken several times, median; with PRISM_LOAD_FRAMES=1
/// every frame of each load is printed (its wall time, game logic, collections, bytes allocated).
/// Then, headless, how the load grows with the song's length (<see cref="LoadScaling"/>).
/// </summary>
public sealed class LoadSuite : IBenchSuite
{
    private const int Takes = 5;
    private static readonly string[] Levels = ["1", "8"];

    public string Name => "load";

    private int _firstFrameCollections;

    public void Run(BenchReport report)
    {
        // The window first: its first press is the process's first level, code not yet compiled.
        if (DesktopWindow.HasDisplay) Window(report);
        else Console.WriteLine("# no display: the window's load needs xvfb-run");
        LoadScaling.Run(report);
    }

    private void Window(BenchReport report)
    {
        using var data = new TempFolder();
        using var window = new DesktopWindow(new DesktopOptions { DataDir = data.Path });
        using var host = window.Open();
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 60, waitRealTime: true)) throw new InvalidOperationException("no home scene in the window");
        host.RunFrames(30);
        bool frames = Environment.GetEnvironmentVariable("PRISM_LOAD_FRAMES") == "1";
        foreach (var level in Levels)
        {
            var cold = new List<double>();
            var warm = new List<double>();
            for (int take = 0; take < Takes; take++)
            {
                LevelSuite.ForgetSongs(levelsToo: true);
                cold.Add(PressAndWait(host, level, frames));
                BackHome(host);
                LevelSuite.ForgetSongs(levelsToo: false);
                warm.Add(PressAndWait(host, level, frames));
                BackHome(host);
            }

            if (level == Levels[0]) report.Figure("load-window-first-ms", cold[0], "ms (the process's first level: cold song, code compiled on the warm-up worker or at first use)");
            Console.WriteLine($"# level {level}: cold {string.Join(", ", cold.Select(v => v.ToString("0")))}; warm {string.Join(", ", warm.Select(v => v.ToString("0")))}");
            string prefix = level == "1" ? "load1-window" : "load-window";
            report.Figure(prefix + "-cold-ms", LevelPlay.Percentile(cold, 0.5), $"ms (median of {Takes}, worst {cold.Max():0})");
            report.Figure(prefix + "-warm-ms", LevelPlay.Percentile(warm, 0.5), $"ms (median of {Takes}, worst {warm.Max():0})");
        }

        report.Figure("load-window-first-frame-collections", _firstFrameCollections, $"of {Takes * 2 * Levels.Length} levels' first frames");
    }

    private double PressAndWait(GameHost host, string level, bool printFrames)
    {
        var list = EngineObject.FindObjectOfType<ButtonController>() ?? throw new InvalidOperationException("no song list");
        int index = int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) - 1;
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        var load = Stopwatch.StartNew();
        list.OnPlayClick(index);
        double clicked = load.Elapsed.TotalMilliseconds;
        var lines = new List<string>();
        bool built = false;
        double last = 0;
        while (!LevelPlay.IsPlayable())
        {
            if (load.Elapsed.TotalSeconds > 60) throw new InvalidOperationException($"level {level} did not come up");
            int gc = GC.CollectionCount(0);
            long alloc0 = GC.GetTotalAllocatedBytes(true);
            long main0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            double allocMb = (GC.GetTotalAllocatedBytes(true) - alloc0) / 1048576.0;
            double mainMb = (GC.GetAllocatedBytesForCurrentThread() - main0) / 1048576.0;
            double now = load.Elapsed.TotalMilliseconds;
            double logic = host.LastLogicTicks * 1000.0 / Stopwatch.Frequency;
            if (SceneManager.GetActiveScene().name == level && !built)
            {
                built = true;
                if (GC.CollectionCount(0) > gc) _firstFrameCollections++;
            }

            if (printFrames) lines.Add($"#   {now,7:0.0} ms: frame {now - last,6:0.0} ms, logic {logic,6:0.0} ms, scene {SceneManager.GetActiveScene().name}{(GC.CollectionCount(0) > gc ? ", gc" : "")}, allocated {allocMb:0.0} MB ({mainMb:0.0} MB on the main thread)");
            last = now;
        }

        load.Stop();
        foreach (var l in lines) Console.WriteLine(l);
        if (printFrames) Console.WriteLine($"# level {level}: {load.Elapsed.TotalMilliseconds:0} ms (the click itself {clicked:0.0} ms), {GC.CollectionCount(0) - gcBefore} collections");
        return load.Elapsed.TotalMilliseconds;
    }

    private static void BackHome(GameHost host)
    {
        SceneManager.LoadScene("Home");
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home" && Time.frameCount > 0, 30, waitRealTime: true)) throw new InvalidOperationException("no way back home");
        host.RunFrames(20);
    }
}
