using System.Collections;

namespace PrismRoll.Engine;

/// <summary>A running timed routine, owned by a behaviour.</summary>
public sealed class Coroutine
{
    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Routine,
        Condition,
    }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Coroutine? WaitingOn;
    internal Func<bool>? Condition;

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal void Stop() => IsDone = true;
}
