namespace PrismRoll.Engine;

/// <summary>
/// How a surface is drawn: a main colour, named colour and float properties, an optional
/// procedural texture, an emissive glow and transparency. Renderers own their own instances.
/// </summary>
public sealed class Material
{
    private const string MainColor = "_Color";

    // The main colour is read and written every frame by effects, tweens and the drawing: it is a
    // field of its own; the other named colours are looked up by name.
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Color _color = Color.white;

    public Material(string name)
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>An optional procedural texture multiplied by the colour.</summary>
    public TextureDesc? texture { get; set; }

    /// <summary>Glow added on top of the lit colour.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Drawn with alpha blending (portals, planes, glows).</summary>
    public bool transparent { get; set; }

    /// <summary>Drawn without lighting (neon borders, glows).</summary>
    public bool unlit { get; set; }

    /// <summary>Texture tiling along the surface (u, v).</summary>
    public System.Numerics.Vector2 tiling { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Texture offset, for scrolling surfaces.</summary>
    public System.Numerics.Vector2 offset { get; set; }

    public bool HasProperty(string property) => property == MainColor || _colors.ContainsKey(property) || _floats.ContainsKey(property);

    public Color GetColor(string property)
    {
        if (property == MainColor) return _color;
        return _colors.TryGetValue(property, out var c) ? c : Color.clear;
    }

    public void SetColor(string property, Color value)
    {
        if (property == MainColor) _color = value;
        else _colors[property] = value;
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>
    /// Sets every colour and number property that both materials have to their blend at t
    /// (clamped to 0..1); properties only one of them has are left as they are.
    /// </summary>
    public void Lerp(Material start, Material end, float t)
    {
        t = MathUtil.Clamp01(t);
        _color = Color.LerpUnclamped(start._color, end._color, t);
        foreach (var kv in start._colors)
        {
            if (end._colors.TryGetValue(kv.Key, out var to)) _colors[kv.Key] = Color.LerpUnclamped(kv.Value, to, t);
        }

        foreach (var kv in start._floats)
        {
            if (end._floats.TryGetValue(kv.Key, out var to)) _floats[kv.Key] = kv.Value + (to - kv.Value) * t;
        }
    }

    /// <summary>An independent copy, as each renderer gets.</summary>
    public Material Clone()
    {
        var m = new Material(name)
        {
            texture = texture,
            emission = emission,
            transparent = transparent,
            unlit = unlit,
            tiling = tiling,
            offset = offset,
        };
        m._color = _color;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        return m;
    }
}
