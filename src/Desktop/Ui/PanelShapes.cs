using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PrismRoll.Desktop;

/// <summary>
/// Rectangles with round corners of any radius, cut from one disc texture: its quarters are the
/// corners and its middle rows and columns the edges, so edges stay smooth at every size.
/// </summary>
public static class PanelShapes
{
    public static void Rounded(Texture2D disc, Rectangle r, float radius, RColor color)
    {
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2));
        if (radius < 0.75f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        float t = disc.Width, h = t / 2;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        float innerW = r.Width - 2 * radius, innerH = r.Height - 2 * radius;
        // Corners.
        Part(disc, new Rectangle(0, 0, h, h), new Rectangle(x0, y0, radius, radius), color);
        Part(disc, new Rectangle(h, 0, h, h), new Rectangle(x1 - radius, y0, radius, radius), color);
        Part(disc, new Rectangle(0, h, h, h), new Rectangle(x0, y1 - radius, radius, radius), color);
        Part(disc, new Rectangle(h, h, h, h), new Rectangle(x1 - radius, y1 - radius, radius, radius), color);
        // Edges and middle, stretched from the disc's middle strips.
        if (innerW > 0)
        {
            Part(disc, new Rectangle(h - 1, 0, 2, h), new Rectangle(x0 + radius, y0, innerW, radius), color);
            Part(disc, new Rectangle(h - 1, h, 2, h), new Rectangle(x0 + radius, y1 - radius, innerW, radius), color);
        }

        if (innerH > 0)
        {
            Part(disc, new Rectangle(0, h - 1, h, 2), new Rectangle(x0, y0 + radius, radius, innerH), color);
            Part(disc, new Rectangle(h, h - 1, h, 2), new Rectangle(x1 - radius, y0 + radius, radius, innerH), color);
        }

        if (innerW > 0 && innerH > 0) Part(disc, new Rectangle(h - 1, h - 1, 2, 2), new Rectangle(x0 + radius, y0 + radius, innerW, innerH), color);
    }

    /// <summary>A soft shadow under a rectangle: fades out over the given width beyond its edge.</summary>
    public static void Shadow(Texture2D softDisc, Rectangle r, float softness, RColor color)
    {
        var grown = new Rectangle(r.X - softness, r.Y - softness, r.Width + 2 * softness, r.Height + 2 * softness);
        Rounded(softDisc, grown, softness * 2, color);
    }

    /// <summary>A rounded frame of a line width, drawn inside the rectangle's edge.</summary>
    public static void Frame(Rectangle r, float radius, float width, RColor color)
    {
        float shorter = MathF.Max(1, MathF.Min(r.Width, r.Height));
        float roundness = Math.Clamp(radius * 2 / shorter, 0, 1);
        var inner = new Rectangle(r.X + width / 2, r.Y + width / 2, r.Width - width, r.Height - width);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, width, color);
    }

    private static void Part(Texture2D tex, Rectangle src, Rectangle dst, RColor color) =>
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, color);
}
