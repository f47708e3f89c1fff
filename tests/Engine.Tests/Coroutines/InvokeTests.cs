/*
 * Checks when delayed and repeating calls run, how they are cancelled and what outlives what.
 * Calls are scheduled on a probe, frames are stepped by hand, and the tests compare the frame
 * numbers or call counts. A call runs in the first frame whose game time has reached its due time.
 */
using System.Collections;
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Coroutines;

public sealed class InvokeTests : EngineTest
{
    // Frames of 1/60 s from game time 0: frame n runs at n/60 s.
    [Theory]
    [InlineData(0f, -1f, new[] { 1 })]
    [InlineData(0.1f, -1f, new[] { 6 })]
    [InlineData(0.11f, -1f, new[] { 7 })]
    [InlineData(0.05f, 0.1f, new[] { 3, 9, 15, 21 })]
    [InlineData(0f, 0.25f, new[] { 1, 15 })]
    public void DelayedCallsRunInTheFirstFrameTheirTimeHasCome(float delay, float rate, int[] expectedFrames)
    {
        var p = MakeProbe("P");
        var frames = new List<int>();
        void Call() => frames.Add(Time.frameCount);
        // A negative rate marks a single call. Repeats count from the due time, not from the frame
        // that ran them: with a rate of 0.25 the second call is due at 0.25 s, frame 15, where
        // counting from frame 1 would give 16.
        if (rate < 0) p.Invoke(Call, delay);
        else p.InvokeRepeating(Call, delay, rate);

        Frames(24);

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void CancellingStopsEveryCallOrOnlyTheOneNamed()
    {
        var p = MakeProbe("P");
        int a = 0, b = 0;
        Action callA = () => a++;
        Action callB = () => b++;
        p.InvokeRepeating(callA, 0f, 0.05f);
        p.InvokeRepeating(callB, 0f, 0.05f);
        Frames(6);
        Assert.Equal((3, 3), (a, b)); // frames 1, 3 and 6

        p.CancelInvoke(callA);
        Frames(6);
        // Only B runs on, at 0.15 s and 0.2 s, which are frames 9 and 12.
        Assert.Equal((3, 5), (a, b));
        Assert.True(p.IsInvoking());

        p.CancelInvoke();
        Frames(6);
        Assert.Equal((3, 5), (a, b));
        Assert.False(p.IsInvoking());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACallCancelledByAnotherInTheSameFrameDoesNotRun(bool scheduledInTheFrame)
    {
        var p = MakeProbe("P");
        int closed = 0;
        Action close = () => closed++;
        // The first call cancels the second before its turn comes, as a panel reopened at the moment it was due to close.
        if (scheduledInTheFrame)
        {
            p.Invoke(() =>
            {
                p.Invoke(close, 0f);
                p.CancelInvoke(close);
            }, 0f);
        }
        else
        {
            // Both calls fall due in the same frame, and the one scheduled first runs first, so
            // the cancel has to take effect on a call that is already due.
            p.Invoke(() => p.CancelInvoke(close), 0.05f);
            p.Invoke(close, 0.05f);
        }

        Frames(8);
        Assert.Equal(0, closed);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void DelayedCallsOutliveStoppedRoutinesAndDeactivationButNotDestruction()
    {
        var p = MakeProbe("P");
        int calls = 0;
        // The interval equals the frame length, so one call is expected per frame.
        p.InvokeRepeating(() => calls++, 0f, 1f / 60f);
        // Gives StopAllCoroutines a running routine to stop.
        p.StartCoroutine(Forever());

        Frames(2);
        p.StopAllCoroutines();
        Frames(2);
        Assert.Equal(4, calls);

        p.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(6, calls);

        EngineObject.Destroy(p.gameObject);
        Frames(2);
        Assert.Equal(6, calls);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void ACallScheduledFromADelayedCallRunsNoEarlierThanTheNextFrame()
    {
        var p = MakeProbe("P");
        var frames = new List<int>();
        // The inner call is due at once when the outer one runs in frame 1, yet it waits for frame
        // 2.
        p.Invoke(() => p.Invoke(() => frames.Add(Time.frameCount), 0f), 0f);

        Frames(3);

        Assert.Equal(new[] { 2 }, frames);
    }

    // The first step (game time 0.02) runs in frame 2 (0.033 s); 0.04 s after the step is 0.06,
    // reached by frame 4 (0.067 s). Counted from the frame's time it would slip to frame 5.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWaitMadeInAPhysicsStepCountsFromTheStepsTime(bool routine)
    {
        var s = new GameObject("Scheduler").AddComponent<StepScheduler>();
        s.UseRoutine = routine;
        s.Delay = 0.04f;

        Frames(6);

        Assert.Equal(0.02, s.ScheduledAt, 6);
        // Six frames run, so an end that slipped to frame 5 would show up here as a wrong number.
        Assert.Equal(4, s.EndedAtFrame);
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
