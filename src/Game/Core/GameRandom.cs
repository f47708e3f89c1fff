namespace PrismRoll.Game.Core;

/// <summary>
/// The chance behind the scenery's looks (border colours, sky blends, ball jitter). The ball
/// spawner, the coin scatter and the ad draw keep sources of their own; a capture seeds them all
/// together so a run repeats exactly.
/// </summary>
public static class GameRandom
{
    /// <summary>The generator every draw comes from.</summary>
    public static Random Source { get; set; } = new();

    /// <summary>A uniformly random integer from min up to, but not including, max.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Next(minInclusive, maxExclusive);

    /// <summary>A uniformly random float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
