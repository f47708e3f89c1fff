/*
 * Tests the spawners that place road, snow, ships, flying objects and portals, and what becomes of
 * some copies afterwards. Make sets up a spawner of a given kind; the tests either move the
 * fixture's volume onto it or call its spawn method directly, then look at the copies.
 * ObjectPool.CreatedCount gives the number made, Placed collects where they are and Shown works
 * out how visible a portal is. Copies move and fade with time, so the frames run before each
 * reading are part of what is tested.
 */
using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Scenery;

public class SpawnerTests
{
    /// <summary>
    /// FlyingObject and Portal are both made by SpawnTrail, with SpawnSS choosing between them, and
    /// Make gives them no start flag; that is why the start-flag test leaves them out.
    /// </summary>
    public enum Kind
    {
        Road,
        Snow,
        Ships,
        FlyingObject,
        Portal,
    }

    private static readonly Vector3 At = new(0, 0, 40);

    /// <summary>Makes one spawner of the kind at <see cref="At"/>; returns the copies one spawn makes.</summary>
    private static int Make(SceneryFixture f, Kind kind, bool startFlag)
    {
        switch (kind)
        {
            case Kind.Road:
                var road = f.Spawner<SpawnRoad>("Road", At);
                road.roadPrefab = SceneryTemplates.RoadSegment;
                road._objMapTrf = f.Map;
                road.spawnRoadPos = new Vector3(0, 0, 40);
                road.initializationRoad = startFlag;
                return 1;
            case Kind.Snow:
                var snow = f.Spawner<SpawnSnow>("Snow", At);
                snow.SnowPrefab = SceneryTemplates.Snow;
                snow.spawnPos1 = new Vector3(0, 12, 90);
                snow.initialization = startFlag;
                return 1;
            case Kind.Ships:
                var ships = f.Spawner<SpawnSpaceShip>("Ships", At);
                ships.spaceShipPrefab = SceneryTemplates.SpaceShip;
                ships.spawnSpaceShipPos1 = new Vector3(-30, -5, 120);
                ships.spawnSpaceShipPos2 = new Vector3(30, -5, 120);
                ships.initializationSpaceShip = startFlag;
                return 2;
            case Kind.FlyingObject:
            case Kind.Portal:
                var trail = f.Spawner<SpawnTrail>("Trail", At);
                trail.SS = SceneryTemplates.FlyingObject;
                trail.portalPrefab = SceneryTemplates.Portal;
                trail.SpawnSS = kind == Kind.FlyingObject;
                return 1;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    [Theory]
    [InlineData(Kind.Road, true)]
    [InlineData(Kind.Road, false)]
    [InlineData(Kind.Snow, true)]
    [InlineData(Kind.Snow, false)]
    [InlineData(Kind.Ships, true)]
    [InlineData(Kind.Ships, false)]
    public void StartFlagSpawnsOnlyAtStart(Kind kind, bool startFlag)
    {
        int perSpawn = 0;
        using var f = new SceneryFixture(fx =>
        {
            new GameObject("Colors").AddComponent<RoadBorderColor>();
            perSpawn = Make(fx, kind, startFlag);
        });
        f.Host.Step();
        // The volume is still parked at z -500, so any copy made by now comes from the start flag.
        Assert.Equal(startFlag ? perSpawn : 0, ObjectPool.CreatedCount);

        f.Enter(f.Volume, At);
        // The count is the same for both flags: a spawner that spawned at the start makes nothing
        // on entry, and one that did not makes its copies now.
        Assert.Equal(perSpawn, ObjectPool.CreatedCount);
    }

    [Theory]
    [InlineData(Kind.Road)]
    [InlineData(Kind.Snow)]
    [InlineData(Kind.Ships)]
    [InlineData(Kind.FlyingObject)]
    [InlineData(Kind.Portal)]
    public void SpawnerEnteredTwiceSpawnsTwiceFromTheSamePlace(Kind kind)
    {
        int perSpawn = 0;
        using var f = new SceneryFixture(fx =>
        {
            new GameObject("Colors").AddComponent<RoadBorderColor>();
            perSpawn = Make(fx, kind, startFlag: false);
        });
        // A checkpoint puts the player back behind the spawner, so its volume reaches it again.
        // The two entries are six frames apart (a whole number of physics steps), so both spawns
        // happen at the same point of a step and their copies can be compared exactly.
        f.Volume.transform.position = At;
        f.Host.RunFrames(2);
        var first = Placed(f);
        // This step makes the gap between the entries 2 + 1 + 3 = 6 frames.
        f.Host.Step();
        f.Volume.transform.position = new Vector3(0, 0, -500);
        f.Host.RunFrames(3);
        f.Volume.transform.position = At;
        f.Host.RunFrames(2);
        var all = Placed(f);

        Assert.Equal(perSpawn, first.Count);
        // The first copies are still active, so the pool has none to reuse and the second spawn
        // has to create its own.
        Assert.Equal(2 * perSpawn, ObjectPool.CreatedCount);
        Assert.Equal(2 * perSpawn, all.Count);
        var second = all.Where(p => !first.Any(q => ReferenceEquals(q.Go, p.Go))).ToList();
        Assert.Equal(perSpawn, second.Count);
        // Each snapshot was taken two frames after its entry, so copies that move have had the
        // same time to do so.
        for (int i = 0; i < perSpawn; i++) Assert.Equal(Round(Copy(first, i, kind)), Round(Copy(second, i, kind)));
    }

    // Copies of one spawn in a stable order (the two ships by their side).
    private static Vector3 Copy(List<(GameObject Go, Vector3 Pos)> places, int i, Kind kind) =>
        kind == Kind.Ships ? places.OrderBy(p => p.Pos.X).ElementAt(i).Pos : places[i].Pos;

    [Fact]
    public void FlyingObjectEndsFiftyAheadAtTheSpawnersHeightAfterPointSevenSeconds()
    {
        SpawnTrail? trail = null;
        using var f = new SceneryFixture(fx =>
        {
            trail = fx.Spawner<SpawnTrail>("Trail", new Vector3(9, 1, 200));
            trail.SS = SceneryTemplates.FlyingObject;
            trail.SpawnSS = true;
        });
        var ss = trail!.SSSpawn()!;
        // The start is 100 above and 100 ahead of the spawner at (9, 1, 200). From there it moves
        // at an even speed in a straight line, so half of 0.7 seconds gives half the way: 101 to
        // 51 in height, 300 to 275 in z.
        Assert.Equal(new Vector3(9, 101, 300), ss.transform.position);
        f.Host.Advance(0.35);
        Assert.Equal(new Vector3(9, 51, 275), Round(ss.transform.position));
        f.Host.Advance(0.35);
        Assert.Equal(new Vector3(9, 1, 250), Round(ss.transform.position));
        Assert.True(ss.activeSelf); // it stays until the despawn volume takes it
    }

    [Fact]
    public void PortalFadesInFromTransparentAboveAndAheadAndOutAsTheEyeComesUpToIt()
    {
        SpawnTrail? trail = null;
        using var f = new SceneryFixture(fx =>
        {
            trail = fx.Spawner<SpawnTrail>("Trail", new Vector3(0, 0, 200));
            trail.portalPrefab = SceneryTemplates.Portal;
        });
        var portal = trail!.PortalSpawn()!;
        Assert.Equal("DispawnPortal", portal.tag);
        Assert.Equal(new Vector3(0, 10, 300), portal.transform.position);
        // An eye 300 away is beyond the distance fade, so only the fade-in over time shows in the
        // next checks.
        var far = new Vector3(0, 5, 0);
        Assert.Equal(0f, Shown(portal, far));
        // The fade-in lasts 1.5 seconds; at half time the eased-out value is 1 - (1 - 0.5) * (1 -
        // 0.5) = 0.75.
        f.Host.Advance(0.75);
        // Half way through its fade-in, three quarters in (eased out).
        Assert.Equal(0.75f, Shown(portal, far), 2);
        f.Host.Advance(0.75);
        f.Host.Step();
        Assert.Equal(1f, Shown(portal, far), 4);
        // Seen from close up it fades out: shown from 55 ahead, gone by 20.
        Assert.Equal(1f, Shown(portal, new Vector3(0, 5, 300 - 60)), 4);
        // 37.5 is the middle of that range: (37.5 - 20) / (55 - 20) = 0.5.
        Assert.Equal(0.5f, Shown(portal, new Vector3(0, 5, 300 - 37.5f)), 3);
        Assert.Equal(0f, Shown(portal, new Vector3(0, 5, 300 - 15)));
    }

    [Fact]
    public void APassedPortalTurnsTransparentAtOnceGoesBackASecondLaterAndFadesInAgainOnItsNextUse()
    {
        SpawnTrail? trail = null;
        GameObject? despawn = null;
        using var f = new SceneryFixture(fx =>
        {
            trail = fx.Spawner<SpawnTrail>("Trail", new Vector3(0, 0, 200));
            trail.portalPrefab = SceneryTemplates.Portal;
            despawn = fx.MakeVolume("DespawnVolume", "Untagged", new Vector3(0, 0, -500));
            despawn.AddComponent<DisSpawnObject>();
        });
        var portal = trail!.PortalSpawn()!;
        var far = new Vector3(0, 5, -1000);
        f.Host.Advance(1.6);
        Assert.Equal(1f, Shown(portal, far), 4);

        // The despawn volume behind the ball reaches the portal.
        despawn!.transform.position = portal.transform.position;
        f.Host.RunFrames(3);
        Assert.Equal(0f, Shown(portal, far));
        Assert.True(portal.activeSelf, "the portal went back before its second");
        // Moved away before the portal is used again, since the portal returns to the same place
        // and would meet the volume at once.
        despawn.transform.position = new Vector3(0, 0, -500);
        // Contact came within the last 3 frames, at most 0.05 seconds ago, so this check falls
        // 0.05 to 0.1 seconds before the delay is up and the next one 0.05 to 0.1 seconds after
        // it.
        f.Host.Advance(DisSpawnObject.DelaySeconds - 0.1);
        Assert.True(portal.activeSelf, "the portal went back before its second");
        f.Host.Advance(0.15);
        Assert.False(portal.activeSelf);

        var again = trail.PortalSpawn()!;
        // The pool hands out the same object, so the state of its last use must be reset: the fade
        // starts at 0 again.
        Assert.Same(portal, again);
        Assert.Equal(0f, Shown(portal, far));
        f.Host.Advance(1.6);
        Assert.Equal(1f, Shown(portal, far), 4);
    }

    /// <summary>How much of the portal's ring and veil is drawn, seen from the eye (they fade as one).</summary>
    private static float Shown(GameObject portal, Vector3 eye)
    {
        var ring = portal.GetComponent<Renderer>()!;
        var veil = portal.transform.Find("Veil")!.GetComponent<Renderer>()!;
        float r = ring.DrawnFade(ring.transform.RenderMatrix(1f).Translation, eye);
        float v = veil.DrawnFade(veil.transform.RenderMatrix(1f).Translation, eye);
        Assert.Equal(r, v, 4);
        // The materials keep their alpha of 0.8 whatever the fade, so the fade is not written into
        // their colour.
        Assert.All(ring.materials, m => Assert.Equal(0.8f, m.color.a, 4));
        return r;
    }

    /// <summary>Where the active copies are: scenery in the world, road segments under the map holder.</summary>
    private static List<(GameObject Go, Vector3 Pos)> Placed(SceneryFixture f)
    {
        var list = new List<(GameObject, Vector3)>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            // The or-patterns belong to the name test alone, so activeSelf applies to all four
            // names.
            if (root.activeSelf && root.name is "SnowEffect" or "SpaceShip" or "FlyingObject" or "Portal") list.Add((root, root.transform.position));
        }

        for (int i = 0; i < f.Map.childCount; i++) list.Add((f.Map.GetChild(i).gameObject, f.Map.GetChild(i).localPosition));
        return list;
    }

    /// <summary>
    /// Three decimals hide the rounding error of positions worked out over several frames, on which
    /// exact vector equality would fail.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
