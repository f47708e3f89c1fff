using System.Collections;

namespace PrismRoll.Engine.Tests.Coroutines;

/// <summary>In its first physics step, schedules a delayed call or starts a wait, and notes the frame it ends in.</summary>
internal sealed class StepScheduler : Behaviour
{
    public bool UseRoutine { get; set; }

    public float Delay { get; set; }

    public int EndedAtFrame { get; private set; } = -1;

    public double ScheduledAt { get; private set; } = -1;

    protected override void FixedUpdate()
    {
        if (ScheduledAt >= 0) return;
        ScheduledAt = Time.timeAsDouble;
        if (UseRoutine) StartCoroutine(Wait());
        else Invoke(() => EndedAtFrame = Time.frameCount, Delay);
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(Delay);
        EndedAtFrame = Time.frameCount;
    }
}
