using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>Advances every live tween once a frame, after the delayed calls.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public void Add(Tween t)
    {
        t.Listed = true;
        _tweens.Add(t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick()
    {
        // Tweens made by completions join the list behind the current count and start next frame.
        int count = _tweens.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            t.Tick();
            anyDone |= t.IsDone;
        }

        // Most frames end no tween: the list is only swept when one has.
        if (!anyDone) return;
        _tweens.RemoveAll(static t =>
        {
            if (!t.IsDone) return false;
            t.Listed = false;
            return true;
        });
    }

    /// <summary>Kills every tween that belongs to the object.</summary>
    public int KillOwnedBy(EngineObject owner, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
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
