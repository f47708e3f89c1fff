namespace PrismRoll.Engine;

/// <summary>The kinds of procedural texture a material can carry; the desktop makes them with image generators.</summary>
public enum TexturePattern
{
    None,
    Checker,
    GradientVertical,
    GradientHorizontal,
    GradientRadial,
    Noise,
    Stripes,
    Grid,
    Dots,
}

/// <summary>A procedural texture described as data: a pattern, two colours and a scale.</summary>
public sealed record TextureDesc(TexturePattern Pattern, Color ColorA, Color ColorB, int Scale = 8, int Size = 128)
{
    /// <summary>A stable key for caching the generated image.</summary>
    public string Key => $"{Pattern}:{ColorA.ToHex()}:{ColorB.ToHex()}:{Scale}:{Size}";
}
