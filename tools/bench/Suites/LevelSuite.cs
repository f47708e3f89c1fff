using System.Diagnostics;
using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench;

/// <summary>
/// The levels as the player meets them. Level "8" (the longest, with the most volumes), the level
/// with the most pieces in 200 units of road, and level "1" are played to the result by the autoplay bot, headless and, with a display, in
/// the real window; the bot's own decisions are left out of every figure. Logic is the world's
/// frame (physics, behaviours, routines, tweens) after the warm-up, over the busiest stretch, as
/// p50 and p99. Allocation counts the frames that allocate at all, in play and at the finish,
/// drawing included in the window. Load runs from the request to the first playable frame.
/// </summary>
public sealed class LevelSuite : IBenchSuite
{
    private const float Stretch = 200f;

    // The last song is the longest, so its level has the most volumes standing at once.
    private const string Longest = "8";

    public string Name => "level";

    public void Run(BenchReport report)
    {
        string busiest;
        using (var probe = new GameHost(_ => GameSetup.Register())) busiest = LevelStretch.BusiestLevel(Stretch);
        Console.WriteLine($"# busiest stretch in level {busiest}; the most volumes in level {Longest}");

        Headless(report, Longest, "level");
        if (busiest != Longest) Headless(report, busiest, "level-busiest");
        Headless(report, "1", "level1");
        Paced(report, Longest, "level-paced");
        if (DesktopWindow.HasDisplay) Windowed(report);
        else Console.WriteLine("# no display: the window's figures need xvfb-run");
    }

    private static void Headless(BenchReport report, string level, string prefix)
    {
        using var data = new TempFolder();
        using var host = HeadlessAtHome(data);
        // Headless, a run takes a second or two of real time, too short for the runtime to finish
        // compiling the play paths; the first run is reported apart and the second one judged.
        // The first run's song was never measured on this machine; the second's was, but none of
        // it is in memory.
        var first = new AutoplayBot(host.Finger) { Output = _ => { } };
        ForgetSongs(levelsToo: true);
        var cold = Play(host, level, first, first.Decide, out double coldMs);
        report.Figure(prefix + "-load-never-measured-ms", coldMs, "ms");
        report.Figure(prefix + "-first-run-logic-us", LevelPlay.Percentile(cold.StretchLogicUs, 0.5), "us");
        report.Figure(prefix + "-first-run-first-seconds-logic-us", LevelPlay.Percentile(cold.FirstSecondsLogicUs, 0.5), $"us (p99 {LevelPlay.Percentile(cold.FirstSecondsLogicUs, 0.99):0.#})");
        BackHome(host);
        var bot = new AutoplayBot(host.Finger) { Output = _ => { } };
        ForgetSongs(levelsToo: false);
        Report(report, prefix, Play(host, level, bot, bot.Decide, out double loadMs), loadMs);
    }

