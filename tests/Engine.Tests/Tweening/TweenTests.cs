/*
 * Checks how tweens behave over time: easing, completion, loops, delays, pauses, kills, restarts
 * and the link to the owner object. Each test makes its owner, starts tweens through Tweens, runs
 * a counted number of frames and then compares the value with one worked out by hand. A frame
 * stands for 1/60 s, so 30 frames are half a second. The tweens reach their value through a getter
 * and a setter, or through a material or transform, and Tweens.ActiveCount shows whether a tween
 * is still listed.
 */
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// The value most tests tween, through lambdas that read and write it. xUnit makes a new
    /// instance for each test case, so it starts at 0 each time.
    /// </summary>
    private float _value;

    [Fact]
    public void TheDefaultEasingIsOutQuadratic()
    {
        var owner = new GameObject("Owner");
        Tweens.Float(owner, () => _value, v => _value = v, 1f, 1f);

        // Half of the 1 s duration: OutQuad gives 1 - 0.5 * 0.5 = 0.75, where a linear tween would
        // stand at 0.5.
        Frames(30);

        Assert.Equal(0.75f, _value, 4);
    }

    [Fact]
    public void CompletionRunsInTheFrameTheDurationElapsesAndNotBefore()
    {
        var owner = new GameObject("Owner");
        int completedAt = -1;
        // One frame passes before the tween is made, so the completion frame below is counted from
        // 1 and not from 0.
        Frame();
        Tweens.Float(owner, () => _value, v => _value = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completedAt = Time.frameCount);

        // One frame short of the 30 that make 0.5 s: the value is 10 * 29 / 30, about 9.667, and
        // the callback has not run.
        Frames(29);
        Assert.Equal(-1, completedAt);
        Assert.InRange(_value, 9.6f, 9.7f);

        Frame();
        // Frame 31 is the one run before the tween plus the 30 of its duration.
        Assert.Equal(31, completedAt);
        // Compared without a tolerance: the last step must land on the end value itself, not close
        // to it.
        Assert.Equal(10f, _value);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    // A linear tween 0 -> 1 over 1 s, sampled at whole seconds plus the fraction.
    [Theory]
    [InlineData(LoopType.Restart, 0.25, 0.25f)]
    [InlineData(LoopType.Restart, 1.25, 0.25f)]
    [InlineData(LoopType.Restart, 2.75, 0.75f)]
    [InlineData(LoopType.Yoyo, 0.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopType.Yoyo, 2.5, 0.5f)]
    [InlineData(LoopType.Incremental, 1.25, 1.25f)]
    [InlineData(LoopType.Incremental, 2.75, 2.75f)]
    public void LoopsRestartGoBackAndForthOrKeepGoing(LoopType type, double at, float expected)
    {
        var owner = new GameObject("Owner");
        // A loop count of -1 means endless, so the tween is still running at each sampled time.
        Tweens.Float(owner, () => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);

        // For example 2.75 s is 165 frames: two whole loops and 0.75 of the third. Restart then
        // gives 0.75 and Incremental 2 + 0.75, while Yoyo at 1.25 s is on its way back, at 1 -
        // 0.25.
        Frames((int)Math.Round(at * 60));

        Assert.Equal(expected, _value, 3);
    }

    [Fact]
    public void AnEndlessTweenRestsWhileItsObjectIsOffAndTakesUpWhereItWouldHaveBeen()
    {
        var resting = new GameObject("Resting");
        var running = new GameObject("Running");
        float other = 0;
        Tweens.Float(resting, () => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // The reference: the same tween on an object that stays on, which shows where the resting
        // one would have been.
        Tweens.Float(running, () => other, v => other = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Frames(30);

        resting.SetActive(false);
        float atRest = _value;
        Frames(90);
        // Exact equality, because the setter must not be called while the object is off.
        Assert.Equal(atRest, _value);

        resting.SetActive(true);
        Frame();
        // One frame after coming back the value has jumped from 0.5 to the reference, so the time
        // spent off counts. After 30 + 90 + 1 frames that is 121 / 60, about 2.017.
        Assert.Equal(other, _value, 4);
        Assert.InRange(_value, 2f, 2.05f);
    }

    // The resting tween waits off the tweens' list: whatever brings its object back on (the object
    // itself or an ancestor) brings it back to the list, and a kill meanwhile still reaches it.
    [Theory]
    [InlineData("itself", false)]
    [InlineData("its parent", false)]
    [InlineData("itself", true)]
    [InlineData("its parent", true)]
    public void AnEndlessTweenWhoseObjectWentOffRunsAgainWhenItComesBackUnlessKilledMeanwhile(string switched, bool killed)
    {
        var parent = new GameObject("Parent");
        var resting = new GameObject("Resting", parent.transform);
        var running = new GameObject("Running");
        float other = 0;
        Tweens.Float(resting, () => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Tweens.Float(running, () => other, v => other = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Frames(30);

        // Switching the parent off makes the child inactive without touching the child's own
        // switch, so both ways have to wake the tween.
        var off = switched == "itself" ? resting : parent;
        off.SetActive(false);
        Frames(60);
        float atRest = _value;
        // Kill by owner returns how many tweens it ended; the 1 shows that it also finds the tween
        // that is waiting.
        if (killed) Assert.Equal(1, Tweens.Kill(resting));

        off.SetActive(true);
        Frames(2);
        // A killed tween leaves the value at the 0.5 it had when its object went off; a living one
        // has caught up with the reference.
        if (killed) Assert.Equal(atRest, _value);
        else Assert.Equal(other, _value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 2f)]
    public void AFiniteLoopingTweenEndsOnItsLastLoopsEnd(LoopType type, float expected)
    {
        var owner = new GameObject("Owner");
        int completions = 0;
        // Two loops of 0.5 s last 60 frames, so the 90 run below go well past the end and would
        // show a further loop or a second completion.
        Tweens.Float(owner, () => _value, v => _value = v, 1f, 0.5f).SetLoops(2, type).OnComplete(() => completions++);

        Frames(90);

        // Yoyo ends at 0 because its second loop runs back to the start; Incremental adds 1 per
        // loop and ends at 2.
        Assert.Equal(expected, _value, 4);
        Assert.Equal(1, completions);
    }

    // Made between frames, as a physics step's trigger makes them too: the first must not have
    // moved the colour before the second measures its change.
    [Fact]
    public void BlendableColourTweensOnOnePropertyAddUp()
    {
        var owner = new GameObject("Owner");
        var sky = new Material("Sky") { color = Color.black };
        Tweens.BlendableMaterialColor(sky, "_Color", new Color(1, 0, 0, 1), 1f, owner).SetEase(Ease.Linear);
        Tweens.BlendableMaterialColor(sky, "_Color", new Color(0, 0, 1, 1), 0.5f, owner).SetEase(Ease.Linear);

        Frames(15);
        // After 0.25 s the red tween has done a quarter of its 1 s and the blue one half of its
        // 0.5 s. Each adds its own share, so neither overwrites the other's channel.
        AssertColor(new Color(0.25f, 0, 0.5f, 1), sky.GetColor("_Color"));

        Frames(45);
        AssertColor(new Color(1, 0, 1, 1), sky.GetColor("_Color"));
    }

    // A kept blendable tween sent off again takes its share from where the colour stands then,
    // as a new tween would; one held from the start waits for its first restart.
    [Fact]
    public void ARestartedBlendableTweenMeasuresItsChangeAfresh()
    {
        var owner = new GameObject("Owner");
        var sky = new Material("Sky") { color = Color.black };
        // Held keeps the tween from starting, so the ten frames below leave the colour black.
        var blend = Tweens.BlendableMaterialColor(sky, "_Color", new Color(1, 0, 0, 1), 0.5f, owner).Held();
        blend.SetEase(Ease.Linear);
        Frames(10);
        AssertColor(Color.black, sky.GetColor("_Color"));

        blend.Restart(new Color(1, 0, 0, 1), 0.5f);
        Frames(30);
        AssertColor(new Color(1, 0, 0, 1), sky.GetColor("_Color"));

        sky.SetColor("_Color", new Color(0, 0, 1, 1));
        blend.Restart(new Color(1, 1, 1, 1), 0.5f);
        Frames(15);
        // The change is measured from blue to white, (1, 1, 0), and half of it is added to blue. A
        // change kept from the earlier run would give another colour here.
        AssertColor(new Color(0.5f, 0.5f, 1, 1), sky.GetColor("_Color"));
        Frames(15);
        AssertColor(Color.white, sky.GetColor("_Color"));
    }

    [Fact]
    public void UnscaledTweensRunThroughAPause()
    {
        var owner = new GameObject("Owner");
        float scaled = 0;
        // With the time scale at 0 scaled time stands still, so the tween set to unscaled time
        // moves and the other stays at 0.
        Time.timeScale = 0f;
        Tweens.Float(owner, () => _value, v => _value = v, 1f, 0.5f).SetUpdate(true);
        Tweens.Float(owner, () => scaled, v => scaled = v, 1f, 0.5f);

        Frames(30);

        Assert.Equal(1f, _value);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void ATweenDiesWithItsOwnerWithoutItsCallback()
    {
        var owner = new GameObject("Owner");
        bool completed = false;
        Tweens.Move(owner.transform, new System.Numerics.Vector3(0, 0, 10), 1f).OnComplete(() => completed = true);
        Frames(30);
        // Read before the owner is destroyed, to show afterwards that the dead tween moved nothing
        // further.
        float z = owner.transform.position.Z;

        EngineObject.Destroy(owner);
        Frames(60);

        Assert.False(completed);
        Assert.Equal(z, owner.transform.position.Z);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingStopsATweenOrCompletesItAtOnce(bool complete)
    {
        var owner = new GameObject("Owner");
        int completions = 0;
        var tween = Tweens.Float(owner, () => _value, v => _value = v, 1f, 1f).OnComplete(() => completions++);
        Frames(30);

        tween.Kill(complete);
        // Read before another frame runs: Kill(true) must have written the end value and run the
        // callback by the time it returns. Kill(false) leaves OutQuad's halfway value, 0.75, and
        // skips the callback.
        float atKill = _value;
        Frames(60);

        Assert.True(tween.IsDone);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? 1f : 0.75f, atKill, 4);
        Assert.Equal(atKill, _value);
    }

    // A finished tween restarted later, or from its own completion, runs again from where the value
    // stands, to the new end, and completes again; it is listed once however it is restarted.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ARestartedTweenRunsAgainFromWhereTheValueStandsAndCompletesAgain(bool fromItsCompletion, bool unscaled)
    {
        var owner = new GameObject("Owner");
        int completions = 0;
        // Declared before it is assigned because the completion callback below refers to the tween
        // it belongs to.
        ValueTween<float>? tween = null;
        tween = Tweens.Float(owner, () => _value, v => _value = v, 10f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled).OnComplete(() =>
        {
            completions++;
            // The count limits this to the first completion; without it the tween would restart
            // itself each time it ended.
            if (fromItsCompletion && completions == 1) tween!.Restart(4f, 1f);
        }) as ValueTween<float>;
        Assert.NotNull(tween);
        // Scaled time is stopped here, so the unscaled case passes only if the restarted run keeps
        // to unscaled time too.
        if (unscaled) Time.timeScale = 0f;

        Frames(30);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completions);
        if (!fromItsCompletion)
        {
            // Ten idle frames let the finished tween leave the list, so this restart has to put it
            // back.
            Frames(10);
            Assert.Equal(0, Tweens.ActiveCount);
            tween!.Restart(4f, 1f);
        }

        Assert.Equal(1, Tweens.ActiveCount);
        Frames(30);
        // Halfway in a 1 s linear run from 10 to 4 the value is 7; had it started from the first
        // run's 0 it would be 2.
        Assert.Equal(7f, _value, 3);
        Assert.Equal(1, completions);
        Frames(30);
        Assert.Equal(4f, _value);
        Assert.Equal(2, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenItBegins()
    {
        var owner = new GameObject("Owner");
        var tween = (ValueTween<float>)Tweens.Float(owner, () => _value, v => _value = v, 1f, 0.5f).SetDelay(0.5f);
        Frames(15);
        // Changed halfway through the delay, after the tween was made but before it begins.
        _value = 0.5f;

        Frames(30);

        Assert.Equal(0.5f, tween.StartValue);
        // Of the 45 frames, 30 are the delay and 15 are half of the 0.5 s run. OutQuad gives 0.75
        // there, so the value is 0.5 + 0.5 * 0.75 = 0.875.
        Assert.Equal(0.5f + 0.5f * 0.75f, _value, 4);
    }

    /// <summary>
    /// Compares channel by channel to three decimals, since blended colours build up small float
    /// errors from frame to frame.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }
}
