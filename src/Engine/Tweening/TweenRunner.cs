using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>
/// Advances every live tween once a frame, after the delayed calls. An endless tween whose object
/// is switched off leaves the list and waits on its object (<see cref="GameObject.RestingTweens"/>)
/// until the object is switched back on: a level's pooled copies (the moving balls' sway) would
/// otherwise be read every frame, each a trip to memory after the window's rest.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public void Add(Tween t)
    {
        t.Listed = true;
        _tweens.Add(t);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Tick()
    {
        if (_tweens.Count > 0) TickListed();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TickListed()
    {
        // Tweens made by completions join the list behind the current count and start next frame.
        int count = _tweens.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            t.Tick();
            anyDone |= t.IsDone || t.Resting;
        }

        // Most frames end no tween and rest none: the list is only swept when one has.
        if (!anyDone) return;
        _tweens.RemoveAll(static t =>
        {
            if (t.IsDone)
            {
                t.Listed = false;
                return true;
            }

            if (!t.Resting) return false;
            // Its object may have come back later in this pass (another tween's completion).
            var owner = t.OwnerObject!;
            if (owner.activeInHierarchy)
            {
                t.Resting = false;
                return false;
            }

            t.Listed = false;
            owner.RestingTweens!.Add(t);
            return true;
        });
    }

    /// <summary>The object came back on: its resting tweens rejoin the list and run from this frame's tween pass.</summary>
    public void Wake(List<Tween> resting)
    {
        for (int i = 0; i < resting.Count; i++)
        {
            var t = resting[i];
            t.Resting = false;
            if (!t.IsDone && !t.Listed) Add(t);
        }

        resting.Clear();
    }

    /// <summary>Kills every tween that belongs to the object, resting ones too.</summary>
    public int KillOwnedBy(EngineObject owner, bool complete)
    {
        int n = KillIn(_tweens, owner, complete);
        var go = owner is Component c ? c.gameObject : owner as GameObject;
        if (go?.RestingTweens is { } resting) n += KillIn(resting, owner, complete);
        return n;
    }

    private static int KillIn(List<Tween> tweens, EngineObject owner, bool complete)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone && ReferenceEquals(t.Owner, owner))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void Clear()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Listed = false;
        _tweens.Clear();
    }
}
