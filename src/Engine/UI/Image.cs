namespace PrismRoll.Engine;

/// <summary>How an image is filled.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite drawn in its rectangle, tinted by the colour, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; } = Sprite.Square;

    /// <summary>Draw only <see cref="fillAmount"/> of the image.</summary>
    public bool filled { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the image is drawn, 0 to 1, when filled.</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = MathUtil.Clamp01(value);
    }

    private float _fill = 1f;

    /// <summary>A soft shadow under the sprite (panels and cards).</summary>
    public bool shadow { get; set; }

    /// <summary>An outline of this colour and width in canvas units (selection borders); width 0 for none.</summary>
    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }
}
