using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;
using Image = PrismRoll.Engine.Image;
using RColor = Raylib_cs.Color;

namespace PrismRoll.Desktop;

/// <summary>Draws one image in its local frame: sprite shape, soft shadow, fill and outline.</summary>
public sealed class ImageDrawer
{
    private const int RadialSegments = 48;
    private readonly SpriteTextures _sprites;

    public ImageDrawer(SpriteTextures sprites)
    {
        _sprites = sprites;
    }

    /// <summary>
    /// Draws the image into rect (local pixels); screenRect is the same rectangle in game-area
    /// pixels (fills clip with it); sizeFactor is pixels per canvas unit of this image.
    /// </summary>
    public void Draw(Image image, Rectangle rect, Rectangle screenRect, float sizeFactor, RColor color)
    {
        var sprite = image.sprite;
        if (image.shadow && color.A > 0)
        {
            var shadowColor = new RColor((byte)10, (byte)4, (byte)30, (byte)(color.A * 0.35f));
            var shadowRect = new Rectangle(rect.X, rect.Y + 10 * sizeFactor, rect.Width, rect.Height);
            PanelShapes.Shadow(_sprites.SoftDisc, shadowRect, 22 * sizeFactor, shadowColor);
        }

        if (image.outlineWidth > 0 && image.outlineColor.a > 0.001f)
        {
            float ow = image.outlineWidth * sizeFactor;
            var outer = new Rectangle(rect.X - ow, rect.Y - ow, rect.Width + 2 * ow, rect.Height + 2 * ow);
            var oc = RlConvert.ToRl(image.outlineColor, color.A / 255f);
            if (sprite?.Shape == SpriteShape.Circle)
            {
                // A round image gets a round outline: a larger disc behind it.
                Textured(_sprites.Disc, outer, oc);
            }
            else
            {
                float radius = sprite?.Shape == SpriteShape.RoundedRect ? sprite.CornerRadius * sizeFactor + ow : ow;
                PanelShapes.Frame(outer, radius, ow, oc);
            }
        }

        if (color.A == 0) return;
        bool filled = image.filled && image.fillAmount < 0.9999f;
        if (filled && image.fillAmount <= 0) return;
        if (filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(sprite, rect, image.fillAmount, color);
            return;
        }

        if (filled)
        {
            int sx = (int)MathF.Floor(screenRect.X), sy = (int)MathF.Floor(screenRect.Y);
            int sw = (int)MathF.Ceiling(screenRect.Width), sh = (int)MathF.Ceiling(screenRect.Height);
            if (image.fillMethod == FillMethod.Horizontal) Raylib.BeginScissorMode(sx, sy, (int)MathF.Ceiling(screenRect.Width * image.fillAmount), sh);
            else
            {
                int keep = (int)MathF.Ceiling(screenRect.Height * image.fillAmount);
                Raylib.BeginScissorMode(sx, sy + sh - keep, sw, keep);
            }
        }

        DrawSprite(sprite, rect, sizeFactor, color);
        if (filled) Raylib.EndScissorMode();
    }

    private void DrawSprite(Sprite? sprite, Rectangle rect, float sizeFactor, RColor color)
    {
        switch (sprite?.Shape)
        {
            case null:
            case SpriteShape.Rect:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case SpriteShape.RoundedRect:
                PanelShapes.Rounded(_sprites.Disc, rect, sprite.CornerRadius * sizeFactor, color);
                break;
            case SpriteShape.Icon:
            case SpriteShape.Star:
                Textured(_sprites.For(sprite), Square(rect), color);
                break;
            default:
                Textured(_sprites.For(sprite), rect, color);
                break;
        }
    }

    private static void Textured(Texture2D tex, Rectangle rect, RColor color) =>
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, color);

    /// <summary>Icons, stars and coins keep their shape: the largest centred square.</summary>
    private static Rectangle Square(Rectangle r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    /// <summary>A clockwise sweep from the top, as countdown rings fill.</summary>
    private void DrawRadial(Sprite? sprite, Rectangle rect, float amount, RColor color)
    {
        var tex = sprite is null || sprite.Shape is SpriteShape.Rect or SpriteShape.RoundedRect ? _sprites.WhiteTexture : _sprites.For(sprite);
        if (sprite?.Shape is SpriteShape.Icon or SpriteShape.Star) rect = Square(rect);
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        float sweep = amount * MathF.Tau;
        // Quads with a doubled corner: Raylib keeps a texture across quads (it resets it for triangles).
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(0);
        for (int i = 1; i <= segments; i++)
        {
            var next = EdgePoint(sweep * i / segments);
            Vertex(centre, rect, Vector2.Zero);
            Vertex(centre, rect, prev);
            Vertex(centre, rect, next);
            Vertex(centre, rect, next);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up) meets the unit square.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static void Vertex(Vector2 centre, Rectangle rect, Vector2 unit)
    {
        Rlgl.TexCoord2f(0.5f + unit.X * 0.5f, 0.5f + unit.Y * 0.5f);
        Rlgl.Vertex2f(centre.X + unit.X * rect.Width / 2, centre.Y + unit.Y * rect.Height / 2);
    }
}
