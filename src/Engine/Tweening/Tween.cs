using System.Runtime.CompilerServices;
namespace PrismRoll.Engine;

/// <summary>
/// A value changing over time. Its start time is stamped on the game clock when it is made, and its
/// value is computed from the clock each frame, so results are exact and repeatable. It dies with
/// the object it belongs to.
/// </summary>
public abstract class Tween
{
    private double _startTime;
    private bool _started;
    private TweenRunner _runner;

    // The object whose being switched off rests an endless tween: found once, as asking an owner
    // what it is each frame reads its class's tables.
    private readonly GameObject? _ownerObject;

    protected Tween(EngineObject? owner, float duration)
    {
        Owner = owner;
        _ownerObject = owner is Component c ? c.gameObject : owner as GameObject;
        Duration = Math.Max(0f, duration);
        Unscaled = false;
        _startTime = Time.timeAsDouble;
        _runner = World.Current.Tweens;
        _runner.Add(this);
    }

    /// <summary>The object the tween belongs to; when it is destroyed the tween dies without callbacks.</summary>
    public EngineObject? Owner { get; }

    public float Duration { get; private set; }

    public Ease EaseType { get; private set; } = Ease.OutQuad;

    public int Loops { get; private set; } = 1;

    public LoopType LoopKind { get; private set; } = LoopType.Restart;

    public bool Unscaled { get; private set; }

    public float Delay { get; private set; }

    /// <summary>True once the tween finished or was killed.</summary>
    public bool IsDone { get; private set; }

    internal Action? Completed;

    /// <summary>True while the tween is in a runner's list (a finished one leaves it at the end of the frame).</summary>
    internal bool Listed;

    /// <summary>An endless tween whose object is switched off: it leaves the list until the object is back (see <see cref="TweenRunner"/>).</summary>
    internal bool Resting;

    /// <summary>The object an endless tween waits on while it rests, or null.</summary>
    internal GameObject? OwnerObject => _ownerObject;

    /// <summary>Sets the easing (out-quadratic unless set).</summary>
    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Repeats the tween; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopKind = type;
        if (Loops < 0 && _ownerObject is not null) _ownerObject.RestingTweens ??= new List<Tween>(2);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pause screens).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Unscaled == unscaledTime) return this;
        Unscaled = unscaledTime;
        _startTime = unscaledTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        return this;
    }

    /// <summary>Waits this long before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs the action when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops the tween; with complete true it jumps to its end value and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete)
        {
            EnsureStarted();
            ApplyProgress(EndProgress());
            Finish();
            return;
        }

        IsDone = true;
    }

    /// <summary>
    /// Runs the tween again from now, with its ease, loops, delay and completion as they are set: it
    /// takes its start value afresh when it first updates. Pooled objects keep one tween and restart
    /// it, so sending them off again makes nothing new.
    /// </summary>
    public Tween Restart() => Restart(Duration);

    /// <summary>The same as <see cref="Restart()"/>, with a new duration.</summary>
    protected Tween Restart(float duration)
    {
        Duration = Math.Max(0f, duration);
        IsDone = false;
        Resting = false;
        _started = false;
        _startTime = Unscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        var runner = World.Current.Tweens;
        if (!Listed || !ReferenceEquals(runner, _runner))
        {
            _runner = runner;
            runner.Add(this);
        }

        return this;
    }

    /// <summary>Takes the start value; runs when the tween first updates after its delay.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value for the eased fraction (0 start, 1 end) of the given loop.</summary>
    protected abstract void Apply(float eased, int loopIndex);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick()
    {
        if (IsDone) return;
        if (Owner is not null && Owner.IsDestroyed)
        {
            IsDone = true;
            return;
        }

        // A tween that never ends, on an object switched off (a pooled copy waiting for its next use): nothing
        // shows it and nothing waits for its end, so it rests until its object is back, off the
        // list. Its value comes from the time gone by, so it takes up where it would have been all along.
        if (Loops < 0 && _ownerObject is { activeInHierarchy: false })
        {
            Resting = true;
            return;
        }

        double now = Unscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        double elapsed = now - _startTime - Delay;
        if (elapsed < 0) return;
        EnsureStarted();
        if (Duration <= 0)
        {
            ApplyProgress(EndProgress());
            Finish();
            return;
        }

        double loopsDone = elapsed / Duration;
        if (Loops > 0 && loopsDone + 1e-6 >= Loops)
        {
            ApplyProgress(EndProgress());
            Finish();
            return;
        }

        int loop = (int)Math.Floor(loopsDone);
        float t = (float)(loopsDone - loop);
        ApplyProgress((loop, t));
    }

    private (int Loop, float T) EndProgress() => Loops > 0 ? (Loops - 1, 1f) : (0, 1f);

    private void ApplyProgress((int Loop, float T) p)
    {
        float t = p.T;
        if (LoopKind == LoopType.Yoyo && (p.Loop & 1) == 1) t = 1 - t;
        Apply(Easing.Evaluate(EaseType, t), LoopKind == LoopType.Incremental ? p.Loop : 0);
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private void Finish()
    {
        IsDone = true;
        try
        {
            Completed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Exception in tween completion: {e}");
        }
    }
}
