using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// Every shipped level, played headless by the autoplay bot from the song list's road in: a win
/// with three stars, no crash, every coin the level offers, and every row met on its beat; and
/// the same after a crash on purpose and the continue. Once the run has begun the pools have
/// everything the level needs at once: no piece is copied after the first tap.
/// </summary>
public sealed class AllLevelsTests
{
    public static TheoryData<int> ShippedLevels()
    {
        Application.assetsPath = AssetsFolder.Find();
        var data = new TheoryData<int>();
        foreach (int n in LevelLoader.FindLevelNumbers()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheBotWinsWithThreeStarsEveryCoinAndEveryRowOnTheBeat(int number)
    {
        using var game = TestGame.Boot();
        var (name, level, song, bot) = Load(game, number);
        var player = DragPlayer.instance!;
        var probe = new RowSyncProbe(LevelStats.RowZs(level));
        var copies = new CopiesAfterTap(player);
        int limit = (int)((song.DurationSeconds + 15) / GameHost.FrameSeconds);
        for (int i = 0; i < limit && bot.ResultLine is null; i++)
        {
            game.Step();
            probe.Sample();
            copies.Sample();
        }

        Assert.Equal(0, player.retryTime);
        Assert.Equal($"level {name}: win stars=3 coins={LevelStats.CoinsOffered(level)}", bot.ResultLine);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        copies.AssertNoneMade(name);

        // The ball as drawn meets each row within 5 ms of a beat of the song.
        var errors = probe.ErrorsAgainst(song.BeatGrid);
        Assert.Equal(LevelStats.RowZs(level).Count, errors.Count);
        double worst = errors.Max(Math.Abs);
        Assert.True(worst < 0.005, $"level {name}: a row is met {worst * 1000:0.0} ms off its beat");

        // And the music marks each of those moments: a hit starts within 5 ms of the ball meeting the
        // row, and the beat is about as loud as the off-beats half a beat either side of it or louder,
        // so the row is heard on the beat and not between two louder hats.
        // The whole of the song the level played (a streamed clip has let go of what lies behind by now).
        var clip = SoundManager.instance!.music!.clip!;
        var pcm = clip.Samples;
        double half = song.BeatGrid.SecondsPerBeat / 2;
        var unmarked = new List<string>();
        foreach (var (_, t) in probe.Crossings)
        {
            double start = OnsetStrength.Near(pcm, clip.frequency, t, 0.005);
            double on = OnsetStrength.LevelNear(pcm, clip.frequency, t, 0.005);
            double off = Math.Max(OnsetStrength.LevelNear(pcm, clip.frequency, t - half, 0.005), OnsetStrength.LevelNear(pcm, clip.frequency, t + half, 0.005));
            if (start < MarkedOnsetDb || on < off - OffBeatAllowanceDb) unmarked.Add($"{t:0.000} s (rise {start:0.0} dB, {on - off:+0.0;-0.0} dB against the off-beat)");
        }

        Assert.True(unmarked.Count == 0, $"level {name}: {unmarked.Count} of {probe.Crossings.Count} rows are not marked in the music, first at {string.Join(", ", unmarked.Take(5))}");
    }

    /// <summary>How far a hit must rise above what rang before it to be heard as the beat (see <see cref="OnsetStrength"/>).</summary>
    private const double MarkedOnsetDb = 3;

    /// <summary>
    /// How much louder an off-beat may be: a hit that clearly starts on the beat is heard there even
    /// when an echo or a bass note half a beat on comes out a touch stronger; a beat lost between
    /// hats is several dB under them.
    /// </summary>
    private const double OffBeatAllowanceDb = 2;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AfterACrashAndTheContinueTheBotStillWinsWithNoCoinCountedTwiceAndTheRowsOnTheBeat(int number)
    {
        using var game = TestGame.Boot();
        var (name, level, song, bot) = Load(game, number);
        // A crash about a third of the way in, the continue taken, and the rest of the song played.
        bot.CrashAfter = song.DurationSeconds / 3;
        var player = DragPlayer.instance!;
        var music = SoundManager.instance!.music!;
        RowSyncProbe? afterContinue = null;
        var copies = new CopiesAfterTap(player);
        int limit = (int)((song.DurationSeconds + 30) / GameHost.FrameSeconds);
        for (int i = 0; i < limit && bot.ResultLine is null; i++)
        {
            game.Step();
            copies.Sample();
            // A fresh probe from the stop on: it starts noting rows once the music plays again.
            if (afterContinue is null && player.retryTime == 1 && !music.isPlaying) afterContinue = new RowSyncProbe(LevelStats.RowZs(level));
            afterContinue?.Sample();
        }

        Assert.Equal(1, player.retryTime);
        Assert.StartsWith($"level {name}: win stars=3 coins=", bot.ResultLine);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
        copies.AssertNoneMade(name);

        // The rows from the point the ball is put back to are met on the beat, as on the first pass.
        var errors = afterContinue!.ErrorsAgainst(song.BeatGrid);
        Assert.NotEmpty(errors);
        double worst = errors.Max(Math.Abs);
        Assert.True(worst < 0.020, $"level {name}: after the continue a row is met {worst * 1000:0.0} ms off its beat (mean {errors.Average() * 1000:0.0} ms over {errors.Count} rows)");

        // Nothing is counted twice on the stretch run again. The piece of the crash's own row is out
        // of reach (the ball is put back too close to it to steer over), and the continue follows the
        // video's reward from the ad network's own thread, a frame sooner or later, so the bot's first
        // move after it can come too late for the next piece as well.
        int offered = LevelStats.CoinsOffered(level);
        Assert.InRange(GameManager.instance!.bonusCoin, offered - 2, offered);
    }

    /// <summary>The pool's count of copies made, noted at the first frame the rig moves (the first tap).</summary>
    private sealed class CopiesAfterTap
    {
        private readonly Transform _rig;
        private int _atTap = -1;

        public CopiesAfterTap(DragPlayer player) => _rig = player.movmentTrf!;

        public void Sample()
        {
            if (_atTap < 0 && _rig.position.Z > 0) _atTap = ObjectPool.CreatedCount;
        }

        public void AssertNoneMade(string level)
        {
            Assert.True(_atTap >= 0, $"level {level}: the run never began");
            Assert.True(_atTap == ObjectPool.CreatedCount, $"level {level}: {ObjectPool.CreatedCount - _atTap} pool copies were made after the first tap");
        }
    }

    private static (string Name, LevelData Level, SongData Song, AutoplayBot Bot) Load(TestGame game, int number)
    {
        string name = LevelCatalog.Name(number);
        var level = LevelCatalog.Get(name);
        Assert.True(level is not null, LevelCatalog.ErrorOf(name) ?? $"level {name} did not load");
        Assert.True(LevelCatalog.PlayAsChosen(number), $"level {name} has no song in the list");
        var song = SongLibrary.Find(level.Song)!.Data!;

        SceneManager.LoadScene(name);
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };
        Assert.True(game.RunUntil(() => DragPlayer.instance is not null && InGameUI.instance is not null, 60, waitRealTime: true));
        return (name, level, song, bot);
    }
}
