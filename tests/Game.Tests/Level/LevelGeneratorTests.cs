/*
 * Generates levels from the songs in the assets folder and checks that they can be loaded and
 * steered. The main theory writes a generated level to a temporary file, reads it back through
 * LevelLoader and walks the ball's targets in order of z, asking the profile whether the sideways
 * distance fits the time between them. That time comes from MotionOf, which rebuilds the rig's
 * motion from the level's own speed changes. The two facts compare generated levels with one
 * another, by their written text and by their count of rows.
 */
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Level;

/// <summary>The level generator's output for every shipped song at easy, middle and hard settings.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The order must match the numeric values of PlaneColour, MoveBallColour and BallColourEnum,
    /// because their values are cast to int and used as an index here.
    /// </summary>
    private static readonly string[] ColourNames = { "Red", "Blue", "Yellow" };

    private static IReadOnlyList<SongData> Songs()
    {
        var list = new List<SongData>();
        foreach (var r in SongLoader.LoadAll(Path.Combine(AssetsFolder.Find(), "songs"))) list.Add(r.Song!);
        return list;
    }

    public static TheoryData<int, double> SongsAndDifficulties()
    {
        var data = new TheoryData<int, double>();
        for (int i = 0; i < Songs().Count; i++)
        {
            foreach (double d in new[] { 0, 0.5, 1 }) data.Add(i, d);
        }

        return data;
    }

    [Fact]
    public void TheSameSongGivesTheSameFileAndAnotherSongAnotherLevel()
    {
        var songs = Songs();
        var profile = LevelProfile.For(0.5);
        // The written text is compared, so a difference in any field the writer puts out counts.
        // Both songs get level number 3 and one profile, which leaves the song as the only input
        // that differs.
        string a = LevelFileWriter.Write(LevelGenerator.Generate(songs[2], 3, profile));
        string b = LevelFileWriter.Write(LevelGenerator.Generate(songs[2], 3, profile));
        string c = LevelFileWriter.Write(LevelGenerator.Generate(songs[3], 3, profile));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [MemberData(nameof(SongsAndDifficulties))]
    public void EveryLevelLoadsOpensWithAGateAndAsksOnlyForMovesThatFit(int songIndex, double difficulty)
    {
        var song = Songs()[songIndex];
        var profile = LevelProfile.For(difficulty);
        var level = LevelGenerator.Generate(song, songIndex + 1, profile);

        Application.assetsPath = AssetsFolder.Find();
        SkyLooks.Register();
        string file = Path.Combine(Path.GetTempPath(), $"prism-gen-{songIndex}-{difficulty}-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, LevelFileWriter.Write(level));
        var loaded = LevelLoader.LoadFile("x", file);
        File.Delete(file);
        Assert.True(loaded.Ok, loaded.Error);
        var back = loaded.Level!;
        Assert.Equal(3, back.StarPoints.Count);
        Assert.NotEmpty(back.SpeedVolumes);
        Assert.Equal(level.BallColor, ColourNames[(int)back.ColorPlanes.OrderBy(p => p.Z).First().Colour]);

        // The path through the level: the player's ball in each row, each coin, each coin group's coin.
        var motion = MotionOf(back, song.SpeedSong);
        // Lo and Hi bound the x the ball may need: equal for a fixed ball or a coin, a span for a
        // moving ball. One at x 0 gives -2.5 to 3.
        var targets = new List<(float Z, float Lo, float Hi)>();
        foreach (var b in back.Balls)
        {
            string colour = LevelStats.ColourAt(back, b.Position.Z);
            if (b.Moveball)
            {
                Assert.Equal(colour, ColourNames[(int)b.MoveBallColor]);
                targets.Add((b.Position.Z, b.Position.X - 2.5f, b.Position.X + 3f));
                continue;
            }

            float x = colour switch { "Red" => b.RedPos.X, "Blue" => b.BluePos.X, _ => b.YellowPos.X };
            targets.Add((b.Position.Z, x, x));
        }

        foreach (var c in back.Coins)
        {
            // A coin group's balls are never the player's colour: the coin between them is the prize.
            if (!c.OneCoin) Assert.NotEqual(LevelStats.ColourAt(back, c.Position.Z), ColourNames[(int)c.BallCoinColor]);
            targets.Add((c.Position.Z, c.Position.X, c.Position.X));
        }

        targets.Sort((p, q) => p.Z.CompareTo(q.Z));
        Assert.Equal(RowGeometry.Lanes[1], targets[0].Lo);
        float lo = 0, hi = 0;
        double last = 0;
        foreach (var t in targets)
        {
            double at = motion.MusicTimeAt(t.Z);
            // The worst pairing of the last span's ends with this one's. From a moving ball's -2.5
            // to 3 to a coin at 3, the candidates are 5.5 and 0, so 5.5 units must fit the time.
            float far = Math.Max(Math.Max(Math.Abs(t.Lo - lo), Math.Abs(t.Hi - lo)), Math.Max(Math.Abs(t.Lo - hi), Math.Abs(t.Hi - hi)));
            Assert.True(profile.CanReach(far, at - last), $"z {t.Z}: {far} units to steer in {at - last:0.000} s");
            // Only steps between two fixed positions are held to the 3.3 limit; a moving ball's
            // span has no single distance.
            if (!profile.TwoLaneJumps && t.Lo == t.Hi && lo == hi) Assert.True(Math.Abs(t.Lo - lo) < 3.3f, $"z {t.Z}: a two-lane jump on an easy level");
            (lo, hi, last) = (t.Lo, t.Hi, at);
        }

        // The finish comes on the song's last beat.
        Assert.Equal(song.BeatGrid.EndSeconds, motion.MusicTimeAt(back.FinishZ), 2);
    }

    [Fact]
    public void HarderLevelsAndBusierSectionsHaveMoreRows()
    {
        var song = Songs()[4];
        int easy = LevelStats.RowZs(LevelGenerator.Generate(song, 5, LevelProfile.For(0))).Count;
        int hard = LevelStats.RowZs(LevelGenerator.Generate(song, 5, LevelProfile.For(1))).Count;
        // The factor asks for over 30 percent more rows: against 100 easy rows, 131 would pass and
        // 130 would not.
        Assert.True(hard > easy * 1.3, $"{hard} rows against {easy}");

        var profile = LevelProfile.For(0.6);
        // Every gives a spacing, so a smaller value means denser rows.
        Assert.True(profile.Every(SectionKind.Drop) < profile.Every(SectionKind.Intro));
        Assert.True(profile.Every(SectionKind.Drop) <= profile.Every(SectionKind.Verse));
    }

    /// <summary>The level's speed changes as the ball meets them: gates and volumes 1.1 before, speed coins 1 before.</summary>
    private static RigMotion MotionOf(LevelData level, int startSpeed)
    {
        var changes = new List<(float Touch, int Speed)>();
        foreach (var p in level.ColorPlanes) changes.Add((p.Z - 1.1f, p.Speedlvl));
        foreach (var v in level.SpeedVolumes) changes.Add((v.Z - 1.1f, v.Speed));
        foreach (var c in level.Coins)
        {
            if (c.HasChangeSpeed) changes.Add((c.Position.Z - 1.0f, c.SpeedChange));
        }

        // The order matters: the step at which a change is met depends on the speeds already
        // applied, so each one must be entered before the next is looked up.
        changes.Sort((a, b) => a.Touch.CompareTo(b.Touch));
        var motion = new RigMotion(startSpeed);
        foreach (var (touch, speed) in changes) motion.ChangeSpeedAt(motion.FirstStepReaching(touch), speed);
        return motion;
    }
}
