namespace PrismRoll.Game.Core;

/// <summary>
/// The session's chance. Each kind of draw has its own stream (border colours and sky blends,
/// moving balls' offsets, coin fly-ins, the preferred ad network, the ad networks' dice), so one
/// kind's draws never shift another's; seeding the session seeds them all from one number, and a
/// run repeats exactly. Unseeded, every stream is fresh.
/// </summary>
public sealed class GameChance
{
    /// <summary>The current session's chance.</summary>
    public static GameChance Current => SessionState.Current.Chance;

    /// <summary>Border colours, sky blends, ball jitter.</summary>
    public Random Draws { get; set; } = new();

    /// <summary>The moving balls' starting offsets.</summary>
    public Random BallOffsets { get; set; } = new();

    /// <summary>Where coin fly-ins scatter and how long they take.</summary>
    public Random CoinScatter { get; set; } = new();

    /// <summary>The draw of the preferred ad network.</summary>
    public Random NetworkDraw { get; set; } = new();

    /// <summary>The ad networks' seed (each network offsets it); null rolls fresh dice.</summary>
    public int? AdSeed { get; set; }

    /// <summary>Every stream from one seed: the same seed gives the same run.</summary>
    public void Seed(int seed)
    {
        Draws = new Random(seed);
        BallOffsets = new Random(unchecked(seed + 1));
        CoinScatter = new Random(unchecked(seed + 2));
        NetworkDraw = new Random(unchecked(seed + 3));
        AdSeed = unchecked(seed + 4);
    }
}
