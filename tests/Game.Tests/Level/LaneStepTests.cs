using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The keys and the stick steer in lane steps: a press is one lane, a held direction repeats. The
/// moves take in the real level what the reach proof says they take, and the proof turns away a
/// lane change that comes too soon.
/// </summary>
public sealed class LaneStepTests
{
    /// <summary>From a lane, a direction held for some seconds, the lane the ball ends in.</summary>
    public static TheoryData<int, int, double, int> Steps() => new()
    {
        { 1, 1, 0.05, 2 },   // a tap right: one lane
        { 1, -1, 0.05, 0 },  // a tap left
        { 0, 1, 0.15, 2 },   // held past one repeat: two lanes
        { 2, -1, 0.15, 0 },
        { 2, 1, 0.6, 2 },    // held against the edge: stays in the last lane
        { 0, 1, 0.05, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AHeldDirectionStepsLanesAndTheBallGetsThereAsFastAsTheProofSays(int from, int direction, double hold, int to)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var keys = new LaneStepFinger(game.Finger);
        var press = new Vector2(Screen.width / 2f, Screen.height * 0.3f);
        // Into the starting lane first, straight from the level's start (before the first tap the
        // ball steers but does not roll).
        SteerTo(game, keys, press, from);
        Assert.Equal(from, Lane(player.transform.localPosition.X));

        int frames = 0;
        bool clean = false;
        double arrived = double.NaN;
        while (frames < 90)
        {
            keys.Frame(frames * GameHost.FrameSeconds < hold ? direction : 0, (float)GameHost.FrameSeconds, press);
            game.Step();
            frames++;
            bool inLane = MathF.Abs(player.transform.localPosition.X - RowGeometry.Lanes[to]) <= RowGeometry.CleanHalfWidth;
            if (inLane && !clean && keys.TargetLane == to) arrived = frames * GameHost.FrameSeconds;
            clean = inLane;
        }

        Assert.Equal(to, keys.TargetLane < 0 ? Lane(player.transform.localPosition.X) : keys.TargetLane);
        Assert.Equal(to, Lane(player.transform.localPosition.X));
        Assert.False(keys.IsDown, "the finger lifts once the ball has settled");
        // The proof never promises a move faster than the game makes it.
        if (from != to) Assert.InRange(arrived, GameHost.FrameSeconds, SteerReach.SecondsToMove(from, to) + 1e-9);
    }

    /// <summary>Two rows a lane apart at speed 50 (40 units a second), with this much time to spare (or short) for the move.</summary>
    [Theory]
    [InlineData(0.3, true)]
    [InlineData(0.01, true)]
    [InlineData(-0.01, false)]
    [InlineData(-0.15, false)]
    public void TheReachProofTurnsAwayALaneChangeThatComesTooSoon(double spare, bool reachable)
    {
        double needed = SteerReach.PressAfterClear + SteerReach.SecondsToMove(1, 2);
        float apart = (float)((needed + spare) * 40 + 2 * SteerReach.TouchReach);
        var level = new LevelData
        {
            Name = "9",
            Path = "9.json",
            Song = "hand",
            BallColor = "Red",
            CameraStart = new Vector3(0, 5.5f, -10f),
            Balls = [Row(40, redLane: 1), Row(40 + apart, redLane: 2)],
            Coins = [],
            ColorPlanes = [],
            StarPoints = [],
            SpeedVolumes = [],
            FinishZ = 200,
        };
        var change = Assert.Single(SteerReach.LaneChanges(level, 50));
        Assert.Equal((1, 2), (change.FromLane, change.ToLane));
        Assert.Equal(reachable, change.Reachable);
        Assert.Equal(reachable, LevelGenerator.Faults(level, 50).Count == 0);
    }

    private static BallSpawnerData Row(float z, int redLane)
    {
        var l = RowGeometry.Lanes;
        float y = RowGeometry.BallCentreY;
        return new BallSpawnerData
        {
            Position = new Vector3(0, 0, z),
            RedPos = new Vector3(l[redLane], y, 0),
            BluePos = new Vector3(l[(redLane + 1) % 3], y, 0),
            YellowPos = new Vector3(l[(redLane + 2) % 3], y, 0),
        };
    }

    /// <summary>Taps the keys, one press a lane, until the ball has settled in the lane asked for.</summary>
    private static void SteerTo(TestGame game, LaneStepFinger keys, Vector2 press, int lane)
    {
        var player = DragPlayer.instance!;
        bool tapped = false;
        for (int i = 0; i < 300; i++)
        {
            int dir = 0;
            if (!tapped && keys.TargetLane != lane)
            {
                float aim = keys.TargetLane >= 0 ? RowGeometry.Lanes[keys.TargetLane] : player.newPosX;
                dir = RowGeometry.Lanes[lane] > aim + 0.4f ? 1 : -1;
            }

            tapped = dir != 0;
            keys.Frame(dir, (float)GameHost.FrameSeconds, press);
            game.Step();
            if (keys.TargetLane < 0 && !keys.IsDown && MathF.Abs(player.transform.localPosition.X - RowGeometry.Lanes[lane]) < 0.05f) return;
        }
    }

    private static int Lane(float x)
    {
        int best = 0;
        for (int l = 1; l < 3; l++)
        {
            if (MathF.Abs(RowGeometry.Lanes[l] - x) < MathF.Abs(RowGeometry.Lanes[best] - x)) best = l;
        }

        return best;
    }
}
