namespace PrismRoll.Engine;

/// <summary>A colour that changes along 0..1, given by colour keys (alpha included).</summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        _keys = keys.Length == 0 ? new[] { (0f, Color.white), (1f, Color.white) } : keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A gradient from one colour to another.</summary>
    public static Gradient Of(Color from, Color to) => new((0f, from), (1f, to));

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>
    /// Gives the gradient new keys, in time order (keys at one time keep their order). A pooled
    /// effect sets as many keys each time it is sent out: they are written over the kept ones.
    /// </summary>
    public void SetKeys(params ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        if (_keys.Length != keys.Length) _keys = new (float, Color)[keys.Length];
        keys.CopyTo(_keys);
        for (int i = 1; i < _keys.Length; i++)
        {
            var key = _keys[i];
            int j = i - 1;
            for (; j >= 0 && _keys[j].Time > key.Time; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = key;
        }
    }

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float u = span <= 0 ? 1 : (t - k[i - 1].Time) / span;
                return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, u);
            }
        }

        return k[^1].Color;
    }

    public Gradient Clone() => new(_keys.ToArray());
}
