using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Draws the ring around the widget the keys and the pad have focused: a bright cyan rounded
/// outline with a thin white edge inside, breathing gently so the eye finds it on any panel.
/// </summary>
public static class FocusRing
{
    /// <summary>Canvas units between the widget's edge and the ring.</summary>
    public const float Margin = 14f;

    /// <summary>The ring's thickness in canvas units.</summary>
    public const float Thickness = 13f;

    private static readonly Raylib_cs.Color Ring = new(0, 229, 255, 255);

    public static void Draw(FocusNavigator focus, int width, int height, double seconds, int pictureScale = 1)
    {
        if (!focus.RingShown || focus.Focused is not { } widget || widget.gameObject.rectTransform is not { } rt) return;
        if (!widget.isActiveAndEnabled) return;
        var (min, max) = rt.CanvasBounds();
        float scale = Canvas.Scale() * pictureScale;
        float left = width / 2f + (MathF.Min(min.X, max.X) - Margin) * scale;
        float top = height / 2f - (MathF.Max(min.Y, max.Y) + Margin) * scale;
        float w = (MathF.Abs(max.X - min.X) + 2 * Margin) * scale;
        float h = (MathF.Abs(max.Y - min.Y) + 2 * Margin) * scale;
        var rect = new Rectangle(left, top, w, h);
        float roundness = MathF.Min(1f, 60f * scale / MathF.Max(1f, MathF.Min(w, h)));
        float breath = 0.85f + 0.15f * MathF.Sin((float)(seconds * Math.PI * 2 / 1.2));
        float thick = MathF.Max(2f, Thickness * scale);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, Fade(Ring, breath));
        var inner = new Rectangle(left + thick, top + thick, w - 2 * thick, h - 2 * thick);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, MathF.Max(1f, thick / 3), Fade(Raylib_cs.Color.White, breath * 0.9f));
    }

    private static Raylib_cs.Color Fade(Raylib_cs.Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));
}
