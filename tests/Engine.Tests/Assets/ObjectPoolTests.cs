/*
 * Checks that pooled copies are placed, reused and counted correctly. The tests spawn from one
 * template whose copies carry a probe, and the probe writes each wake, switch-on and switch-off to
 * the journal, the first two with the object's Z. Taking the journal also empties it, so each
 * expected list covers only the steps since the last take. The created counts are absolute, so
 * every test that reads them needs the pool's count to start at zero.
 */
using System.Numerics;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Assets;

public sealed class ObjectPoolTests : EngineTest
{
    private readonly Template _ring = new("Ring", parent =>
    {
        var go = parent is null ? new GameObject("Ring") : new GameObject("Ring", parent);
        go.AddComponent<PlacedProbe>();
        return go;
    });

    [Fact]
    public void SpawnPlacesTheCopyRelativeToItsParentAndSwitchesItOn()
    {
        var road = new GameObject("Road");
        road.transform.position = new Vector3(0, 0, 100);
        road.transform.rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));

        var ring = ObjectPool.Spawn(_ring, new Vector3(1, 0, 2), MathUtil.FromEuler(new Vector3(0, 0, 45)), road.transform);

        Assert.Same(road.transform, ring.transform.parent);
        Assert.Equal(new Vector3(1, 0, 2), ring.transform.localPosition);
        // The parent's 90° yaw turns the local (1, 0, 2) into (2, 0, -1); adding its position (0,
        // 0, 100) gives (2, 0, 99).
        AssertNear(new Vector3(2, 0, 99), ring.transform.position);
        AssertNear(MathUtil.FromEuler(new Vector3(0, 90, 45)), ring.transform.rotation);
        Assert.True(ring.activeInHierarchy);
    }

    [Fact]
    public void DespawnSwitchesOffAndKeepsACopyThatTheNextSpawnReuses()
    {
        var first = ObjectPool.Spawn(_ring, new Vector3(0, 0, 10));
        // Z is already 10 in Awake, so the copy must be placed before its components wake.
        Assert.Equal(new[] { "Ring.Awake@10", "Ring.OnEnable@10" }, Journal.Take());
        Assert.Equal(1, ObjectPool.CreatedCount);

        ObjectPool.Despawn(first);
        ObjectPool.Despawn(first); // twice must not keep it twice
        Assert.Equal(new[] { "Ring.OnDisable" }, Journal.Take());
        Assert.False(first.activeSelf);
        Assert.True(first.IsAlive);
        Assert.True(ObjectPool.IsPooled(first));

        // Reused under another parent, it stands where that parent puts it.
        var road = new GameObject("Road");
        road.transform.position = new Vector3(5, 0, 0);
        var again = ObjectPool.Spawn(_ring, new Vector3(0, 0, 20), Quaternion.Identity, road.transform);
        // The only kept copy was just taken, so this must make a second; had the double despawn
        // stored it twice, the same object would come out again.
        var fresh = ObjectPool.Spawn(_ring, new Vector3(0, 0, 30));

        Assert.Same(first, again);
        Assert.Same(road.transform, again.transform.parent);
        AssertNear(new Vector3(5, 0, 20), again.transform.position);
        Assert.NotSame(first, fresh);
        Assert.Equal(2, ObjectPool.CreatedCount);
        Assert.Equal(new[] { "Ring.OnEnable@20", "Ring.Awake@30", "Ring.OnEnable@30" }, Journal.Take());

        // A copy the game switched off itself still goes back for reuse.
        fresh.SetActive(false);
        ObjectPool.Despawn(fresh);
        Assert.Same(fresh, ObjectPool.Spawn(_ring, new Vector3(0, 0, 40)));
        Assert.Equal(2, ObjectPool.CreatedCount);
    }

    [Fact]
    public void WarmingMakesTheCopiesSoPlayMakesNone()
    {
        ObjectPool.Warm(_ring, 3);
        Assert.Equal(3, ObjectPool.CreatedCount);

        // ToList makes the spawns happen once; a lazy query would spawn again at each enumeration.
        var live = Enumerable.Range(0, 3).Select(i => ObjectPool.Spawn(_ring, new Vector3(0, 0, i))).ToList();
        Assert.Equal(3, ObjectPool.CreatedCount);
        Assert.Equal(3, live.Distinct().Count());

        for (int round = 0; round < 5; round++)
        {
            // All three go back before any is taken, so each round needs all the warmed copies at
            // once.
            foreach (var go in live) ObjectPool.Despawn(go);
            for (int i = 0; i < live.Count; i++) live[i] = ObjectPool.Spawn(_ring, new Vector3(0, 0, i));
            Frame();
        }

        Assert.Equal(3, ObjectPool.CreatedCount);
    }

    [Fact]
    public void AnObjectNotFromAPoolIsDestroyedOnDespawn()
    {
        var stray = new GameObject("Stray");

        ObjectPool.Despawn(stray);

        Assert.False(stray.IsAlive);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute dot; the limit
    /// allows about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");
}
