using PrismRoll.Game.Core;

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
    /// <summary>Seed for a network whose record names none: the session's chance; null draws fresh dice.</summary>
    public static int? Seed { get => GameChance.Current.AdSeed; set => GameChance.Current.AdSeed = value; }

    /// <summary>True: the main thread waits for the worker to finish each event it raises (this session's networks).</summary>
    public static bool Lockstep { get => SessionState.Current.Get<Run>().Lockstep; set => SessionState.Current.Get<Run>().Lockstep = value; }

    /// <summary>
    /// A network's dice: the record's own seed first, else the run's seed (offset per network so the
    /// two do not roll the same numbers), else fresh.
    /// </summary>
    internal static Random Dice(AdSimSettings settings, int network) =>
        settings.seed is int own ? new Random(own)
        : Seed is int run ? new Random(unchecked(run + network))
        : new Random();

    private sealed class Run
    {
        public bool Lockstep;
    }
}
