namespace PrismRoll.Engine;

/// <summary>Something drawn on a canvas: a colour with alpha, and whether it takes pointer presses.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>Takes pointer presses (and blocks the widgets under it).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => gameObject.rectTransform ?? throw new InvalidOperationException($"'{name}' has no rectangle");

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
