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

    public void SetKeys(params (float Time, Color Color)[] keys) => _keys = keys.OrderBy(k => k.Time).ToArray();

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
