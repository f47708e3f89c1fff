/*
 * Pins the order in which behaviours get their callbacks as objects are built, switched on and
 * off, and destroyed. Probes write lines such as "A.Awake" to a shared Journal, and a test acts,
 * steps frames by hand and compares the lines with the list it expects. Take also empties the
 * Journal, so the next check sees only what came after it; Clear drops the lines of the setup. A
 * hook such as OnUpdate lets a test act from inside a callback, where changes to the set of
 * running objects are hardest to get right.
 */
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void SceneBuildWakesEveryObjectBeforeAnyStartsAndStartsBeforeTheFirstUpdate()
    {
        SceneManager.Register("Level", 0, _ =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            new GameObject("B", a.transform).AddComponent<Probe>();
            // Nothing wakes while the builder is still setting fields.
            Assert.Empty(Journal.Read());
        });

        SceneManager.LoadScene("Level");
        Frame();

        // Each object gets its Awake and OnEnable as a pair before the next object wakes; only
        // Start and Update are separate passes over both objects.
        Assert.Equal(
            new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update" },
            Journal.Take());
        Frame();
        Assert.Equal(new[] { "A.Update", "B.Update" }, Journal.Take());
    }

    [Fact]
    public void ACopyMadeInsideAnAwakeOfASceneWakesBeforeThatAwakeGoesOn()
    {
        var template = new Template("Copy", parent => new GameObject("Copy").AddComponent<Probe>().gameObject);
        SceneManager.Register("Level", 0, _ =>
        {
            // The copy wakes inside Instantiate, so its lines fall between "A.Awake" and "A.Awake
            // done", although the scene's own objects wait for the builder to finish.
            new GameObject("A").AddComponent<Probe>().OnAwake = _ => template.Instantiate();
            new GameObject("B").AddComponent<Probe>();
        });

        SceneManager.LoadScene("Level");
        Frame();

        // Copy starts before A because it was enabled first, while A was still in its Awake. The
        // updates of this frame are filtered out by the argument of Take.
        Assert.Equal(
            new[]
            {
                "A.Awake", "Copy.Awake", "Copy.OnEnable", "A.Awake done", "A.OnEnable", "B.Awake", "B.OnEnable",
                "Copy.Start", "A.Start", "B.Start",
            },
            Journal.Take(".Update"));
    }

    [Fact]
    public void ObjectsMadeOutsideABuildWakeAtOnceAndStartAtTheNextFrame()
    {
        var p = MakeProbe("P");
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, Journal.Take());

        Frame();
        Assert.Equal(new[] { "P.Start", "P.Update" }, Journal.Take());
    }

    [Theory]
    [InlineData(false)] // the object itself is made inactive
    [InlineData(true)] // its parent is inactive
    public void ObjectsMadeInactiveWakeAtTheirFirstActivation(bool viaParent)
    {
        GameObject toActivate = null!;
        // Inside Build nothing wakes before the delegate returns, so the probe can be added to an
        // object that is already inactive without an Awake at AddComponent.
        World.Build(() =>
        {
            var holder = new GameObject("Holder");
            var go = viaParent ? new GameObject("C", holder.transform) : holder;
            // Without a parent the holder carries the probe itself, so it takes the name C and
            // both cases expect the same lines.
            if (!viaParent) go.name = "C";
            holder.SetActive(false);
            go.AddComponent<Probe>();
            toActivate = holder;
            return 0;
        });

        // Passing frames must not wake an inactive object; only the activation below does.
        Frames(3);
        Assert.Empty(Journal.Read());

        toActivate.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Journal.Take());
        Frame();
        Assert.Equal(new[] { "C.Start", "C.Update" }, Journal.Take());

        // Awake and Start are once only; OnEnable comes back with each activation.
        toActivate.SetActive(false);
        toActivate.SetActive(true);
        Frame();
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.Update" }, Journal.Take());
    }

    [Fact]
    public void ActivationPropagatesDownTheHierarchyAndRespectsEachObjectsOwnSwitch()
    {
        var p = MakeProbe("P");
        var c = MakeProbe("C", p.transform);
        MakeProbe("G", c.transform);
        Frame();
        Journal.Clear();

        // Disabling runs from the parent down, and it reaches G although only P's own switch was
        // changed.
        p.gameObject.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "G.OnDisable" }, Journal.Take());
        Frame();
        Assert.Empty(Journal.Read());

        // Switching off a child below an inactive parent changes nothing that is seen.
        c.gameObject.SetActive(false);
        Assert.Empty(Journal.Read());

        // C's own switch is still off, so neither C nor G below it comes back with P; an object is
        // active only when its own switch and those of its ancestors are on.
        p.gameObject.SetActive(true);
        Assert.Equal(new[] { "P.OnEnable" }, Journal.Take());
        Assert.False(c.gameObject.activeInHierarchy);

        c.gameObject.SetActive(true);
        Assert.Equal(new[] { "C.OnEnable", "G.OnEnable" }, Journal.Take());
        Frame();
        Assert.Equal(new[] { "P.Update", "C.Update", "G.Update" }, Journal.Take());
    }

    [Fact]
    public void ABehaviourSwitchedOffGetsNoUpdatesAndStartsOnlyOnceSwitchedOn()
    {
        var p = MakeProbe("P");
        // The probe was enabled when it was made, hence the OnDisable line, but no frame has run
        // yet, so its Start stays pending until it is switched on again.
        p.enabled = false;
        Frames(2);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.OnDisable" }, Journal.Take());

        p.enabled = true;
        Frame();
        Assert.Equal(new[] { "P.OnEnable", "P.Start", "P.Update" }, Journal.Take());
    }

    [Fact]
    public void BehavioursSwitchedOffAndOnAroundADestroyedOneUpdateOnlyWhileOnAndKeepTheirOrder()
    {
        // B goes off through its object, D through its own switch and C by destruction, which
        // leaves A and E to update around the gaps.
        var probes = "ABCDE".Select(n => MakeProbe(n.ToString())).ToArray();
        Frame();
        probes[1].gameObject.SetActive(false);
        probes[3].enabled = false;
        EngineObject.Destroy(probes[2].gameObject);
        // Switched off by an earlier update of the same frame: no update in it.
        probes[0].OnUpdate = _ => probes[4].enabled = false;
        Journal.Clear();

        Frame();
        Assert.Equal(new[] { "A.Update", "E.OnDisable" }, Journal.Take());

        probes[0].OnUpdate = null;
        probes[3].enabled = true;
        probes[4].enabled = true;
        // B is switched on last yet updates second: the order follows creation, not the moment of
        // switching on.
        probes[1].gameObject.SetActive(true);
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "A.Update", "B.Update", "D.Update", "E.Update" }, Journal.Take());
    }

    [Fact]
    public void ABehaviourThatThrowsInItsUpdateIsLoggedAndTheOthersStillUpdate()
    {
        var faulty = MakeProbe("Faulty");
        MakeProbe("After");
        Frame();
        // The probe writes its line before it runs the hook, so "Faulty.Update" appears even
        // though the update throws.
        faulty.OnUpdate = _ => throw new InvalidOperationException("boom in update");
        Journal.Clear();

        Frames(2);

        Assert.Equal(new[] { "Faulty.Update", "After.Update", "Faulty.Update", "After.Update" }, Journal.Take());
        // Two frames give two log entries: a throwing behaviour stays enabled and is called again
        // in the next frame.
        Assert.Equal(2, Host.LogLines.Lines.Count(l => l.Contains("Exception in Probe on 'Faulty'", StringComparison.Ordinal) && l.Contains("boom in update", StringComparison.Ordinal)));
    }

    [Fact]
    public void ABehaviourMadeDuringUpdateStartsAtTheNextFrameBeforeItsFirstUpdate()
    {
        var maker = MakeProbe("A");
        Frame();
        maker.OnUpdate = self =>
        {
            // The hook removes itself first, so just one N is made however many frames follow.
            self.OnUpdate = null;
            MakeProbe("N");
        };
        Journal.Clear();

        Frame();
        // N wakes within A's update but gets neither Start nor Update in this frame. In the next
        // one its Start precedes even A's update, since starts run before the updates.
        Assert.Equal(new[] { "A.Update", "N.Awake", "N.OnEnable" }, Journal.Take());
        Frame();
        Assert.Equal(new[] { "N.Start", "A.Update", "N.Update" }, Journal.Take());
    }

    [Fact]
    public void ObjectsMadeAndDestroyedDuringUpdateAreAppliedBetweenPhases()
    {
        var a = MakeProbe("A");
        var b = MakeProbe("B");
        var c = MakeProbe("C");
        Frame();
        int objectsBefore = World.Objects.Count;
        a.OnUpdate = self =>
        {
            self.OnUpdate = null;
            // Destruction runs its callbacks at once, in the middle of the update pass. B must
            // then be skipped, C must still get its turn, and the three new probes must wait for
            // the next frame.
            EngineObject.Destroy(b.gameObject);
            for (int i = 0; i < 3; i++) MakeProbe("N" + i);
            EngineObject.Destroy(self.gameObject);
        };
        Journal.Clear();

        Frame();

        Assert.Equal(
            new[]
            {
                "A.Update", "B.OnDisable", "B.OnDestroy", "N0.Awake", "N0.OnEnable", "N1.Awake", "N1.OnEnable",
                "N2.Awake", "N2.OnEnable", "A.OnDisable", "A.OnDestroy", "C.Update",
            },
            Journal.Take());
        // A and B are gone and N0 to N2 have been added, so the count grows by one; dead objects
        // may not linger in the list after the frame.
        Assert.Equal(objectsBefore - 2 + 3, World.Objects.Count);
        Assert.DoesNotContain(World.Objects, o => !o.IsAlive);
        Frame();
        Assert.Equal(new[] { "N0.Start", "N1.Start", "N2.Start", "C.Update", "N0.Update", "N1.Update", "N2.Update" }, Journal.Take());
    }

    [Fact]
    public void DestroyingRunsDisableThenDestroyAtOnceAndTheObjectReadsAsEmpty()
    {
        var p = MakeProbe("P");
        var child = MakeProbe("C", p.transform);
        Frame();
        Journal.Clear();
        GameObject go = p.gameObject;

        EngineObject.Destroy(go);

        // The whole hierarchy is disabled before any of it is destroyed, so P's OnDestroy runs
        // when C is already disabled.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy" }, Journal.Take());
        Assert.True(ReadsEmpty(go));
        Assert.True(ReadsEmpty(p));
        Assert.True(ReadsEmpty(child));
        Assert.False(go.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(EngineObject.Alive(p));
        Assert.Null(EngineObject.Alive(child.gameObject));
        Assert.False(child.gameObject.activeInHierarchy);

        // No further callbacks of any kind, and destroying again is harmless.
        go.SetActive(false);
        p.enabled = false;
        EngineObject.Destroy(go);
        Frames(3);
        Assert.Empty(Journal.Read());
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObjectRunning()
    {
        var p = MakeProbe("P");
        var other = p.gameObject.AddComponent<Probe>();
        Frame();
        Journal.Clear();

        EngineObject.Destroy(p);
        Frame();

        // The last "P.Update" comes from the second probe, which writes the same name because both
        // sit on one object.
        Assert.Equal(new[] { "P.OnDisable", "P.OnDestroy", "P.Update" }, Journal.Take());
        Assert.Same(other, p.gameObject.GetComponent<Probe>());
        Assert.True(p.gameObject.IsAlive);
    }

    [Fact]
    public void AnObjectDestroyedByAnEarlierUpdateOfTheFrameGetsNoUpdate()
    {
        var first = MakeProbe("First");
        var second = MakeProbe("Second");
        Frame();
        // This destroys the component, not its object, while Second is still waiting for its turn
        // in the same update pass.
        first.OnUpdate = _ => EngineObject.Destroy(second);
        Journal.Clear();

        Frame();

        Assert.Equal(new[] { "First.Update", "Second.OnDisable", "Second.OnDestroy" }, Journal.Take());
    }

    [Fact]
    public void DestroyedObjectsKeepTheirIdentityInSetsAndDictionaries()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var seen = new HashSet<EngineObject> { a, b };
        var names = new Dictionary<GameObject, string> { [a] = "A", [b] = "B" };

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        Frame();

        // Two destroyed objects are still two objects: neither equals the other nor null.
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(null));
        Assert.Equal(2, seen.Count);
        // Removal and lookup work only if an object's hash code and equality stay the same after
        // it is destroyed.
        Assert.True(seen.Remove(b));
        Assert.Contains(a, seen);
        Assert.Equal("A", names[a]);
        Assert.Equal("B", names[b]);
        Assert.False(a.IsAlive);
    }

    // Kept apart so the compiler does not take the object for null afterwards.
    private static bool ReadsEmpty(EngineObject obj) => !obj.IsAlive;
}
