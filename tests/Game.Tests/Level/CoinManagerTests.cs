/*
 * Tests the coin fly-in through a hosted game world that each test builds for itself. Make wires
 * up a manager with a counter, a coin template and a seeded random source; a test then starts a
 * burst, advances the host's clock and looks at two views of one pool. Coins in flight are the
 * active children that Flying collects, and idle coins wait in coinsQueue. A burst moves coins
 * from the queue into flight, and landing puts them back, so the manager can be reused without
 * making more.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>The coin fly-in: a fixed set of coin images that fly from where coins were earned to the counter.</summary>
public sealed class CoinManagerTests
{
    private static readonly Vector3 Counter = new(-300, 800, 0);
    private static readonly Vector3 Earned = new(100, -200, 0);

    /// <summary>A manager with its own coin images and counter, as a scene builds it.</summary>
    private static CoinManager Make(GameHost host, int maxCoins, float spread = 40f, float min = 0.4f, float max = 0.9f)
    {
        return host.World.Build(() =>
        {
            var counter = new GameObject("Counter");
            // Placed before the manager is built, because coins fly to the position the counter
            // had at the start, as the moved-counter test below shows.
            counter.transform.position = Counter;
            var fly = new GameObject("CoinFly").AddComponent<CoinManager>();
            fly.animatedCoinPrefab = new Template("FlyingCoin", parent => parent is null ? new GameObject("FlyingCoin") : new GameObject("FlyingCoin", parent));
            fly.target = counter.transform;
            fly.maxCoins = maxCoins;
            fly.spread = spread;
            fly.minAnimDuration = min;
            fly.maxAnimDuration = max;
            // The fixed seed makes scatter and flight times repeat from run to run, which the
            // checks on how far they vary rely on.
            fly.Random = new Random(11);
            return fly;
        });
    }

    private static List<GameObject> Flying(CoinManager fly)
    {
        var flying = new List<GameObject>();
        // Pooled coins stay children of the manager whether idle or not, so the active flag is
        // what tells a flying coin from a waiting one.
        for (int i = 0; i < fly.transform.childCount; i++)
        {
            var coin = fly.transform.GetChild(i).gameObject;
            if (coin.activeSelf) flying.Add(coin);
        }

        return flying;
    }

    [Theory]
    [InlineData(6, 0, 0)]
    [InlineData(6, -3, 0)]
    [InlineData(6, 1, 1)]
    [InlineData(6, 6, 6)]
    [InlineData(6, 10, 6)]
    [InlineData(0, 5, 0)]
    public void ABurstShowsUpToTheIdleCoinsAndTheRestAreDropped(int pool, int amount, int shown)
    {
        using var host = new GameHost();
        var fly = Make(host, pool);
        Assert.Equal(pool, fly.coinsQueue.Count);
        Assert.Empty(Flying(fly));

        // With a pool of 6, asking for 10 shows 6 and leaves 0 idle, while asking for -3 shows
        // none and leaves all 6.
        fly.AddCoins(Earned, amount);
        Assert.Equal(shown, Flying(fly).Count);
        Assert.Equal(pool - shown, fly.coinsQueue.Count);

        // Each lands on the counter and is idle again; no coin was made for the dropped ones, and none comes late.
        host.Advance(fly.maxAnimDuration + 0.1);
        Assert.Empty(Flying(fly));
        Assert.Equal(pool, fly.coinsQueue.Count);
        Assert.Equal(pool, fly.transform.childCount);
        host.Advance(1.0);
        Assert.Empty(Flying(fly));
    }

    [Fact]
    public void TwoBurstsInQuickSuccessionShareThePool()
    {
        using var host = new GameHost();
        var fly = Make(host, 6);
        fly.AddCoins(Earned, 4);
        // Shorter than the 0.4 s minimum flight, so the first four coins are still out. The second
        // burst of four finds two idle coins and loses the other two.
        host.Advance(0.1);
        fly.Animate(Earned, 4);
        Assert.Equal(6, Flying(fly).Count);
        Assert.Empty(fly.coinsQueue);

        host.Advance(fly.maxAnimDuration + 0.1);
        Assert.Equal(6, fly.coinsQueue.Count);
        fly.AddCoins(Earned, 6);
        Assert.Equal(6, Flying(fly).Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void CoinsStartScatteredSidewaysOnlyWithinTheSpread(float spread)
    {
        using var host = new GameHost();
        var fly = Make(host, 8, spread);
        fly.AddCoins(Earned, 8);
        // Read before any frame runs, so these are the starting points and not places along the
        // flight.
        var starts = Flying(fly).Select(c => c.transform.position).ToList();

        Assert.Equal(8, starts.Count);
        Assert.All(starts, p =>
        {
            Assert.Equal(Earned.Y, p.Y);
            Assert.Equal(Earned.Z, p.Z);
            Assert.InRange(p.X, Earned.X - spread, Earned.X + spread);
        });
        if (spread == 0) Assert.All(starts, p => Assert.Equal(Earned, p));
        else Assert.True(starts.Select(p => p.X).Distinct().Count() > 4, "the coins were not scattered");
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 1.2f)]
    public void EachFlightLastsBetweenTheShortestAndTheLongestAndEndsOnTheCounter(float min, float max)
    {
        using var host = new GameHost();
        var fly = Make(host, 10, min: min, max: max);
        fly.AddCoins(Earned, 10);
        var landedAt = new List<double>();
        var start = Time.unscaledTimeAsDouble;
        host.RunUntil(() =>
        {
            // All ten coins are out at the start, so the queue length is the number landed so far.
            // If it goes from 1 to 3 in a frame, the loop adds that frame's time twice, which
            // keeps one ascending entry per coin.
            int idle = fly.coinsQueue.Count;
            while (landedAt.Count < idle) landedAt.Add(Time.unscaledTimeAsDouble - start);
            return idle == 10;
        }, max + 1);

        Assert.Equal(10, landedAt.Count);
        const double Frame = 1.0 / 60.0;
        Assert.All(landedAt, t => Assert.InRange(t, min - Frame, max + Frame));
        // Equal durations land together; a range spreads the landings out.
        if (min == max) Assert.True(landedAt[^1] - landedAt[0] < Frame / 2, $"landed from {landedAt[0]} to {landedAt[^1]}");
        else Assert.True(landedAt[^1] - landedAt[0] > 0.2, $"landed from {landedAt[0]} to {landedAt[^1]}");
        // Goes through the children directly, since landed coins are inactive and Flying would
        // skip them.
        for (int i = 0; i < fly.transform.childCount; i++)
        {
            Assert.True(Vector3.Distance(Counter, fly.transform.GetChild(i).position) < 1e-3f);
        }
    }

    [Fact]
    public void CoinsFlyAndLandWhileTheGameIsPaused()
    {
        using var host = new GameHost();
        var fly = Make(host, 5);
        Time.timeScale = 0f;
        fly.AddCoins(Earned, 5);
        var from = Flying(fly).Select(c => c.transform.position).ToArray();
        // Less than the shortest flight, so the same five coins are still active and each index
        // pairs a coin with itself.
        host.Advance(0.2);
        var mid = Flying(fly).Select(c => c.transform.position).ToArray();
        Assert.Equal(5, mid.Length);
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(from[i], mid[i]));

        host.Advance(fly.maxAnimDuration);
        Assert.Equal(5, fly.coinsQueue.Count);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ACounterMovedAfterTheStartStillGetsTheCoinsWhereItWas()
    {
        using var host = new GameHost();
        var fly = Make(host, 3);
        fly.target!.position = new Vector3(500, 500, 0);
        fly.AddCoins(Earned, 3);
        // Collected while the coins are active; after landing, Flying would return an empty list
        // and the distance check would pass without testing anything.
        var coins = Flying(fly);
        host.Advance(fly.maxAnimDuration + 0.1);

        Assert.Equal(Counter, fly.targetPosition);
        Assert.All(coins, c => Assert.True(Vector3.Distance(Counter, c.transform.position) < 1e-3f, $"landed at {c.transform.position}"));
    }
}
