namespace PrismRoll.Game.Content;

/// <summary>What a level offers a player who takes everything: its coins, and the rows met on the beat.</summary>
public static class LevelStats
{
    private static readonly string[] ColourNames = { "Red", "Blue", "Yellow" };

    /// <summary>
    /// The coins a perfect run collects: one per single coin and coin-group coin, one per row (its
    /// ball of the player's colour), one per swaying ball of the player's colour, and two more for a
    /// coin group whose balls are the player's colour. The player's colour at a spot is the one the
    /// last colour gate before it gave (the level's starting colour before the first).
    /// </summary>
    public static int CoinsOffered(LevelData level)
    {
        int coins = 0;
        foreach (var b in level.Balls)
        {
            if (!b.Moveball) coins++;
            else if (ColourNames[(int)b.MoveBallColor] == ColourAt(level, b.Position.Z)) coins++;
        }

        foreach (var c in level.Coins)
        {
            coins++;
            if (!c.OneCoin && ColourNames[(int)c.BallCoinColor] == ColourAt(level, c.Position.Z)) coins += 2;
        }

        return coins;
    }

    /// <summary>The player's colour at a spot on the road.</summary>
    public static string ColourAt(LevelData level, float z)
    {
        string colour = level.BallColor;
        float best = float.NegativeInfinity;
        foreach (var p in level.ColorPlanes)
        {
            if (p.Z < z && p.Z > best)
            {
                best = p.Z;
                colour = ColourNames[(int)p.Colour];
            }
        }

        return colour;
    }

    /// <summary>The z of every row the ball meets on a beat (rows of balls, swaying balls, coin groups), in order.</summary>
    public static List<float> RowZs(LevelData level)
    {
        var zs = new List<float>();
        foreach (var b in level.Balls) zs.Add(b.Position.Z);
        foreach (var c in level.Coins)
        {
            if (!c.OneCoin) zs.Add(c.Position.Z);
        }

        zs.Sort();
        return zs;
    }
}
