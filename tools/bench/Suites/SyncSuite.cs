using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Probes;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;
using PrismRoll.Game.Scenes;

namespace PrismRoll.Bench.Suites;

/// <summary>
/// How well the levels keep time with their songs: every shipped level is played headless by the
/// autoplay bot, and for each row the moment the drawn ball passes it is read on the music's clock
/// and compared with the nearest beat. At 60 frames a second the first tap can fall at six
/// different points of the 50 Hz physics steps, which the song's start has to make up for (else
/// each would move every row by the same few milliseconds), so each level is played once from
/// each of them.
/// </summary>
public sealed class SyncSuite : IBenchSuite
{
    private const int Phases = 6;

    public string Name => "sync";

    public void Run(BenchReport report)
    {
        using var host = new GameHost(_ => GameSetup.Register());
        SceneManager.LoadScene(0);
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 30, waitRealTime: true))
        {
            Console.WriteLine("# the home scene did not come up");
            return;
        }

        var all = new List<double>();
        var placement = new List<double>();
        var byPhase = new List<double>[Phases];
        for (int p = 0; p < Phases; p++) byPhase[p] = new List<double>();
        foreach (int number in LevelCatalog.LevelNumbers)
        {
            string name = LevelCatalog.Name(number);
            var level = LevelCatalog.Get(name);
            if (level is null || SongLibrary.Find(level.Song)?.Data is not { } song)
            {
                Console.WriteLine($"# level {name}: not playable: {LevelCatalog.ErrorOf(name)}");
                continue;
            }

            var errors = new List<double>();
            for (int phase = 0; phase < Phases; phase++)
            {
                var run = Play(host, number, phase, LevelStats.RowZs(level), song.DurationSeconds);
                if (run is null)
                {
                    Console.WriteLine($"# level {name}, phase {phase}: no result");
                    continue;
                }

                var (result, probe) = run.Value;
                if (phase == 0)
                {
                    Console.WriteLine($"# {result} (offered {LevelStats.CoinsOffered(level)}, {LevelStats.RowZs(level).Count} rows, {probe.Crossings.Count} met)");
                }

                var e = probe.ErrorsAgainst(song.BeatGrid);
                errors.AddRange(e);

                // Within one run the tap phase moves every row alike; what is left is the placement's own error.
                double offset = Mean(e);
                foreach (double x in e) placement.Add(x - offset);
                byPhase[phase].AddRange(e);
            }

            all.AddRange(errors);
            report.Figure($"sync-level-{name}-max-ms", MaxAbs(errors) * 1000, "ms");
            report.Figure($"sync-level-{name}-median-ms", MedianAbs(errors) * 1000, "ms");
        }

        for (int p = 0; p < Phases; p++) report.Figure($"sync-tap-phase-{p}-mean-ms", Mean(byPhase[p]) * 1000, "ms");
        report.Figure("sync-mean-ms", Mean(all) * 1000, "ms");
        report.Figure("sync-placement-max-ms", MaxAbs(placement) * 1000, "ms");
        report.Figure("sync-max-ms", MaxAbs(all) * 1000, "ms");
        report.Figure("sync-median-ms", MedianAbs(all) * 1000, "ms");
    }

    private static (string Result, RowSyncProbe Probe)? Play(GameHost host, int number, int phase, List<float> rows, double seconds)
    {
        var before = DragPlayer.instance;
        // Start as from the song list, with the music quiet: the last run's song may still be ringing out.
        SoundManager.instance?.StopMusic();
        if (!LevelCatalog.PlayAsChosen(number)) return null;
        SceneManager.LoadScene(LevelCatalog.Name(number));
        if (!host.RunUntil(() => DragPlayer.instance is { } p && !ReferenceEquals(p, before) && InGameUI.instance is not null, 60, waitRealTime: true)) return null;
        host.RunFrames(2);

        // Hold the first tap until the frame counter is at the phase asked for.
        while (Time.frameCount % Phases != phase) host.Step();
        var bot = AutoplayBot.AttachTo(host);
        bot.Output = _ => { };
        var probe = new RowSyncProbe(rows);
        int limit = (int)((seconds + 15) / GameHost.FrameSeconds);
        for (int i = 0; i < limit && bot.ResultLine is null; i++)
        {
            host.Step();
            probe.Sample();
        }

        host.BeforeFrame -= bot.Decide;
        if (host.Finger.IsDown) host.Finger.Release();
        return bot.ResultLine is null ? null : (bot.ResultLine, probe);
    }

    private static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static double MaxAbs(List<double> v) => v.Count == 0 ? 0 : v.Max(Math.Abs);

    private static double MedianAbs(List<double> v)
    {
        if (v.Count == 0) return 0;
        var a = v.Select(Math.Abs).OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
