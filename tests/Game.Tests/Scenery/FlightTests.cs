/*
 * Checks two scenery flights in a small fixture scene: the pair of spaceships and the pair of
 * fireworks at the finish. Each test builds its spawner, sets the flight off, steps the host's
 * clock and compares positions with the expected path. The ships move only as drawn, so they are
 * read through DrawnAt, while the fireworks move their transforms and are read directly. Both
 * tests also watch ObjectPool.CreatedCount, to show that flights reuse copies already made.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class FlightTests
{
    [Fact]
    public void ShipsMeetAtTheTargetTogetherAndAreDespawnedWhenTheirFlightEnds()
    {
        SpawnSpaceShip? spawner = null;
        using var f = new SceneryFixture(fx =>
        {
            var colors = new GameObject("Colors").AddComponent<RoadBorderColor>();
            colors.listColorSS.AddRange(new Color32[] { new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255) });
            spawner = fx.Spawner<SpawnSpaceShip>("Ships", new Vector3(0, 0, 50));
            spawner.spaceShipPrefab = SceneryTemplates.SpaceShip;
            spawner.spawnSpaceShipPos1 = new Vector3(-30, -10, 150);
            spawner.spawnSpaceShipPos2 = new Vector3(30, -10, 150);
            spawner.target = new Vector3(0.35f, 54, 2);
        });
        spawner!.SpaceShipSpawn();
        var ships = f.Host.World.ActiveScene.GetRootGameObjects().Where(g => g.name == "SpaceShip").ToArray();
        Assert.Equal(2, ships.Length);
        // The spawn points are world positions: the spawner's own z of 50 is not added to them.
        Assert.Equal(new Vector3(-30, -10, 150), ships[0].transform.position);
        Assert.Equal(new Vector3(30, -10, 150), ships[1].transform.position);

        // Half of the five-second flight, where a linear path is exactly at its midpoint.
        f.Host.Advance(2.5);
        // Linear flight: drawn half way at half time, both ships on their own line, while in the
        // game they stand where they were spawned.
        AssertNear(Vector3.Lerp(new Vector3(-30, -10, 150), spawner.target, 0.5f), DrawnAt(ships[0]));
        AssertNear(Vector3.Lerp(new Vector3(30, -10, 150), spawner.target, 0.5f), DrawnAt(ships[1]));
        Assert.Equal(new Vector3(-30, -10, 150), ships[0].transform.position);
        // The sides wear the level's ship-side colour.
        var side = ships[0].GetComponent<SpaceShipSide>()!;
        Assert.Equal((Color)RoadBorderColor.Instance!.colorRandomSS, side.Rend1!.material.color);
        Assert.Equal((Color)RoadBorderColor.Instance.colorRandomSS, side.Rend2!.material.color);

        // Now 4.95 s in, the ships must still be flying; the further 0.1 s takes them past the end
        // at 5 s. They cover about 164 units in 5 s, some 33 a second, so the wider tolerance
        // allows for only a millisecond or two.
        f.Host.Advance(2.45);
        Assert.All(ships, s => Assert.True(s.activeSelf));
        AssertNear(Vector3.Lerp(new Vector3(-30, -10, 150), spawner.target, 4.95f / 5), DrawnAt(ships[0]), 0.05f);
        f.Host.Advance(0.1);
        Assert.All(ships, s => Assert.False(s.activeSelf));
        Assert.All(ships, s => Assert.True(ObjectPool.IsPooled(s)));

        // The next pair comes from the pool, not from new copies, and flies and lands the same way
        // on the flights the copies kept.
        int made = ObjectPool.CreatedCount;
        spawner.SpaceShipSpawn();
        Assert.Equal(made, ObjectPool.CreatedCount);
        Assert.All(ships, s => Assert.True(s.activeSelf));
        f.Host.Advance(2.5);
        // The pool may hand the two copies out in either order, so they are sorted by their
        // standing place, left one first.
        var again = ships.OrderBy(s => s.transform.position.X).ToArray();
        AssertNear(Vector3.Lerp(new Vector3(-30, -10, 150), spawner.target, 0.5f), DrawnAt(again[0]));
        AssertNear(Vector3.Lerp(new Vector3(30, -10, 150), spawner.target, 0.5f), DrawnAt(again[1]));
        // The second flight reaches 5.05 s, so it must have ended just as the first did.
        f.Host.Advance(2.55);
        Assert.All(ships, s => Assert.False(s.activeSelf));
    }

    [Fact]
    public void FireworksRiseFromBelowTheLightAndCrossOverIt()
    {
        var n = new Vector3(1, 6, 300);
        GameObject? ball = null;
        using var f = new SceneryFixture(fx =>
        {
            var finish = fx.Spawner<SpawnFinishFW>("Finish", new Vector3(0, 0, 300));
            var light = new GameObject("NeonLight");
            light.transform.position = n;
            finish.FinishNeonLight = light.transform;
            finish.FireWorkPrefab = SceneryTemplates.FireWork;
            ball = fx.MakeVolume("Ball", "MainPlayer", new Vector3(0, 0, 200));
        });

        // The spawn volume passing the finish sets nothing off; only the ball does.
        f.Enter(f.Volume, new Vector3(0, 0, 300));
        Assert.Empty(Fireworks(f));

        // Both fireworks were made with the level: the finish makes no copies of its own.
        int made = ObjectPool.CreatedCount;
        ball!.transform.position = new Vector3(0, 0, 300);
        GameObject[] fw = Array.Empty<GameObject>();
        // The condition also stores the list it finds, so fw holds the two fireworks once the wait
        // succeeds.
        Assert.True(f.Host.RunUntil(() => (fw = Fireworks(f)).Length == 2, 0.2));
        Assert.Equal(made, ObjectPool.CreatedCount);
        // Told apart by x while they are still near their starts; after they cross, the same sort
        // would swap them.
        var a = fw.OrderBy(g => g.transform.position.X).First();
        var b = fw.OrderBy(g => g.transform.position.X).Last();
        // The loose tolerance covers the little they may have risen before the wait noticed them.
        AssertNear(n + new Vector3(-10, -10, 0), a.transform.position, 0.5f);
        AssertNear(n + new Vector3(10, -10, 0), b.transform.position, 0.5f);

        // In-out-quadratic over 2 s: at one second both are half way, having met over the light.
        double spawnedAt = Time.timeAsDouble;
        // At 0.98 s of 2 s the time fraction is 0.49, and the easing gives 2 × 0.49² = 0.48. Of
        // the 40 units from -10 to 30 that is 19.2, so the first stands near 9.2 right of the
        // light and the other mirrors it, inside the ranges below.
        f.Host.RunUntil(() => Time.timeAsDouble - spawnedAt >= 0.98, 2);
        Assert.InRange(a.transform.position.X, n.X + 8, n.X + 10);
        Assert.InRange(b.transform.position.X, n.X - 10, n.X - 8);

        f.Host.RunUntil(() => !a.activeSelf, 1.5);
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        // A despawned firework keeps its last position, so the end of the path can still be read:
        // each has crossed to the far side, 30 units out and 50 up.
        AssertNear(n + new Vector3(30, 50, 0), a.transform.position);
        AssertNear(n + new Vector3(-30, 50, 0), b.transform.position);
    }

    /// <summary>
    /// Ships keep their transform at the spawn point while they fly, so only the render matrix
    /// shows where they are.
    /// </summary>
    private static Vector3 DrawnAt(GameObject go) => go.transform.RenderMatrix(1f).Translation;

    /// <summary>
    /// Copies waiting in the pool may share the name, so inactive ones are left out.
    /// </summary>
    private static GameObject[] Fireworks(SceneryFixture f) =>
        f.Host.World.ActiveScene.GetRootGameObjects().Where(g => g.name == "FireWork" && g.activeSelf).ToArray();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
