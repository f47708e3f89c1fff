using PrismRoll.Game.Ads.Sdk;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Game.Scenes;

/// <summary>
/// A capture's promise: run on the stepped clock, frame N shows the same moment of the game on any
/// machine and in any run. For that every source of chance the game draws from (border colours and
/// sky blends, moving balls' offsets, coin fly-ins, the preferred ad network, both ad networks'
/// load delays, fills and failures) starts from a fixed seed, and the first ad network's worker
/// events are delivered in lockstep, so the frame that sees each of them is fixed too. In play the
/// chance is fresh and the worker runs free.
/// </summary>
public static class CaptureMode
{
    /// <summary>The seed every capture starts from.</summary>
    public const int Seed = 20261225;

    private static Saved? s_saved;

    /// <summary>Seeds the game's chance and puts the ad networks made from now on in lockstep.</summary>
    public static void Begin(int seed = Seed)
    {
        s_saved ??= new Saved(GameRandom.Source, SpawnBall.Random, CoinManager.Scatter, GameManager.AdsDraw, AdSimulation.Seed, AdSimulation.Lockstep);
        // One stream per kind of chance, so one's draws never shift another's.
        GameRandom.Source = new Random(seed);
        SpawnBall.Random = new Random(unchecked(seed + 1));
        CoinManager.Scatter = new Random(unchecked(seed + 2));
        var networkDraw = new Random(unchecked(seed + 3));
        GameManager.AdsDraw = () => networkDraw.Next(1, 100);
        AdSimulation.Seed = unchecked(seed + 4);
        AdSimulation.Lockstep = true;
    }

    /// <summary>Gives back the chance and the ad networks' way of running from before the capture.</summary>
    public static void End()
    {
        if (s_saved is not { } saved) return;
        s_saved = null;
        GameRandom.Source = saved.GameChance;
        SpawnBall.Random = saved.BallOffsets;
        CoinManager.Scatter = saved.CoinScatter;
        GameManager.AdsDraw = saved.NetworkDraw;
        AdSimulation.Seed = saved.AdSeed;
        AdSimulation.Lockstep = saved.AdLockstep;
    }

    private sealed record Saved(Random GameChance, Random BallOffsets, Random CoinScatter, Func<int> NetworkDraw, int? AdSeed, bool AdLockstep);
}