    // As the shipped program's host: no copy of the log kept in memory (each line would grow it).
    private static GameHost HeadlessAtHome(TempFolder data)
    {
        var host = new GameHost(new HostSetup { DataFolder = data.Path, CaptureLog = false }, _ => GameSetup.Register());
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 30, waitRealTime: true)) throw new InvalidOperationException("no home scene");
        return host;
    }

    /// <summary>
    /// Level 8 headless with the thread resting 10 ms before each frame, as the window's thread
    /// rests between frames to keep to 60 a second. After a rest the level is no longer in the
    /// processor's caches (here, on a virtual machine, even a spin before the frame does not bring
    /// it back), which is what the window's figure pays; this one shows it without the window.
    /// </summary>
    internal static void Paced(BenchReport report) => Paced(report, Longest, "level-paced");

    private static void Paced(BenchReport report, string level, string prefix)
    {
        using var data = new TempFolder();
        using var host = HeadlessAtHome(data);
        var bot = new AutoplayBot(host.Finger) { Output = _ => { } };
        ColdReadProbe.Report(report, prefix + "-cold-read-ns", "before the run");
        var play = Play(host, level, bot, bot.Decide, out _, rest: TimeSpan.FromMilliseconds(10));
        ColdReadProbe.Report(report, prefix + "-cold-read-after-ns", "after the run");
        report.Figure(prefix + "-logic-us", LevelPlay.Percentile(play.StretchLogicUs, 0.5), $"us (p99 {LevelPlay.Percentile(play.StretchLogicUs, 0.99):0.#}; 10 ms of rest before each frame)");
    }

    /// <summary>Fresh song streams, none of their sound made; with <paramref name="levelsToo"/> no song's mastering known either.</summary>
    internal static void ForgetSongs(bool levelsToo)
    {
        SongLevelCache.Forget();
        if (levelsToo)
        {
            var file = System.IO.Path.Combine(PlayerPrefs.Store.Folder!, SongLevelCache.FileName);
            if (File.Exists(file)) File.Delete(file);
        }

        SongLibrary.Reload();
    }

    private static void BackHome(GameHost host)
    {
        SceneManager.LoadScene("Home");
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home" && Time.frameCount > 0, 30, waitRealTime: true)) throw new InvalidOperationException("no way back home");
        host.RunFrames(10);
    }

    /// <summary>Level 8 in the real window (the suite `level-window` runs only this, in a fresh process).</summary>
    internal static void Windowed(BenchReport report) => Windowed(report, Longest, "level-window");

    private static void Windowed(BenchReport report, string level, string prefix)
    {
        using var data = new TempFolder();
        using var window = new DesktopWindow(new DesktopOptions { DataDir = data.Path });
        using var host = window.Open();
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 60, waitRealTime: true)) throw new InvalidOperationException("no home scene in the window");
        // Measured once (as on any machine after a song's first play), then nothing of it in memory.
        if (SongLibrary.Find(LevelLoader.Load(level).Level!.Song) is { Stream: { } measured }) measured.WaitUntilPlayable(null, CancellationToken.None);
        ForgetSongs(levelsToo: false);
        var bot = new AutoplayBot { Output = _ => { } };
        // The frame's audio feed (topping up the music stream) is timed apart: it is leaving the frame for the sound device's own callback.
        var audio = AudioDevice.Current is { } device ? new TimedAudioDevice(device) : null;
        if (audio is not null) AudioDevice.Current = audio;
        ColdReadProbe.Report(report, prefix + "-cold-read-ns", "before the run");
        var play = Play(host, level, bot, () => SteerInWindow(bot), out double loadMs, audio, afterResultSeconds: 2);
        Report(report, prefix, play, loadMs);
        ColdReadProbe.Report(report, prefix + "-cold-read-after-ns", "after the run");
        // The win panel's first seconds: its slide, the coins flying in, the sparkles, the stars lighting.
        report.Figure(prefix + "-win-panel-alloc-frames", LevelPlay.Allocating(play.ResultBytes), $"of {play.ResultBytes.Count} frames (2 s of the win panel)");
        report.Figure(prefix + "-frames-per-second", play.FramesPerSecond, "frames a second (after the warm-up)");
        if (audio is not null) report.Figure(prefix + "-audio-feed-us", LevelPlay.Percentile(play.FeedUs, 0.5), $"us (p99 {LevelPlay.Percentile(play.FeedUs, 0.99):0.#})");
        BackHome(host);
        LostRun(report, host, level, prefix);
    }

    /// <summary>
    /// A lost run in the same window: the bot steers well after the warm-up, then hits a wrong ball
    /// on purpose, takes the continue, and from then on holds the ball where it is until it crashes
    /// again and the lose panel comes in. Every frame after the warm-up counts, the crash, the
    /// continue offer, the continue, the second crash and the lose panel's first seconds with them.
    /// </summary>
    private static void LostRun(BenchReport report, GameHost host, string level, string prefix)
    {
        var bot = new AutoplayBot { Output = _ => { }, CrashAfter = LevelPlay.WarmSeconds + 8 };
        void Steer()
        {
            // Back in play after the continue: a player who lets go of the steering.
            if (bot.ParkedX is null && DragPlayer.instance is { retryTime: >= 1, dragable: true } player) bot.ParkedX = player.transform.position.X;
            SteerInWindow(bot);
        }

        var play = Play(host, level, bot, Steer, out _, afterResultSeconds: 2);
        if (play.ResultLine?.Contains(": lose", StringComparison.Ordinal) != true) throw new InvalidOperationException($"the lost run did not lose: {play.ResultLine ?? "no result"}");
        var frames = new List<long>(play.PlayBytes);
        frames.AddRange(play.ResultBytes);
        report.Figure(prefix + "-lost-run-alloc-frames", LevelPlay.Allocating(frames), $"of {frames.Count} frames (crash, continue, crash, 2 s of the lose panel)");
        report.Figure(prefix + "-lost-run-alloc-bytes-per-frame", LevelPlay.PerFrame(frames), "bytes");
    }

    // The bot's finger moves so far a frame; at the window's lower frame rate it is given the
    // same reach a second as at 60 frames a second.
    private static void SteerInWindow(AutoplayBot bot)
    {
        bot.MaxPixelsPerFrame = 70f * Math.Clamp(Time.unscaledDeltaTime * 60f, 1f, 4f);
        bot.Frame(Time.unscaledDeltaTime);
    }

    private static LevelPlay Play(GameHost host, string level, AutoplayBot bot, Action botFrame, out double loadMs, TimedAudioDevice? audio = null, TimeSpan rest = default, double afterResultSeconds = 0)
    {
        if (!LevelCatalog.PlayAsChosen(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture))) throw new InvalidOperationException(LevelCatalog.ErrorOf(level) ?? $"level {level} unavailable");
        var data = LevelLoader.Load(level).Level ?? throw new InvalidOperationException($"level {level} does not load");
        var (from, pieces) = LevelStretch.Busiest(data, Stretch);

        // Until the first frame that shows the level ready for the first tap has been drawn (the
        // host draws after the frame, so after the step in which it became playable).
        var load = Stopwatch.StartNew();
        SceneManager.LoadSceneAsync(level);
        if (!host.RunUntil(LevelPlay.IsPlayable, 60, waitRealTime: true)) throw new InvalidOperationException($"level {level} did not come up");
        load.Stop();
        loadMs = load.Elapsed.TotalMilliseconds;

        var play = new LevelPlay(host, bot, botFrame) { Audio = audio, Rest = rest };
        play.PlayToResult(from, from + Stretch, afterResultSeconds: afterResultSeconds);
        Console.WriteLine($"# level {level}, stretch z {from:0} to {from + Stretch:0} ({pieces} pieces), {play.StretchLogicUs.Count} frames in it; {play.ResultLine ?? "no result"}");
        return play;
    }

    private static void Report(BenchReport report, string prefix, LevelPlay play, double loadMs)
    {
        report.Figure(prefix + "-load-ms", loadMs, "ms");
        report.Figure(prefix + "-logic-us", LevelPlay.Percentile(play.StretchLogicUs, 0.5), "us");
        report.Figure(prefix + "-logic-p99-us", LevelPlay.Percentile(play.StretchLogicUs, 0.99), "us");
        report.Figure(prefix + "-logic-whole-run-p50-us", LevelPlay.Percentile(play.LogicUs, 0.5), "us");
        report.Figure(prefix + "-first-seconds-logic-us", LevelPlay.Percentile(play.FirstSecondsLogicUs, 0.5), $"us (p99 {LevelPlay.Percentile(play.FirstSecondsLogicUs, 0.99):0.#}; the run's first {LevelPlay.FirstSeconds:0} s of play)");
        report.Figure(prefix + "-alloc-bytes-per-frame", LevelPlay.PerFrame(play.PlayBytes), "bytes");
        report.Figure(prefix + "-alloc-frames", LevelPlay.Allocating(play.PlayBytes), $"of {play.PlayBytes.Count} frames");
        report.Figure(prefix + "-finish-alloc-bytes-per-frame", LevelPlay.PerFrame(play.FinishBytes), "bytes");
        report.Figure(prefix + "-finish-alloc-frames", LevelPlay.Allocating(play.FinishBytes), $"of {play.FinishBytes.Count} frames");
    }
}
