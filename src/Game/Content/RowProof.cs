using System.Globalization;

namespace PrismRoll.Game.Content;

/// <summary>
/// Proves that no row leaves a safe lane: wherever the ball is across the road when it reaches a
/// row of three balls, it meets one of them (its own colour or a wrong one), and wherever it is
/// at a coin group, it meets the coin or one of the two balls. Swaying balls are a single ball to
/// catch, not a row, and are left out.
/// </summary>
public static class RowProof
{
    /// <summary>Lateral positions are tried this far apart, from the left bound to the right one.</summary>
    public const float Step = 0.01f;

    /// <summary>One line per row that leaves a way past it, naming the row's z and the first open x.</summary>
    public static List<string> Gaps(LevelData level)
    {
        var gaps = new List<string>();
        Span<float> balls = stackalloc float[3];
        foreach (var b in level.Balls)
        {
            if (b.Moveball) continue;
            float x0 = b.Position.X;
            balls[0] = x0 + b.RedPos.X;
            balls[1] = x0 + b.BluePos.X;
            balls[2] = x0 + b.YellowPos.X;
            if (FirstOpen(balls, float.NaN) is { } open) gaps.Add(Line("row", b.Position.Z, open));
        }

        foreach (var c in level.Coins)
        {
            if (c.OneCoin) continue;
            float x0 = c.Position.X;
            balls[0] = x0 + c.Ball1Pos.X;
            balls[1] = x0 + c.Ball2Pos.X;
            if (FirstOpen(balls[..2], x0 + c.CoinPos.X) is { } open) gaps.Add(Line("coin group", c.Position.Z, open));
        }

        return gaps;
    }

    /// <summary>The first lateral position that meets none of the balls (nor the coin, when there is one), or null.</summary>
    public static float? FirstOpen(ReadOnlySpan<float> balls, float coin)
    {
        int steps = (int)MathF.Round((RowGeometry.SteerMax - RowGeometry.SteerMin) / Step);
        for (int i = 0; i <= steps; i++)
        {
            float x = RowGeometry.SteerMin + i * Step;
            if (!float.IsNaN(coin) && RowGeometry.MeetsCoin(x, coin)) continue;
            bool met = false;
            foreach (float bx in balls) met |= RowGeometry.MeetsBall(x, bx);
            if (!met) return x;
        }

        return null;
    }

    private static string Line(string what, float z, float x) =>
        string.Create(CultureInfo.InvariantCulture, $"{what} at z {z:0.###}: a ball at x {x:0.00} meets nothing");
}
