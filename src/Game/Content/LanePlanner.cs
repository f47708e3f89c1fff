using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// The second pass of the level generator: the lane of every row, coin and coin group, following
/// the player's path through the level. Each target can be reached from the one before in the
/// time between them at the profile's sideways speed; the first row waits in the middle lane and
/// the second asks for the first move.
/// </summary>
internal static class LanePlanner
{
    public static void Assign(List<PlannedItem> items, SongData song, LevelProfile profile, Random rng)
    {
        var grid = song.BeatGrid;
        int colour = 0;
        float lo = 0, hi = 0; // where the ball may be: a lane, or the sway of a moving ball
        int lane = -1;
        double last = 0;
        int rowsSeen = 0;
        var lanes = RowGeometry.Lanes;
        // The keys and the stick step from lane to lane and ignore swaying balls: the lane and the time
        // of the last lane target, and the part of the time between targets spent touching them (at the
        // song's speed, the slowest the level goes).
        var keys = new KeyTrack(-1, 0, 2 * SteerReach.TouchReach / (0.8 * Math.Max(1, song.SpeedSong)));
        for (int index = 0; index < items.Count; index++)
        {
            var item = items[index];
            double t = grid.TimeAt(item.Beat);
            if (item.Kind == PlannedKind.MovingBall && !SwayFits(items, index, lo, hi, t - last, grid, profile)) item.Kind = PlannedKind.Row;
            switch (item.Kind)
            {
                case PlannedKind.Plane:
                    colour = item.Colour;
                    continue;
                case PlannedKind.MovingBall:
                    item.Colour = colour;
                    lo = LevelGenerator.MovingBallX - LevelGenerator.MovingBallSway;
                    hi = LevelGenerator.MovingBallX + LevelGenerator.MovingBallJitter + LevelGenerator.MovingBallSway;
                    lane = -1;
                    last = t;
                    rowsSeen++;
                    continue;
                case PlannedKind.Row:
                case PlannedKind.CoinGroup:
                case PlannedKind.Coin:
                    break;
                default:
                    continue;
            }

            int chosen;
            if (item.Kind != PlannedKind.Coin && rowsSeen == 0) chosen = 1;
            else if (item.Kind != PlannedKind.Coin && rowsSeen == 1) chosen = Pick(rng, Feasible(lo, hi, lane, t - last, profile, keys, t, except: 1));
            else
            {
                var ok = Feasible(lo, hi, lane, t - last, profile, keys, t, except: -1);
                double stay = item.Kind == PlannedKind.Coin ? 0.5 : profile.StayChance;
                if (lane >= 0 && ok.Contains(lane) && rng.NextDouble() < stay) chosen = lane;
                else
                {
                    var moves = ok.FindAll(l => l != lane);
                    chosen = moves.Count > 0 ? Pick(rng, moves) : ok.Count > 0 ? ok[0] : keys.Lane >= 0 ? keys.Lane : Nearest(lo, hi);
                }
            }

            item.Lane = chosen;
            if (item.Kind == PlannedKind.Row)
            {
                item.Colour = colour;
                int other = (colour + 1 + rng.Next(2)) % 3;
                int third = 3 - colour - other;
                int sideA = (chosen + 1) % 3, sideB = (chosen + 2) % 3;
                if (rng.Next(2) == 0) (sideA, sideB) = (sideB, sideA);
                item.LaneOf[colour] = chosen;
                item.LaneOf[other] = sideA;
                item.LaneOf[third] = sideB;
                rowsSeen++;
            }
            else if (item.Kind == PlannedKind.CoinGroup)
            {
                // The coin sits in the player's lane between two balls of another colour.
                item.Colour = (colour + 1 + rng.Next(2)) % 3;
                rowsSeen++;
            }

            lane = chosen;
            lo = hi = lanes[chosen];
            last = t;
            keys = keys with { Lane = chosen, At = t };
        }
    }

    private readonly record struct KeyTrack(int Lane, double At, double Touching);

    /// <summary>
    /// A swaying ball may be anywhere across its sway when the ball gets there: the player must be
    /// able to reach all of it from the last target, and the middle lane from all of it in time for
    /// the next one. Otherwise it stays a plain row.
    /// </summary>
    private static bool SwayFits(List<PlannedItem> items, int index, float lo, float hi, double before, BeatGrid grid, LevelProfile profile)
    {
        float swayLo = LevelGenerator.MovingBallX - LevelGenerator.MovingBallSway;
        float swayHi = LevelGenerator.MovingBallX + LevelGenerator.MovingBallJitter + LevelGenerator.MovingBallSway;
        float inward = Math.Max(Math.Max(MathF.Abs(swayLo - lo), MathF.Abs(swayHi - lo)), Math.Max(MathF.Abs(swayLo - hi), MathF.Abs(swayHi - hi)));
        if (!profile.CanReach(inward, before)) return false;
        for (int k = index + 1; k < items.Count; k++)
        {
            if (!items[k].IsTarget) continue;
            float middle = RowGeometry.Lanes[1];
            float outward = Math.Max(MathF.Abs(middle - swayLo), MathF.Abs(middle - swayHi));
            return profile.CanReach(outward, grid.TimeAt(items[k].Beat) - grid.TimeAt(items[index].Beat));
        }

        return true;
    }

    /// <summary>
    /// The lanes reachable in time from where the ball may be, by a drag and by lane steps of the keys
    /// and the stick, keeping to one-lane moves on easy levels.
    /// </summary>
    private static List<int> Feasible(float lo, float hi, int lane, double seconds, LevelProfile profile, KeyTrack keys, double t, int except)
    {
        var list = new List<int>(3);
        for (int l = 0; l < 3; l++)
        {
            if (l == except) continue;
            float x = RowGeometry.Lanes[l];
            float far = Math.Max(MathF.Abs(x - lo), MathF.Abs(x - hi));
            if (!profile.CanReach(far, seconds)) continue;
            if (keys.Lane >= 0 && !SteerReach.Fits(keys.Lane, l, t - keys.At - keys.Touching)) continue;
            if (!profile.TwoLaneJumps && lane >= 0 && Math.Abs(l - lane) > 1) continue;
            list.Add(l);
        }

        return list;
    }

    private static int Pick(Random rng, List<int> lanes) => lanes.Count == 0 ? 1 : lanes[rng.Next(lanes.Count)];

    private static int Nearest(float lo, float hi)
    {
        float mid = (lo + hi) / 2;
        int best = 0;
        for (int l = 1; l < 3; l++)
        {
            if (MathF.Abs(RowGeometry.Lanes[l] - mid) < MathF.Abs(RowGeometry.Lanes[best] - mid)) best = l;
        }

        return best;
    }
}
