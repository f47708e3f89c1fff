using System.Collections;
using System.Runtime.CompilerServices;

namespace PrismRoll.Engine;

/// <summary>Runs every behaviour's timed routines once per frame, after the frame updates.</summary>
internal sealed class CoroutineRunner
{
    // Waits are compared with a little slack so that, say, nine frames of 1/60 s count as 0.15 s.
    private const double Slack = 1e-6;

    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Write($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.IsDone = true;
            return co;
        }

        _running.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].IsDone = true;
        }
    }

    /// <summary>Stops the routines of every behaviour on an object that was deactivated or destroyed.</summary>
    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var owner = _running[i].Owner;
            if (owner.IsDestroyed || ReferenceEquals(owner.gameObject, go)) _running[i].IsDone = true;
        }
    }

    /// <summary>Resumes each routine whose wait is over. Routines started during this pass have run already.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Tick()
    {
        // Most of a level's frames run no routine at all: they pass by without the sweep's code.
        if (_running.Count > 0) TickRunning();
    }

    private void TickRunning()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                co.IsDone = true;
                continue;
            }

            if (Ready(co)) Advance(co);
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    public void Clear() => _running.Clear();

    /// <summary>
    /// A routine waiting on one that just ended goes on in the same frame, so a nested wait of
    /// half a second takes half a second and not one frame more.
    /// </summary>
    private void ResumeWaiters(Coroutine finished)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var w = _running[i];
            if (w.IsDone || w.Kind != Coroutine.WaitKind.Routine || !ReferenceEquals(w.WaitingOn, finished)) continue;
            w.WaitingOn = null;
            if (w.Owner.IsDestroyed || !w.Owner.gameObject.activeInHierarchy)
            {
                w.IsDone = true;
                continue;
            }

            Advance(w);
        }
    }

    private static bool Ready(Coroutine co)
    {
        if (Time.frameCount < co.ResumeFrame) return false;
        return co.Kind switch
        {
            Coroutine.WaitKind.Frame => true,
            Coroutine.WaitKind.GameTime => Time.TimeD + Slack >= co.ResumeAt,
            Coroutine.WaitKind.RealTime => Time.UnscaledTimeD + Slack >= co.ResumeAt,
            Coroutine.WaitKind.Routine => co.WaitingOn is null || co.WaitingOn.IsDone,
            Coroutine.WaitKind.Condition => co.Condition is null || co.Condition(),
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in routine of {co.Owner.GetType().Name}: {e}");
            co.IsDone = true;
            return;
        }

        if (!more || co.IsDone)
        {
            co.IsDone = true;
            ResumeWaiters(co);
            return;
        }

        // Any wait ends no earlier than the next frame.
        co.ResumeFrame = Time.frameCount + 1;
        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameTime;
                // Inside a physics step the wait counts from the step's time, the moment it was asked for.
                co.ResumeAt = Time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Kind = Coroutine.WaitKind.RealTime;
                co.ResumeAt = Time.UnscaledTimeD + r.Seconds;
                break;
            case Coroutine other:
                co.Kind = Coroutine.WaitKind.Routine;
                co.WaitingOn = other;
                co.ResumeFrame = 0;
                break;
            case IEnumerator nested:
                co.Kind = Coroutine.WaitKind.Routine;
                co.WaitingOn = Start(co.Owner, nested);
                co.ResumeFrame = 0;
                break;
            case WaitUntil until:
                co.Kind = Coroutine.WaitKind.Condition;
                co.Condition = until.Condition;
                break;
            default:
                co.Kind = Coroutine.WaitKind.Frame;
                break;
        }
    }
}
