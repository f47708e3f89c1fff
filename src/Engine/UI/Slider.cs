namespace PrismRoll.Engine;

/// <summary>A horizontal slider between a minimum and a maximum.</summary>
public sealed class Slider : Behaviour
{
    private float _value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public ValueEvent onValueChanged { get; } = new();

    /// <summary>The filled part, scaled to the value (optional).</summary>
    public Image? fill { get; set; }

    public float value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, minValue, maxValue);
            if (v == _value) return;
            _value = v;
            if (fill is not null) fill.fillAmount = normalizedValue;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue <= minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    /// <summary>Sets the value from a canvas point over the slider.</summary>
    internal void SetFromCanvasPoint(System.Numerics.Vector2 p)
    {
        if (gameObject.rectTransform is not { } rt) return;
        var (min, max) = rt.CanvasBounds();
        float t = max.X <= min.X ? 0 : MathUtil.Clamp01((p.X - min.X) / (max.X - min.X));
        value = minValue + t * (maxValue - minValue);
    }
}
