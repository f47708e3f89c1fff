namespace PrismRoll.Game.Core;

/// <summary>
/// The draws behind the scenery's looks (border colours, sky blends, ball jitter), from the
/// session's chance (<see cref="GameChance.Draws"/>); a seeded session repeats them exactly.
/// </summary>
public static class GameRandom
{
    /// <summary>The generator these draws come from: the current session's.</summary>
    public static Random Source { get => GameChance.Current.Draws; set => GameChance.Current.Draws = value; }

    /// <summary>A uniformly random integer from min up to, but not including, max.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Next(minInclusive, maxExclusive);

    /// <summary>A uniformly random float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
