using PrismRoll.Engine;
using PrismRoll.Game.Tests.Support;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The song is the run's clock: on a sound device that lags, reports with jitter and is heard late,
/// through main-thread hitches and pauses, the ball still meets every row when the player hears its beat.
/// </summary>
public sealed class SongClockTests
{
    private const int Level = 1;

    [Theory]
    [InlineData(0.000, 0.000, 11)]
    [InlineData(0.060, 0.000, 12)]
    [InlineData(0.120, 0.000, 13)]
    // Headphones that add 80 ms the device does not report, made up by the player's audio offset.
    [InlineData(0.040, 0.080, 14)]
    public void EveryRowMeetsItsHeardBeatThroughHitchesPausesAndDeviceLag(double latency, double lateness, int seed)
    {
        using var game = TestGame.Boot();
        AudioOffsetSetting.Set((int)Math.Round(lateness * 1000));
        var device = new ScriptedSoundDevice(game.Clock, seed) { Latency = latency, UnreportedLateness = lateness, Jitter = 0.005 };
        AudioDevice.Current = device;
        try
        {
            var (music, rows, grid) = OpenLevel(game);
            var probe = new RowSyncProbe(rows, device.Heard);
            var random = new Random(seed);
            double song = music.clip!.length;
            // Frames of this loop, which hitches shorten: all of them fall well before the song's end.
            int last = (int)((song - 25) * 60);
            var hitchFrames = new HashSet<int>();
            while (hitchFrames.Count < 30) hitchFrames.Add(random.Next(60, last));
            var pauseFrames = new HashSet<int>();
            while (pauseFrames.Count < 3) pauseFrames.Add(random.Next(60, last));

            var bot = AutoplayBot.AttachTo(game);
            bot.Output = _ => { };
            int hitches = 0, pauses = 0;
            for (int frame = 0; frame < song * 60 + 600 && probe.Crossings.Count < rows.Count; frame++)
            {
                if (hitchFrames.Contains(frame))
                {
                    // The main thread is held up; the device plays on.
                    game.Clock.Advance(0.05 + random.NextDouble() * 0.95);
                    hitches++;
                }

                if (pauseFrames.Contains(frame))
                {
                    game.SetPaused(true);
                    for (int i = 0; i < 120; i++)
                    {
                        game.Step();
                        probe.Sample();
                    }

                    game.SetPaused(false);
                    pauses++;
                }

                game.Step();
                probe.Sample();
            }

            Assert.Equal((30, 3), (hitches, pauses));
            Assert.Equal(0, DragPlayer.instance!.retryTime);
            Assert.Equal(rows.Count, probe.Crossings.Count);
            var errors = probe.ErrorsAgainst(grid);
            double worst = errors.Max(Math.Abs);
            Assert.True(worst < 0.010, $"a row is met {worst * 1000:0.0} ms off the beat the player hears (latency {latency * 1000} ms) " + string.Join(" ", errors.Select((e, i) => $"{probe.Crossings[i].MusicTime:0.0}:{e * 1000:0}")));
        }
        finally
        {
            AudioDevice.Current = null;
        }
    }

    [Fact]
    public void ADeviceThatTakesSamplesFasterThanRealTimeIsNotFollowedAndTheRowsKeepTheSongsOwnTime()
    {
        using var game = TestGame.Boot();
        AudioDevice.Current = new ScriptedSoundDevice(game.Clock) { Latency = 0.02, Speed = 12 };
        try
        {
            var (_, rows, grid) = OpenLevel(game);
            var probe = new RowSyncProbe(rows);
            var bot = AutoplayBot.AttachTo(game);
            bot.Output = _ => { };
            for (int frame = 0; frame < 60 * 30 && probe.Crossings.Count < 12; frame++)
            {
                game.Step();
                probe.Sample();
            }

            Assert.Equal(12, probe.Crossings.Count);
            Assert.Equal(0, DragPlayer.instance!.retryTime);
            Assert.All(probe.ErrorsAgainst(grid), e => Assert.True(Math.Abs(e) < 0.005, $"a row is met {e * 1000:0.0} ms off the song's own beat"));
            Assert.Single(game.LogLines.Lines, l => l.Contains("faster than real time", StringComparison.Ordinal));
        }
        finally
        {
            AudioDevice.Current = null;
        }
    }

    /// <summary>
    /// Opens the level as the song list does, with every coloured ball taken as the ball's own colour:
    /// the steps that make up a hitch pass rows no one could steer for, and the run must go on to be measured.
    /// </summary>
    private static (AudioSource Music, List<float> Rows, Synth.BeatGrid Grid) OpenLevel(TestGame game)
    {
        var level = LevelCatalog.Get(LevelCatalog.Name(Level))!;
        var grid = SongLibrary.Find(level.Song)!.Data!.BeatGrid;
        Assert.True(LevelCatalog.PlayAsChosen(Level));
        SceneManager.LoadScene(LevelCatalog.Name(Level));
        Assert.True(game.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 60, waitRealTime: true));
        game.RunFrames(2);
        new GameObject("Ghost").AddComponent<EveryBallIsMine>();
        return (SoundManager.instance!.music!, LevelStats.RowZs(level), grid);
    }
}
