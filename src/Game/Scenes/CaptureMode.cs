using PrismRoll.Game.Ads.Sdk;
using PrismRoll.Game.Core;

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

    /// <summary>Seeds the session's chance and puts the ad networks made from now on in lockstep.</summary>
    public static void Begin(int seed = Seed)
    {
        var chance = GameChance.Current;
        var state = SessionState.Current.Get<Before>();
        state.Saved ??= new Saved(chance.Draws, chance.BallOffsets, chance.CoinScatter, chance.NetworkDraw, chance.AdSeed, AdSimulation.Lockstep);
        chance.Seed(seed);
        AdSimulation.Lockstep = true;
    }

    /// <summary>Gives the session back the chance and the ad networks' way of running from before the capture.</summary>
    public static void End()
    {
        var state = SessionState.Current.Get<Before>();
        if (state.Saved is not { } saved) return;
        state.Saved = null;
        var chance = GameChance.Current;
        chance.Draws = saved.Draws;
        chance.BallOffsets = saved.BallOffsets;
        chance.CoinScatter = saved.CoinScatter;
        chance.NetworkDraw = saved.NetworkDraw;
        chance.AdSeed = saved.AdSeed;
        AdSimulation.Lockstep = saved.AdLockstep;
    }

    private sealed record Saved(Random Draws, Random BallOffsets, Random CoinScatter, Random NetworkDraw, int? AdSeed, bool AdLockstep);

    private sealed class Before
    {
        public Saved? Saved;
    }
}
