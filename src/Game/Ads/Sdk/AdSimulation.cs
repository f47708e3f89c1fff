namespace PrismRoll.Game.Ads.Sdk;

/// <summary>
/// How the simulated networks made from now on run. In play they draw fresh dice and raise their
/// worker events whenever the worker gets to them, as real networks do. A capture (a run on the
/// stepped clock, whose frame N must show the same moment on any machine) makes them repeatable:
/// dice from a fixed seed, and each worker event raised to its end before the main thread goes on,
/// so what the adapter hands to the main thread always lands in the same frame.
/// </summary>
public static class AdSimulation
{
    /// <summary>Seed for a network whose record names none; null draws fresh dice.</summary>
    public static int? Seed { get; set; }

    /// <summary>True: the main thread waits for the worker to finish each event it raises.</summary>
    public static bool Lockstep { get; set; }

    /// <summary>
    /// A network's dice: the record's own seed first, else the run's seed (offset per network so the
    /// two do not roll the same numbers), else fresh.
    /// </summary>
    internal static Random Dice(AdSimSettings settings, int network) =>
        settings.seed is int own ? new Random(own)
        : Seed is int run ? new Random(unchecked(run + network))
        : new Random();
}
