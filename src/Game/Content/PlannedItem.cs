namespace PrismRoll.Game.Content;

/// <summary>One thing the level generator puts on the road, first placed on the song's beats, then on the road.</summary>
internal sealed class PlannedItem
{
    public PlannedItem(PlannedKind kind, double beat)
    {
        Kind = kind;
        Beat = beat;
    }

    public PlannedKind Kind { get; set; }

    /// <summary>Where in the song, in beats from its first sample.</summary>
    public double Beat { get; set; }

    /// <summary>The section it belongs to.</summary>
    public int Section { get; set; }

    /// <summary>The speed it sets (gates, volumes, speed coins); 0 for none.</summary>
    public int Speed { get; set; }

    /// <summary>Gates: the colour given. Rows and moving balls: the player's colour. Coin groups: the balls' colour.</summary>
    public int Colour { get; set; }

    /// <summary>Rows, coins and coin groups: the lane the player takes (0 left, 1 middle, 2 right).</summary>
    public int Lane { get; set; } = 1;

    /// <summary>Rows: the lane of each colour (Red, Blue, Yellow).</summary>
    public int[] LaneOf { get; } = new int[3];

    /// <summary>Where on the road (set last).</summary>
    public float Z { get; set; }

    public bool IsTarget => Kind is PlannedKind.Row or PlannedKind.CoinGroup or PlannedKind.MovingBall or PlannedKind.Coin;
}
