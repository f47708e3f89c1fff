/*
 * Checks when scene loads take effect, what survives them and how asynchronous loads report
 * progress. The constructor registers two small scenes whose Probe objects write their life-cycle
 * calls to the shared journal. Tests request a load, then run frames, because the switch happens
 * at a frame boundary and not in the request. The asynchronous tests use a GatedBuilder to hold
 * the preparation on its own thread until they open it.
 */
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Scenes;

public sealed class SceneLoadTests : EngineTest
{
    public SceneLoadTests()
    {
        SceneManager.Register("First", 0, _ =>
        {
            var keeper = new GameObject("Keeper").AddComponent<Probe>();
            new GameObject("KeeperChild", keeper.transform).AddComponent<Probe>();
            // Only the parent is marked; the child goes with it, and "Local" is left to be
            // destroyed with the scene.
            EngineObject.DontDestroyOnLoad(keeper.gameObject);
            new GameObject("Local").AddComponent<Probe>();
        });
        SceneManager.Register("Second", 1, _ => new GameObject("Arrival").AddComponent<Probe>());
    }

    [Fact]
    public void ASynchronousLoadTakesEffectAtTheNextFrameBoundary()
    {
        SceneManager.LoadScene("First");
        Assert.Equal("Untitled", SceneManager.GetActiveScene().name);
        Frame();
        var local = Host.Get<Probe>("Local");
        string seenAfterRequest = "";
        // Requests the load from inside an update, by build index, and notes at once which scene
        // is active, to show that the current frame is not disturbed.
        local.OnUpdate = _ =>
        {
            SceneManager.LoadScene(1);
            seenAfterRequest = SceneManager.GetActiveScene().name;
        };
        // Drops the entries from the first scene's creation, so the next check sees a single
        // frame.
        Journal.Clear();

        Frame();
        Assert.Equal("First", seenAfterRequest);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.True(local.IsAlive);
        Assert.Equal(new[] { "Keeper.Update", "KeeperChild.Update", "Local.Update" }, Journal.Take());

        local.OnUpdate = null;
        Frame();
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // The old scene is torn down before the new one wakes, and all of it comes before the
        // frame's updates. Keeper and its child get no disable or destroy, and they update ahead
        // of the new object.
        Assert.Equal(
            new[] { "Local.OnDisable", "Local.OnDestroy", "Arrival.Awake", "Arrival.OnEnable", "Arrival.Start", "Keeper.Update", "KeeperChild.Update", "Arrival.Update" },
            Journal.Take());
    }

    [Fact]
    public void ObjectsMarkedToSurviveLiveOnInThePersistentSceneAndTheRestIsDestroyed()
    {
        SceneManager.LoadScene("First");
        Frame();
        var keeper = Host.Get<Probe>("Keeper");
        var child = Host.Get<Probe>("Keeper/KeeperChild");
        var local = Host.Get<Probe>("Local");
        var first = SceneManager.GetActiveScene();
        // The marked object has already left the scene's roots, before any second load.
        Assert.Equal(new[] { "Local" }, first.GetRootGameObjects().Select(g => g.name));
        int keeperTicks = 0, localTicks = 0;
        keeper.StartCoroutine(Count(() => keeperTicks++));
        local.StartCoroutine(Count(() => localTicks++));

        SceneManager.LoadScene("Second");
        Frame();
        Frames(3);

        Assert.False(local.IsAlive);
        Assert.False(first.isLoaded);
        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Same(World.PersistentScene, keeper.gameObject.scene);
        Assert.Same(World.PersistentScene, child.gameObject.scene);
        Assert.Equal(new[] { "Arrival" }, SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name));
        Assert.Equal(1, Journal.Read().Count(e => e == "Keeper.Awake"));
        Assert.Contains("Keeper.Update", Journal.Take().TakeLast(3));
        // One tick when the coroutine starts, one in the loading frame and three in the frames
        // after it.
        Assert.Equal(5, keeperTicks);
        // Only the starting tick: the object is destroyed before its coroutine can resume in the
        // loading frame.
        Assert.Equal(1, localTicks);
    }

    [Fact]
    public void AnAsynchronousLoadReportsItsPreparationThenActivates()
    {
        using var gated = new GatedBuilder();
        SceneManager.Register("Gated", 2, gated);
        SceneManager.LoadScene("First");
        Frame();

        var op = SceneManager.LoadSceneAsync("Gated");
        // The report is made before this wait is released, so the frames that follow can pick up
        // the half-way value.
        Assert.True(gated.WaitHalfway(), "the preparation never reported");
        Frames(3);

        // Preparation fills the first 0.9 of the bar, so half of it shows as 0.5 × 0.9 = 0.45.
        Assert.Equal(0.45f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.False(gated.Built);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotEqual(Environment.CurrentManagedThreadId, gated.PrepareThread);

        int completedEvents = 0;
        op.completed += _ => completedEvents++;
        gated.Open();
        Assert.True(Host.RunUntil(() => op.isDone, 10, waitRealTime: true));

        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completedEvents);
        Assert.Equal("Gated", SceneManager.GetActiveScene().name);
        // The builder names its object after the value Prepare returned, so finding it proves that
        // the value reached Build.
        Assert.True(Host.Find("prepared content").IsAlive);
        Assert.True(Host.Find("Keeper").IsAlive);
    }

    [Fact]
    public void AnAsynchronousLoadHeldBackWaitsAtNinetyPercent()
    {
        using var gated = new GatedBuilder();
        SceneManager.Register("Gated", 2, gated);
        var op = SceneManager.LoadSceneAsync("Gated");
        // Set before the gate opens, so the load cannot activate first.
        op.allowSceneActivation = false;
        gated.Open();
        Assert.True(Host.RunUntil(() => op.progress >= 0.9f, 10, waitRealTime: true));
        Frames(5);

        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.False(gated.Built);

        op.allowSceneActivation = true;
        // The preparation is already finished, so one frame is enough to build and activate.
        Frame();
        Assert.True(op.isDone);
        Assert.Equal("Gated", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void WaitingForALoadCountsNoFramesWhileThePreparationStillRuns()
    {
        using var gated = new GatedBuilder();
        SceneManager.Register("Gated", 2, gated);
        var op = SceneManager.LoadSceneAsync("Gated");
        // The preparation takes far longer in real time than the six frames the wait allows.
        var opener = new Thread(() =>
        {
            Thread.Sleep(400);
            gated.Open();
        });
        opener.Start();

        // The 0.1 seconds is a budget of frames. The preparation is held for about 0.4 real
        // seconds, so this would run out if frames were counted while waiting.
        Assert.True(Host.RunUntil(() => op.isDone, 0.1, waitRealTime: true));
        // The opener must be finished with the gate before the gate is disposed at the end of the
        // test.
        opener.Join();
        Assert.Equal("Gated", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Ticks before its first yield, so the count is 1 as soon as the coroutine starts.
    /// </summary>
    private static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
