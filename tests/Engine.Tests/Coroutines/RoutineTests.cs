/*
 * These tests pin down when coroutines resume and what ends them, counted in game frames on the
 * fixture's own clock. A test starts a routine on a probe, steps frames by hand and compares the
 * frame numbers the routine noted with those worked out from the frame lengths. WaitThen wraps a
 * single wait and runs a callback once it ends, while Ticks notes a frame number at each resume
 * until something stops it. Frames must be stepped after StartCoroutine, since a wait only moves
 * on as the fixture steps.
 */
using System.Collections;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Coroutines;

public sealed class RoutineTests : EngineTest
{
    // Uneven frames, repeated: the game clock then reads 0.005, 0.035, 0.046, 0.051, 0.081, 0.092, 0.097, 0.127 ...
    private static readonly double[] Uneven = { 0.005, 0.03, 0.011 };

    /// <summary>
    /// The first three act on an object, so they also end routines of other behaviours on it; the
    /// last two act on one behaviour only.
    /// </summary>
    public enum StopBy
    {
        Deactivation,
        ParentDeactivation,
        Destruction,
        StopAllCoroutines,
        StopCoroutine,
    }

    /// <summary>
    /// With the clock at 0.005, 0.035 and 0.046 in frames 1 to 3, a wait of 0.006 misses frame 1
    /// and ends in frame 2. A wait of 0 still takes until frame 1, and 0.046 ties with the clock at
    /// frame 3, which counts as reached.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.005f, 1)]
    [InlineData(0.006f, 2)]
    [InlineData(0.04f, 3)]
    [InlineData(0.046f, 3)]
    [InlineData(0.1f, 8)]
    public void AWaitEndsInTheFirstFrameWhoseGameTimeReachesIt(float seconds, int expectedFrame)
    {
        var p = MakeProbe("P");
        int resumedAt = -1;
        p.StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => resumedAt = Time.frameCount));

        // Stops at the first resume and gives up after 12 frames, leaving -1 so that a wait that
        // never ends fails the assertion rather than hanging.
        for (int i = 0; i < 12 && resumedAt < 0; i++) Frame(Uneven[i % Uneven.Length]);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void YieldingNullResumesInEachFollowingFrame()
    {
        var p = MakeProbe("P");
        var frames = new List<int>();
        p.StartCoroutine(Ticks(frames));
        // StartCoroutine runs the body up to its first yield before it returns, so frame 0 is
        // noted before any frame is stepped.
        Assert.Equal(new[] { 0 }, frames);

        Frames(3);

        Assert.Equal(new[] { 0, 1, 2, 3 }, frames);
    }

    [Fact]
    public void RealTimeWaitsRunThroughAPauseWhileGameTimeWaitsHold()
    {
        var p = MakeProbe("P");
        bool game = false, real = false;
        p.StartCoroutine(WaitThen(new WaitForSeconds(0.1f), () => game = true));
        p.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.1f), () => real = true));
        Time.timeScale = 0f;

        // Ten frames of 1/60 s are about 0.167 s of real time, past the 0.1 s wait, while a time
        // scale of 0 keeps the game clock at 0.
        Frames(10);
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0f, Time.time);

        Time.timeScale = 1f;
        // Nothing of the pause counts: five frames bring game time to 5/60 s, about 0.083, and the
        // sixth reaches 0.1.
        Frames(5);
        Assert.False(game);
        Frame();
        Assert.True(game);
    }

    [Theory]
    [InlineData(StopBy.Deactivation)]
    [InlineData(StopBy.ParentDeactivation)]
    [InlineData(StopBy.Destruction)]
    [InlineData(StopBy.StopAllCoroutines)]
    [InlineData(StopBy.StopCoroutine)]
    public void RoutinesStopWithTheirObjectOrTheirOwnBehaviour(StopBy how)
    {
        var parent = new GameObject("Parent");
        var p = MakeProbe("P", parent.transform);
        // A second behaviour on the same object shows whether a stop reaches the whole object or
        // just the behaviour it was called on.
        var neighbour = p.gameObject.AddComponent<Probe>();
        var mine = new List<int>();
        var theirs = new List<int>();
        var routine = p.StartCoroutine(Ticks(mine));
        neighbour.StartCoroutine(Ticks(theirs));
        Frames(2);

        switch (how)
        {
            case StopBy.Deactivation: p.gameObject.SetActive(false); break;
            case StopBy.ParentDeactivation: parent.SetActive(false); break;
            case StopBy.Destruction: EngineObject.Destroy(p.gameObject); break;
            case StopBy.StopAllCoroutines: p.StopAllCoroutines(); break;
            case StopBy.StopCoroutine: p.StopCoroutine(routine); break;
        }

        Frames(2);
        // Coming back on does not bring a stopped routine back.
        if (p.IsAlive) p.gameObject.SetActive(true);
        // Undoes the parent's deactivation; for the other ways of stopping the parent is already
        // active.
        parent.SetActive(true);
        Frames(2);

        Assert.Equal(new[] { 0, 1, 2 }, mine);
        Assert.True(routine.IsDone);
        bool neighbourStopsToo = how is StopBy.Deactivation or StopBy.ParentDeactivation or StopBy.Destruction;
        // Two frames before the stop give 0, 1, 2; the four stepped after it add 3 to 6 for a
        // neighbour that was left running.
        Assert.Equal(neighbourStopsToo ? new[] { 0, 1, 2 } : new[] { 0, 1, 2, 3, 4, 5, 6 }, theirs);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var p = MakeProbe("Sleeper");
        p.gameObject.SetActive(false);
        var ran = new List<int>();

        var routine = p.StartCoroutine(Ticks(ran));
        Frame();

        // Ticks notes a frame before its first yield, so an empty list proves the body was not
        // entered at all. The caller still gets a routine object, already done.
        Assert.Empty(ran);
        Assert.True(routine.IsDone);
        Assert.Contains(Host.LogLines.Lines, l => l.Contains("'Sleeper' is inactive", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)] // yield return Child()
    [InlineData(true)] // yield return StartCoroutine(Child())
    public void AParentWaitingOnANestedRoutineGoesOnInTheFrameTheNestedOneEnds(bool started)
    {
        var p = MakeProbe("P");
        var marks = new List<string>();
        IEnumerator Child()
        {
            marks.Add("child " + Time.frameCount);
            yield return new WaitForSeconds(0.1f);
            marks.Add("child done " + Time.frameCount);
        }

        IEnumerator Parent()
        {
            marks.Add("parent " + Time.frameCount);
            // Both forms must give the same marks: yielding the bare enumerator leaves it to the
            // engine to run the child, while StartCoroutine runs its first part before the yield
            // is even reached.
            yield return started ? p.StartCoroutine(Child()) : Child();
            marks.Add("parent on " + Time.frameCount);
            yield return null;
            marks.Add("parent next " + Time.frameCount);
        }

        Frame();
        p.StartCoroutine(Parent());
        Frames(10);

        // Started at 1/60 s, the child's 0.1 s ends at frame 7 (7/60 s); the parent goes on at once.
        Assert.Equal(new[] { "parent 1", "child 1", "child done 7", "parent on 7", "parent next 8" }, marks);
    }

    [Fact]
    public void WaitUntilResumesInTheFirstFrameTheConditionHolds()
    {
        var p = MakeProbe("P");
        bool open = false;
        int resumedAt = -1;
        p.StartCoroutine(WaitThen(new WaitUntil(() => open), () => resumedAt = Time.frameCount));
        Frames(3);
        Assert.Equal(-1, resumedAt);

        // Set between frames 3 and 4, so frame 4 is the first that can see it.
        open = true;
        Frame();

        Assert.Equal(4, resumedAt);
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Has no end of its own, so the list stops growing only when the routine is stopped.
    /// </summary>
    private static IEnumerator Ticks(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.frameCount);
            yield return null;
        }
    }
}
