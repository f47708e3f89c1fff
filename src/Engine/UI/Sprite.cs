namespace PrismRoll.Engine;

/// <summary>The shapes sprites are drawn as: the desktop makes each one procedurally, icons by their name.</summary>
public enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Star,
    Icon,
}

/// <summary>A procedural sprite: a shape, an icon name for icons, and a corner radius for panels.</summary>
public sealed record Sprite(string name, SpriteShape Shape, string? Icon = null, float CornerRadius = 40f)
{
    public static readonly Sprite Square = new("square", SpriteShape.Rect);
    public static readonly Sprite Panel = new("panel", SpriteShape.RoundedRect);
    public static readonly Sprite Circle = new("circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("ring", SpriteShape.Ring);
    public static readonly Sprite Star = new("star", SpriteShape.Star);

    /// <summary>An icon by name: the program that draws the sprites paints each icon it knows by its name.</summary>
    public static Sprite IconOf(string icon) => new("icon-" + icon, SpriteShape.Icon, icon);

    /// <summary>A rounded panel with its own corner radius.</summary>
    public static Sprite Rounded(float radius) => new($"rounded-{radius}", SpriteShape.RoundedRect, null, radius);
}
