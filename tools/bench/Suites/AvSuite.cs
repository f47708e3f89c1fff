using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Probes;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench;

/// <summary>
/// Picture against sound where the player is: level 1 played to its end in the real window with
/// the sound device open, on real time, with main-thread hitches of 50 to 1000 ms put in at random
/// frames. For every row, the moment the drawn ball passes it is read on the song as the device
/// reports it heard (less the audio offset) and compared with the row's beat: the drift. Hitches
/// make rows pass that no one could steer for, so every ball counts as the ball's own colour here
/// and the run is measured to the end. Run it under xvfb-run; a null sound device that plays
/// faster than real time (ALSA's null plugin) gives no useful figure, a paced one (a null sink of
/// a sound server) does.
/// </summary>
public sealed class AvSuite : IBenchSuite
{
    private const int Hitches = 20;
    private const string Level = "1";

    public string Name => "av";

    public void Run(BenchReport report)
    {
        using var listening = SoundWindow.Open("av");
        if (listening is null) return;
        var host = listening.Host;
        var device = listening.Device;
        if (!LevelCatalog.PlayAsChosen(1)) throw new InvalidOperationException(LevelCatalog.ErrorOf(Level) ?? "level 1 unavailable");
        var level = LevelCatalog.Get(Level) ?? throw new InvalidOperationException("level 1 does not load");
        var grid = SongLibrary.Find(level.Song)?.Data?.BeatGrid ?? throw new InvalidOperationException($"no beat grid for the song '{level.Song}'");
        SceneManager.LoadSceneAsync(Level);
        if (!host.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 60, waitRealTime: true)) throw new InvalidOperationException("level 1 did not come up");
        new GameObject("EveryBallIsMine").AddComponent<EveryBallIsMine>();

        var music = SoundManager.instance!.music!;
        var clock = host.World.MusicClock;
        var probe = new RowSyncProbe(LevelStats.RowZs(level), source =>
            device.TryGetHeardPosition(source, out double heard) ? heard - clock.OffsetSeconds : source.time);
        var bot = new AutoplayBot { Output = _ => { } };
        host.BeforeFrame += () => bot.Frame(Time.unscaledDeltaTime);

        var random = new Random(12);
        double song = music.clip!.length;
        var hitchAt = new SortedSet<double>();
        while (hitchAt.Count < Hitches) hitchAt.Add(2 + random.NextDouble() * (song - 12));
        int hitches = 0;
        double hitchSeconds = 0;
        var latencies = new List<double>();
        var started = DateTime.UtcNow;
        while (bot.ResultLine is null && (DateTime.UtcNow - started).TotalSeconds < song + 60)
        {
            if (music.isPlaying && hitchAt.Count > 0 && music.time >= hitchAt.Min)
            {
                hitchAt.Remove(hitchAt.Min);
                int ms = 50 + random.Next(951);
                Thread.Sleep(ms);
                hitches++;
                hitchSeconds += ms / 1000.0;
            }

            host.Step();
            probe.Sample();
            if (music.isPlaying) latencies.Add(device.LatencySeconds(music));
        }

        var errors = probe.ErrorsAgainst(grid);
        Console.WriteLine($"# level {Level}: {bot.ResultLine ?? "no result"}; {errors.Count} of {LevelStats.RowZs(level).Count} rows met; {hitchSeconds:0.0} s of hitches");
        if (errors.Count == 0) return;
        var abs = errors.Select(Math.Abs).OrderBy(x => x).ToArray();
        report.Figure("av-drift-max-ms", abs[^1] * 1000, "ms");
        report.Figure("av-drift-median-ms", abs[abs.Length / 2] * 1000, "ms");
        report.Figure("av-drift-mean-ms", errors.Average() * 1000, "ms");
        report.Figure("av-hitches", hitches, "hitches");
        if (latencies.Count > 0) report.Figure("av-device-latency-ms", latencies.Average() * 1000, "ms");
    }
}
