/*
 * Takes copies through the object pool and checks what the next spawner makes of them. Each test
 * starts a level without autoplay, builds its spawners by hand and calls their spawn methods
 * directly. In the first two, one spawner makes a copy, the test alters it as play would and
 * despawns it, and a second spawner with other settings takes it, so anything left over from the
 * first use fails a check. The last test looks at where moving balls are placed.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>Copies that come back from the pool are made whole by the next spawner: shown, switched on, recoloured, retagged, re-marked.</summary>
public sealed class SpawnerPoolTests
{
    [Fact]
    public void ACoinGroupTakenFromThePoolIsResetByItsNewSpawner()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var first = new GameObject("SpawnerA").AddComponent<SpawnCoin>();
        first.transform.position = new Vector3(0, 0, 500);
        first.coinHolder = LevelTemplates.Coins;
        first.hasChangeSpeed = true;
        first.speedChange = 72;
        first.red = GameLook.Red;
        first.BallCoinColor = BallColourEnum.Red;
        first.SpawnCoina();
        var copy = first.coinBallC!;

        // The player hid the coin, knocked out one ball and hit the other (which hides it); then the copy went back to the pool.
        copy.coinTrf!.GetComponent<Renderer>()!.enabled = false;
        copy.ball1Trf!.gameObject.SetActive(false);
        copy.rend2!.enabled = false;
        ObjectPool.Despawn(copy.gameObject);
        // Read after the despawn and compared after the second spawn. The level makes copies of
        // its own, so only an unchanged count has meaning, not a fixed number.
        int created = ObjectPool.CreatedCount;

        var second = new GameObject("SpawnerB").AddComponent<SpawnCoin>();
        second.transform.position = new Vector3(1, 0, 600);
        second.coinHolder = LevelTemplates.Coins;
        second.blue = GameLook.Blue;
        second.BallCoinColor = BallColourEnum.Blue;
        second.coinPos = new Vector3(0.5f, 0.6f, 0);
        second.SpawnCoina();

        // The same object with no new creation proves reuse; without this the checks below could
        // pass on a fresh copy.
        Assert.Same(copy, second.coinBallC);
        Assert.Equal(created, ObjectPool.CreatedCount);
        Assert.Equal(new Vector3(1, 0, 600), copy.transform.position);
        // The second spawner never sets hasChangeSpeed, so the first one's mark and its speed of
        // 72 have to be cleared, not merely left unwritten.
        Assert.False(copy.SC!.changeSpeed);
        Assert.Equal(0, copy.SC.speed);
        Assert.True(copy.ball1Trf.gameObject.activeSelf);
        Assert.True(copy.rend2.enabled);
        Assert.True(copy.coinTrf.GetComponent<Renderer>()!.enabled);
        Assert.Equal("Blue", copy.ball1Trf.gameObject.tag);
        Assert.Equal("Blue", copy.ball2Trf!.gameObject.tag);
        Assert.Equal((Color)GameLook.Blue, copy.rend1!.material.color);
        // The coin's place is local to the group, so it equals coinPos although the group stands
        // at z 600.
        Assert.Equal(new Vector3(0.5f, 0.6f, 0), copy.coinTrf.localPosition);
    }

    [Fact]
    public void ABallGroupTakenFromThePoolIsShownAndItsMarkersReset()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var map = new GameObject("TestMap").transform;
        // Makes spawners that differ only in the speed change, so a marker still set after the
        // second spawn can only come from the first.
        SpawnBall Spawner(bool speedUp)
        {
            var s = new GameObject("Spawner").AddComponent<SpawnBall>();
            s.Balls = LevelTemplates.ColorBalls;
            s._objMapTrf = map;
            s.hasChangeSpeed = speedUp;
            s.speedChange = speedUp ? 66 : 0;
            s.redPos = new Vector3(-3, 0.5f, 0);
            s.red = GameLook.Red;
            return s;
        }

        var a = Spawner(true);
        a.SpawnBalls();
        var group = a.ColorBalls!;
        Assert.All(group.listSC, sc => Assert.True(sc.changeSpeed));
        group.rend2!.enabled = false;
        group.yellow!.gameObject.SetActive(false);
        ObjectPool.Despawn(group.gameObject);

        var b = Spawner(false);
        b.SpawnBalls();
        Assert.Same(group, b.ColorBalls);
        // The group must hang under the map again after its time in the pool.
        Assert.Same(group.transform.parent, map);
        Assert.All(group.listSC, sc => Assert.False(sc.changeSpeed));
        Assert.True(group.rend2.enabled);
        Assert.True(group.yellow.gameObject.activeSelf);
        Assert.Equal("Yellow", group.yellow.gameObject.tag);

        // A copy that did not come from a pool is destroyed by a despawn.
        var loose = new GameObject("Loose");
        ObjectPool.Despawn(loose);
        Assert.False(loose.IsAlive);
    }

    [Fact]
    public void AMovingBallLandsAtMostHalfAUnitRightOfItsSpawnerInItsColour()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var s = new GameObject("Spawner").AddComponent<SpawnBall>();
        s.transform.position = new Vector3(1, 0, 700);
        s.movingBall = LevelTemplates.Moving;
        s.moveball = true;
        s.moveBallColor = MoveBallColour.Yellow;
        s.yellow = GameLook.Yellow;
        // Twenty spawns give an offset outside the allowed half unit many chances to show.
        for (int i = 0; i < 20; i++)
        {
            s.SpawnMovingBall();
        }

        // The tag alone may match other objects in the level, so the name narrows the list to the
        // copies made here.
        var copies = GameObject.FindGameObjectsWithTag("DisSpawnable").Where(g => g.name == "MovingBall").ToList();
        Assert.Equal(20, copies.Count);
        Assert.All(copies, c => Assert.InRange(c.transform.position.X, 1f, 1.5f));
        Assert.All(copies, c => Assert.Equal("Yellow", c.transform.GetChild(0).gameObject.tag));
        // The miss collider must start switched off on each new copy.
        Assert.All(copies, c => Assert.False(c.transform.GetChild(0).GetComponent<MovingBallC>()!.MissCol!.activeSelf));
    }
}
