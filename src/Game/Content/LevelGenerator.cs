using System.Numerics;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// Makes a level from a song: rows of coloured balls on the beats, coins between them, coin
/// groups and swaying balls, colour gates and speed volumes at the section changes, three star
/// gates and the finish on the song's last beat. Every row is placed where the ball will be drawn
/// on its beat, given every speed change before it, and every sideways move it asks for fits the
/// profile. The same song and profile always give the same level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Where a swaying ball's spawner stands, and how far the ball may be from it either way.</summary>
    public const float MovingBallX = -0.05f;

    public const float MovingBallSway = 2.5f;

    public const float MovingBallJitter = 0.5f;

    /// <summary>The music time at which the first colour gate is met.</summary>
    public const double FirstGateSeconds = 0.5;

    // How far before their centre the ball touches things: a gate or speed volume is 1.2 deep and
    // the ball's radius is 0.5; a coin's sphere (0.54) meets the ball 0.1 lower, so the touch comes
    // 1.035 before a coin met dead centre and 0.9 before one met half a unit to the side.
    private const float GateTouch = 1.1f;
    private const float CoinTouchFar = 1.0352f;
    private const float CoinTouchNear = 0.90f;
    private const float TouchMargin = 0.03f;

    /// <summary>
    /// Generates the level for a song; the song's file name seeds every choice (an imported level
    /// that fails its check is made again with another <paramref name="attempt"/>).
    /// </summary>
    public static LevelData Generate(SongData song, int levelNumber, LevelProfile profile, string path = "", int attempt = 0)
    {
        var rng = new Random(Seed(attempt == 0 ? song.FileName : song.FileName + "#" + attempt));
        var items = LevelTimeline.Plan(song, levelNumber, profile, rng);
        LanePlanner.Assign(items, song, profile, rng);
        var motion = new RigMotion(song.SpeedSong);
        Place(items, song, profile, motion, rng);
        var level = Build(items, song, levelNumber, path);
        var faults = Faults(level, song.SpeedSong);
        if (faults.Count > 0) throw new InvalidOperationException($"{song.FileName}: the level made does not hold: {string.Join("; ", faults)}");
        return level;
    }

    /// <summary>
    /// What a level must never do, from its file alone: leave a way past a row, or ask for a lane
    /// change the keys and the stick cannot make in time. Empty when it holds.
    /// </summary>
    public static List<string> Faults(LevelData level, int songSpeed)
    {
        var faults = RowProof.Gaps(level);
        foreach (var change in SteerReach.LaneChanges(level, songSpeed))
        {
            if (!change.Reachable) faults.Add("keys and stick cannot make the lane change at " + change);
        }

        return faults;
    }

    /// <summary>A stable hash of the song's file name (FNV-1a), so a level does not change between runs or machines.</summary>
    public static int Seed(string fileName)
    {
        uint h = 2166136261;
        foreach (char ch in fileName)
        {
            h ^= ch;
            h *= 16777619;
        }

        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>What a section is, from its name (or its energy when the name says nothing).</summary>
    public static SectionKind Classify(SongSection section)
    {
        string n = section.Name.ToLowerInvariant();
        if (n.Contains("intro")) return SectionKind.Intro;
        if (n.Contains("outro") || n.Contains("end")) return SectionKind.Outro;
        if (n.Contains("build") || n.Contains("rise") || n.Contains("pre")) return SectionKind.Build;
        if (n.Contains("drop") || n.Contains("chorus") || n.Contains("hook")) return SectionKind.Drop;
        if (n.Contains("break") || n.Contains("bridge")) return SectionKind.Break;
        if (n.Contains("verse")) return SectionKind.Verse;
        float energy = Math.Max(section.Intensity, section.IntensityTo);
        return energy >= 0.8f ? SectionKind.Drop : energy >= 0.5f ? SectionKind.Verse : SectionKind.Break;
    }

    private static void Place(List<PlannedItem> items, SongData song, LevelProfile profile, RigMotion motion, Random rng)
    {
        var grid = song.BeatGrid;
        int colour = 0;
        int speed = song.SpeedSong;
        int lastDrop = LevelTimeline.LastSectionOf(song, SectionKind.Drop);
        bool speedCoinDone = profile.CoinSpeedUp <= 0 || lastDrop < 0;
        double lastDropStart = lastDrop < 0 ? 0 : song.Sections[lastDrop].StartBar * song.BeatsPerBar;
        foreach (var item in items)
        {
            double t = grid.TimeAt(item.Beat);
            float z = motion.ZAtMusicTime(t);
            switch (item.Kind)
            {
                case PlannedKind.Plane:
                case PlannedKind.SpeedVolume:
                    item.Z = TouchBetweenSteps(motion, z - GateTouch) + GateTouch;
                    motion.ChangeSpeedAt(motion.FirstStepReaching(item.Z - GateTouch), item.Speed);
                    speed = item.Speed;
                    if (item.Kind == PlannedKind.Plane) colour = item.Colour;
                    break;
                case PlannedKind.Row or PlannedKind.CoinGroup when !speedCoinDone && item.Section == lastDrop && item.Beat < lastDropStart + 8:
                    if (TrySpeedCoin(item, motion, t, speed + profile.CoinSpeedUp, colour, rng))
                    {
                        speedCoinDone = true;
                        speed = item.Speed;
                    }
                    else
                    {
                        item.Z = z;
                    }

                    break;
                default:
                    item.Z = z;
                    break;
            }
        }
    }

    /// <summary>
    /// Moves a touch point to the middle between the two steps around it, so the speed changes in
    /// one and the same step whatever small differences there are in how exactly the ball meets it.
    /// </summary>
    private static float TouchBetweenSteps(RigMotion motion, float touch)
    {
        int j = motion.FirstStepReaching(touch);
        return (motion.ZAfterSteps(j - 1) + motion.ZAfterSteps(j)) / 2f;
    }

    /// <summary>
    /// Turns a row early in the last drop into a coin group whose coin speeds the ball up. The coin
    /// must sit where the ball touches it in the same step however well centred it is, and where the
    /// ball, sped up a little before the centre, still passes the centre on the beat.
    /// </summary>
    private static bool TrySpeedCoin(PlannedItem item, RigMotion motion, double t, int newSpeed, int playerColour, Random rng)
    {
        float z = motion.ZAtMusicTime(t);
        for (int round = 0; round < 8; round++)
        {
            int j = motion.FirstStepReaching(z - CoinTouchFar);
            float before = motion.ZAfterSteps(j - 1), after = motion.ZAfterSteps(j);
            if (before >= z - CoinTouchFar - TouchMargin || after < z - CoinTouchNear + TouchMargin) return false;
            motion.ChangeSpeedAt(j, newSpeed);
            float again = motion.ZAtMusicTime(t);
            if (MathF.Abs(again - z) < 1e-4f)
            {
                item.Z = again;
                item.Speed = newSpeed;
                if (item.Kind == PlannedKind.Row)
                {
                    // The coin takes the player's lane; the balls beside it get one of the other colours.
                    item.Colour = (playerColour + 1 + rng.Next(2)) % 3;
                    item.Kind = PlannedKind.CoinGroup;
                }

                return true;
            }

            motion.UndoLastChange();
            z = again;
        }

        return false;
    }

    private static LevelData Build(List<PlannedItem> items, SongData song, int levelNumber, string path)
    {
        var balls = new List<BallSpawnerData>();
        var coins = new List<CoinSpawnerData>();
        var planes = new List<ColorPlaneData>();
        var stars = new List<float>();
        var volumes = new List<SpeedVolumeData>();
        float finish = 0;
        string ballColour = "Red";
        foreach (var item in items)
        {
            float z = Round(item.Z);
            switch (item.Kind)
            {
                case PlannedKind.Row:
                    balls.Add(new BallSpawnerData
                    {
                        Position = new Vector3(0, 0, z),
                        RedPos = new Vector3(RowGeometry.Lanes[item.LaneOf[0]], RowGeometry.BallCentreY, 0),
                        BluePos = new Vector3(RowGeometry.Lanes[item.LaneOf[1]], RowGeometry.BallCentreY, 0),
                        YellowPos = new Vector3(RowGeometry.Lanes[item.LaneOf[2]], RowGeometry.BallCentreY, 0),
                    });
                    break;
                case PlannedKind.MovingBall:
                    balls.Add(new BallSpawnerData
                    {
                        Position = new Vector3(MovingBallX, 0, z),
                        Moveball = true,
                        MoveBallColor = (MoveBallColour)item.Colour,
                        HasMissTxt = true,
                    });
                    break;
                case PlannedKind.Coin:
                    coins.Add(new CoinSpawnerData { Position = new Vector3(RowGeometry.Lanes[item.Lane], 0, z), OneCoin = true });
                    break;
                case PlannedKind.CoinGroup:
                    float x = RowGeometry.Lanes[item.Lane];
                    float a = RowGeometry.Lanes[(item.Lane + 1) % 3], b = RowGeometry.Lanes[(item.Lane + 2) % 3];
                    if (a > b) (a, b) = (b, a);
                    coins.Add(new CoinSpawnerData
                    {
                        Position = new Vector3(x, 0, z),
                        BallCoinColor = (BallColourEnum)item.Colour,
                        Ball1Pos = new Vector3(Round(a - x), RowGeometry.BallCentreY, 0),
                        Ball2Pos = new Vector3(Round(b - x), RowGeometry.BallCentreY, 0),
                        CoinPos = new Vector3(0, 0.6f, 0),
                        HasChangeSpeed = item.Speed > 0,
                        SpeedChange = item.Speed,
                    });
                    break;
                case PlannedKind.Plane:
                    if (planes.Count == 0) ballColour = ((PlaneColour)item.Colour).ToString();
                    planes.Add(new ColorPlaneData(z, (PlaneColour)item.Colour, item.Speed, $"Speed {item.Speed}"));
                    break;
                case PlannedKind.SpeedVolume:
                    volumes.Add(new SpeedVolumeData(z, item.Speed));
                    break;
                case PlannedKind.Star:
                    stars.Add(z);
                    break;
                case PlannedKind.Finish:
                    finish = z;
                    break;
            }
        }

        return new LevelData
        {
            Name = LevelCatalog.Name(levelNumber),
            Path = path,
            Song = song.FileName,
            BallColor = ballColour,
            CameraStart = new Vector3(0, 5.5f, -10f),
            Balls = balls,
            Coins = coins,
            ColorPlanes = planes,
            StarPoints = stars,
            SpeedVolumes = volumes,
            FinishZ = finish,
            Scenery = SceneryPlan.For(levelNumber, finish),
        };
    }

    /// <summary>Positions are written to a thousandth of a unit: a tenth of a millisecond of travel at most.</summary>
    private static float Round(float v) => MathF.Round(v * 1000f) / 1000f;
}
