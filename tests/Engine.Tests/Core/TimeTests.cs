/*
 * Checks how frame lengths turn into game time, real time and physics steps of 0.02 s. A
 * StepCounter records what the clock reads in FixedUpdate and Update while the test feeds frames
 * of chosen length, and the totals are compared afterwards.
 */
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    [Theory]
    [InlineData(60, 1f, 50)]
    [InlineData(144, 1f, 50)]
    [InlineData(30, 1f, 50)]
    [InlineData(50, 1f, 50)]
    [InlineData(60, 0.5f, 25)]
    [InlineData(60, 2f, 100)]
    [InlineData(60, 0f, 0)]
    public void PhysicsStepsFollowScaledGameTimeWhateverTheFrameRate(int framesPerSecond, float timeScale, int expectedSteps)
    {
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        // A frame of zero length advances no time, so the counted frames begin at game time 0.
        Frame(0);
        Time.timeScale = timeScale;

        Frames(framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(1.0 / framesPerSecond * timeScale, counter.UpdateDelta, 6);
        Assert.Equal(1.0 / framesPerSecond, Time.unscaledDeltaTime, 6);
        Assert.Equal(timeScale, Time.time, 4);
        Assert.Equal(1f, Time.unscaledTime, 4);
        // No frame catches up more than the one step its own length allows.
        int mostInAFrame = (int)Math.Ceiling(timeScale / framesPerSecond / 0.02);
        // At 30 frames a second a frame lasts 1.67 steps, so it may run 2; at time scale 0 the
        // bound would be 0 and Max raises it to 1.
        Assert.All(counter.StepsPerFrame, n => Assert.InRange(n, 0, Math.Max(1, mostInAFrame)));
    }

    [Fact]
    public void AtSixtyFramesASecondEachFrameRunsNoneOrOneStep()
    {
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        Frame(0);

        Frames(60);

        // Skip drops the entry of the zero-length frame.
        Assert.Equal(new[] { 0, 1 }, counter.StepsPerFrame.Skip(1).Distinct().Order());
        Assert.Equal(50, counter.StepsPerFrame.Sum());
    }

    [Fact]
    public void InsideAStepTheClockReadsTheStep()
    {
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        Frame(0);

        Frames(10, 0.035);

        Assert.All(counter.StepDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(Enumerable.Range(1, counter.Steps).Select(i => i * 0.02f), counter.StepTimes, new NearComparer(1e-5f));
        Assert.Equal(0.035f, counter.UpdateDelta, 5);
        Assert.Equal(0.35f, Time.time, 5);
    }

    // Game time skips most of a stall; real time (ad countdowns, real-time waits, the music's
    // position without a device) counts all of it, as the sound card and the player's watch do.
    [Fact]
    public void AStallIsCutToTheLongestFrameAndCatchesUpOnlyThatMuch()
    {
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        Frame(0);

        Frame(2.0);

        // A third of a second holds 16.67 steps: 16 run and about 0.013 s is carried over.
        Assert.Equal(1f / 3f, counter.UpdateDelta, 5);
        Assert.Equal(1f / 3f, Time.time, 5);
        Assert.Equal(16, counter.Steps);
        Assert.Equal(2f, Time.unscaledDeltaTime, 5);
        Assert.Equal(2f, Time.unscaledTime, 5);

        Time.maximumDeltaTime = 0.1f;
        Frame(2.0);
        Assert.Equal(0.1f, counter.UpdateDelta, 5);
        // The carried 0.013 s and the new 0.1 s make 5.67 steps, so 5 more run.
        Assert.Equal(21, counter.Steps);
    }
}
