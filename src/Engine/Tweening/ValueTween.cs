namespace PrismRoll.Engine;

/// <summary>How a tweened type is blended: interpolation and, for incremental loops, add and subtract.</summary>
public sealed class TweenMath<T>
{
    public TweenMath(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
    }

    public Func<T, T, float, T> Lerp { get; }

    public Func<T, T, T> Add { get; }

    public Func<T, T, T> Subtract { get; }
}

/// <summary>A tween between a start value taken when it begins and an end value, through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly TweenMath<T> _math;
    private T _end;
    private T _start = default!;

    internal ValueTween(EngineObject? owner, Func<T> get, Action<T> set, T end, float duration, TweenMath<T> math)
        : base(owner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _math = math;
    }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Runs the tween again from now towards a new end value, over a new duration.</summary>
    public ValueTween<T> Restart(T to, float duration)
    {
        _end = to;
        Restart(duration);
        return this;
    }

    protected override void Begin() => _start = _get();

    protected override void Apply(float eased, int loopIndex)
    {
        var v = _math.Lerp(_start, _end, eased);
        if (loopIndex > 0)
        {
            // Endless incremental loops (a coin spinning for a whole level) reach high loop counts:
            // add the change loopIndex times by doubling, so a frame costs log(loops), not loops.
            var step = _math.Subtract(_end, _start);
            for (int k = loopIndex; k > 0; k >>= 1)
            {
                if ((k & 1) == 1) v = _math.Add(v, step);
                if (k > 1) step = _math.Add(step, step);
            }
        }

        _set(v);
    }
}

/// <summary>
/// A colour tween that adds its share of the change each frame instead of setting the value, so
/// several such tweens on the same property add up rather than fight.
/// </summary>
public sealed class BlendableColorTween : Tween
{
    private readonly Func<Color> _get;
    private readonly Action<Color> _set;
    private Color _end;
    private Color _change;
    private Color _applied;

    internal BlendableColorTween(EngineObject? owner, Func<Color> get, Action<Color> set, Color end, float duration)
        : base(owner, duration)
    {
        _get = get;
        _set = set;
        _end = end;
        // The change is measured when the tween is made: by its first frame another blendable tween
        // of the same property may already have added its share, which must not be taken off this one.
        _change = end - get();
    }

    /// <summary>
    /// Runs the tween again from now towards a new end, its share measured afresh from the value
    /// now, as a new tween's would be.
    /// </summary>
    public BlendableColorTween Restart(Color to, float duration)
    {
        _end = to;
        _change = to - _get();
        Restart(duration);
        return this;
    }

    protected override void Begin()
    {
        if (Delay > 0) _change = _end - _get();
        _applied = Color.clear;
    }

    protected override void Apply(float eased, int loopIndex)
    {
        var target = _change * (eased + loopIndex);
        var delta = target - _applied;
        _applied = target;
        _set(_get() + delta);
    }
}
