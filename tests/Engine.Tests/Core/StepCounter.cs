/*
 * FixedUpdate tallies steps until Update files the tally as one StepsPerFrame entry and zeroes it,
 * so an entry holds the steps run since the Update before.
 */
namespace PrismRoll.Engine.Tests.Core;

/// <summary>Counts physics steps and keeps what the clock read inside them and inside Update.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Steps { get; private set; }

    public List<int> StepsPerFrame { get; } = new();

    public List<float> StepDeltas { get; } = new();

    public List<float> StepTimes { get; } = new();

    public float UpdateDelta { get; private set; }

    private int _stepsThisFrame;

    protected override void FixedUpdate()
    {
        Steps++;
        _stepsThisFrame++;
        StepDeltas.Add(Time.deltaTime);
        StepTimes.Add(Time.time);
    }

    protected override void Update()
    {
        UpdateDelta = Time.deltaTime;
        // A frame without a step files a 0.
        StepsPerFrame.Add(_stepsThisFrame);
        _stepsThisFrame = 0;
    }
}
