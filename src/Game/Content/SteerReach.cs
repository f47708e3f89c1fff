using System.Globalization;
using System.Numerics;

namespace PrismRoll.Game.Content;

/// <summary>
/// Whether the steering keys and the stick keep up with a level. Both steer in lane steps
/// (<see cref="LaneSteer"/>); the time a move takes is found by running the steps frame by frame
/// at 60 frames a second through the ball's own steering, from a fresh press to the ball clean in
/// its new lane. A lane change between two targets is reachable when that fits between the ball
/// clearing the first target and first touching the second, after the player's press.
/// </summary>
public static class SteerReach
{
    /// <summary>Frames a second the moves are timed at.</summary>
    public const float FramesPerSecond = 60f;

    /// <summary>How long after the ball clears a target the player's press comes.</summary>
    public const double PressAfterClear = 0.1;

    /// <summary>How far along the road from its centre a target is touched: a row ball's box or a coin, and the ball's radius.</summary>
    public const float TouchReach = RowGeometry.BallContactDepth / 2f + RowGeometry.PlayerRadius;

    private static readonly double[,] Moves = new double[3, 3];

    /// <summary>One move asked for: from a lane at one target to a lane at the next.</summary>
    public readonly record struct LaneChange(float FromZ, float ToZ, int FromLane, int ToLane, double Available, double Needed)
    {
        public bool Reachable => Needed <= Available + 1e-9;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"z {FromZ:0.#} to {ToZ:0.#}: lane {FromLane + 1} to {ToLane + 1} needs {Needed:0.000} s, has {Available:0.000} s");
    }

    /// <summary>Seconds from a fresh press to the ball clean in lane <paramref name="to"/>, coming from lane <paramref name="from"/>.</summary>
    public static double SecondsToMove(int from, int to)
    {
        if (from == to) return 0;
        lock (Moves)
        {
            if (Moves[from, to] == 0) Moves[from, to] = Simulate(from, to);
            return Moves[from, to];
        }
    }

    /// <summary>Whether a move fits in the seconds between clearing one target and touching the next.</summary>
    public static bool Fits(int from, int to, double seconds) => from == to || PressAfterClear + SecondsToMove(from, to) <= seconds + 1e-9;

    /// <summary>Every lane change of a level, in order along the road, timed at the level's own speeds.</summary>
    public static List<LaneChange> LaneChanges(LevelData level, int startSpeed)
    {
        var targets = Targets(level);
        var speeds = SpeedMarks(level, startSpeed);
        var changes = new List<LaneChange>();
        for (int i = 1; i < targets.Count; i++)
        {
            var (za, la) = targets[i - 1];
            var (zb, lb) = targets[i];
            if (la == lb) continue;
            double available = Seconds(speeds, za + TouchReach, zb - TouchReach);
            changes.Add(new LaneChange(za, zb, la, lb, available, PressAfterClear + SecondsToMove(la, lb)));
        }

        return changes;
    }

    /// <summary>
    /// The lane the player takes at each target along the road: a row's ball of the player's colour,
    /// a coin group's coin, a single coin. Swaying balls are a catch, not a lane, and are left out.
    /// </summary>
    private static List<(float Z, int Lane)> Targets(LevelData level)
    {
        var list = new List<(float, int)>();
        foreach (var b in level.Balls)
        {
            if (b.Moveball) continue;
            string colour = LevelStats.ColourAt(level, b.Position.Z);
            var local = colour == "Red" ? b.RedPos : colour == "Blue" ? b.BluePos : b.YellowPos;
            list.Add((b.Position.Z, LaneOf(b.Position.X + local.X)));
        }

        foreach (var c in level.Coins) list.Add((c.Position.Z, LaneOf(c.Position.X + (c.OneCoin ? 0 : c.CoinPos.X))));
        list.Sort((p, q) => p.Item1.CompareTo(q.Item1));
        return list;
    }

    /// <summary>Where the speed changes along the road, and to what: gates, speed volumes, speed balls and coins.</summary>
    private static List<(float Z, int Speed)> SpeedMarks(LevelData level, int startSpeed)
    {
        var marks = new List<(float, int)> { (float.NegativeInfinity, startSpeed) };
        foreach (var p in level.ColorPlanes) marks.Add((p.Z, p.Speedlvl));
        foreach (var v in level.SpeedVolumes) marks.Add((v.Z, v.Speed));
        foreach (var c in level.Coins)
        {
            if (c.HasChangeSpeed) marks.Add((c.Position.Z, c.SpeedChange));
        }

        foreach (var b in level.Balls)
        {
            if (b.HasChangeSpeed && !b.Moveball) marks.Add((b.Position.Z, b.SpeedChange));
        }

        marks.Sort((p, q) => p.Item1.CompareTo(q.Item1));
        return marks;
    }

    /// <summary>Seconds the rig takes from z a to z b at the speeds in force (it moves 0.8 x speed units a second).</summary>
    private static double Seconds(List<(float Z, int Speed)> marks, float a, float b)
    {
        if (b <= a) return 0;
        double seconds = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            float from = Math.Max(a, marks[i].Z);
            float to = Math.Min(b, i + 1 < marks.Count ? marks[i + 1].Z : float.PositiveInfinity);
            if (to > from) seconds += (to - from) / (0.8 * Math.Max(1, marks[i].Speed));
        }

        return seconds;
    }

    private static int LaneOf(float x)
    {
        var lanes = RowGeometry.Lanes;
        int best = 0;
        for (int l = 1; l < lanes.Length; l++)
        {
            if (MathF.Abs(lanes[l] - x) < MathF.Abs(lanes[best] - x)) best = l;
        }

        return best;
    }

    /// <summary>
    /// A fresh press (the finger goes down that frame and the ball starts the frame after), the
    /// direction held long enough for the steps the move needs, then let go; the ball steered by
    /// the finger exactly as a drag steers it, until it is clean in its new lane.
    /// </summary>
    private static double Simulate(int from, int to)
    {
        // The ball's steering eases along an arc about the rig's origin, so how a move goes depends a
        // little on the height the ball has drifted to (0.3 to 1) and on where in its lane it sits:
        // the slowest of those starts is the one proven.
        double worst = 0;
        for (float y = 0.3f; y <= 1.001f; y += 0.05f)
        {
            for (float off = -0.05f; off <= 0.051f; off += 0.05f) worst = Math.Max(worst, Simulate(from, to, y, off));
        }

        return worst;
    }

    private static double Simulate(int from, int to, float y, float offset)
    {
        const float width = 540f, gain = 15f, dt = 1f / FramesPerSecond;
        var steer = new LaneSteer();
        int direction = Math.Sign(to - from);
        double hold = (Math.Abs(to - from) - 1) * LaneSteer.RepeatSeconds + dt;
        float target = RowGeometry.Lanes[from] + offset;
        var ball = new Vector3(target, y, 0);
        bool down = false;
        for (int frame = 0; frame < 600; frame++)
        {
            float dx = steer.Update(frame * dt < hold ? direction : 0, dt, target, width, gain);
            if (!down)
            {
                // The frame the finger goes down begins the touch; it does not steer yet.
                down = steer.Active;
                continue;
            }

            target = SteerMotion.SteerTarget(target, dx, width, gain);
            ball = SteerMotion.Ease(ball, new Vector3(target, Math.Clamp(ball.Y, 0.3f, 1f), 0), dt);
            if (MathF.Abs(ball.X - RowGeometry.Lanes[to]) <= RowGeometry.CleanHalfWidth) return (frame + 1) * dt;
        }

        return double.PositiveInfinity;
    }
}
