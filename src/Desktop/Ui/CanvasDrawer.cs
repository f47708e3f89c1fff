using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;
using Transform = PrismRoll.Engine.Transform;
using Image = PrismRoll.Engine.Image;
using RColor = Raylib_cs.Color;

namespace PrismRoll.Desktop;

/// <summary>
/// Draws every canvas over the scene, lowest sorting order first, children in sibling order:
/// images, labels and sliders in the 1080 x 1920 reference layout scaled to the game area.
/// Buttons shrink to 0.95 while pressed and dim when not interactable. A scrolling list's
/// children are cut to its rectangle (the scissor), and those wholly outside it are not drawn.
/// </summary>
public sealed class CanvasDrawer
{
    private const float PressedScale = 0.95f;
    private readonly SpriteTextures _sprites;
    private readonly TextDrawer _text;
    private readonly ImageDrawer _images;
    private float _scale;
    private float _halfW, _halfH;
    private Scene? _scene;

    /// <summary>The scrolling list's rectangle being drawn into, in pixels; null outside any.</summary>
    private Rectangle? _clip;

    public CanvasDrawer(SpriteTextures sprites, TextDrawer text)
    {
        _sprites = sprites;
        _text = text;
        _images = new ImageDrawer(sprites);
    }

    /// <summary>Draws all canvases into a picture of the given pixel size, <paramref name="pictureScale"/> times the game area's.</summary>
    public void Draw(int width, int height, int pictureScale = 1)
    {
        _scale = Canvas.Scale() * pictureScale;
        _halfW = width / 2f;
        _halfH = height / 2f;
        Rlgl.DisableBackfaceCulling();
        var canvases = Canvas.All;
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            PrepareWidgets(canvases);
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled) DrawNode(c.transform, 1f, false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// As a scene opens: every label on the canvases is laid out and every painted sprite uploaded,
    /// hidden ones too, so a panel that comes later in the scene (a result, the continue offer)
    /// draws without making its layouts or textures then.
    /// </summary>
    private void PrepareWidgets(IReadOnlyList<Canvas> canvases)
    {
        _text.ForgetGone();
        for (int i = 0; i < canvases.Count; i++) PrepareWidgets(canvases[i].transform);
    }

    private void PrepareWidgets(Transform t)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Text label) _text.Prepare(label);
            else if (components[i] is Image { sprite: { } sprite }) _sprites.Prepare(sprite);
        }

        for (int i = 0; i < t.childCount; i++) PrepareWidgets(t.GetChild(i));
    }

    private void DrawNode(Transform t, float alpha, bool dim)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.rectTransform is not { } rt) return;

        Image? image = null;
        Text? label = null;
        Button? button = null;
        Slider? slider = null;
        ScrollRect? list = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image im: image = im; break;
                case Text tx: label = tx; break;
                case Button b: button = b; break;
                case Slider s: slider = s; break;
                case ScrollRect l: list = l; break;
                case CanvasGroup g: alpha *= g.alpha; break;
            }
        }

        if (alpha <= 0.002f) return;
        Rectangle? outer = _clip;
        bool cuts = false;
        if (_clip is not null || list is not null)
        {
            var bounds = PixelBounds(rt);
            if (_clip is { } c && !Raylib.CheckCollisionRecs(c, bounds)) return;
            if (list is not null && list.isActiveAndEnabled)
            {
                _clip = _clip is { } within ? Raylib.GetCollisionRec(within, bounds) : bounds;
                cuts = true;
            }
        }

        rt.GetCanvasQuad(out var pivotPos, out var scaled, out float rotation);
        float px = _halfW + pivotPos.X * _scale, py = _halfH - pivotPos.Y * _scale;
        float w = MathF.Abs(scaled.X * _scale), h = MathF.Abs(scaled.Y * _scale);
        float lx = -rt.pivot.X * w, ly = -(1 - rt.pivot.Y) * h;

        bool pushedPress = false;
        if (button is not null && button.isActiveAndEnabled)
        {
            dim |= !button.interactable;
            if (button.pressed)
            {
                float cx = px + lx + w / 2, cy = py + ly + h / 2;
                Rlgl.PushMatrix();
                Rlgl.Translatef(cx, cy, 0);
                Rlgl.Scalef(PressedScale, PressedScale, 1);
                Rlgl.Translatef(-cx, -cy, 0);
                pushedPress = true;
            }
        }

        bool drawsSomething = (image is not null && image.isActiveAndEnabled) || (label is not null && label.isActiveAndEnabled) || slider is not null;
        if (drawsSomething && w > 0 && h > 0)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(px, py, 0);
            if (rotation != 0) Rlgl.Rotatef(-rotation, 0, 0, 1);
            var rect = new Rectangle(lx, ly, w, h);
            float sizeFactor = rt.size.X > 0 ? w / rt.size.X : _scale;
            if (image is not null && image.isActiveAndEnabled)
            {
                var screenRect = new Rectangle(px + lx, py + ly, w, h);
                _images.Draw(image, rect, screenRect, sizeFactor, Tint(image.color, alpha, dim));
            }

            if (slider is not null && slider.isActiveAndEnabled && slider.interactable && slider.fill is null) DrawKnob(slider, rect, alpha, dim);
            if (label is not null && label.isActiveAndEnabled)
            {
                float textScale = rt.size.Y > 0 ? h / rt.size.Y : _scale;
                _text.Draw(label, lx, ly, w, h, textScale, alpha, dim ? Tint(label.color, alpha, true) : null);
            }

            Rlgl.PopMatrix();
        }

        if (cuts) Scissor(_clip);
        int childCount = t.childCount;
        for (int i = 0; i < childCount; i++) DrawNode(t.GetChild(i), alpha, dim);
        if (cuts)
        {
            _clip = outer;
            Scissor(outer);
        }

        if (pushedPress) Rlgl.PopMatrix();
    }

    /// <summary>Where a rectangle lies in the picture, in pixels.</summary>
    private Rectangle PixelBounds(RectTransform rt)
    {
        var (min, max) = rt.CanvasBounds();
        float x0 = _halfW + MathF.Min(min.X, max.X) * _scale, x1 = _halfW + MathF.Max(min.X, max.X) * _scale;
        float y0 = _halfH - MathF.Max(min.Y, max.Y) * _scale, y1 = _halfH - MathF.Min(min.Y, max.Y) * _scale;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static void Scissor(Rectangle? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } c)
        {
            Raylib.EndScissorMode();
            return;
        }

        int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.X + c.Width) - x), Math.Max(0, (int)MathF.Ceiling(c.Y + c.Height) - y));
    }

    private void DrawKnob(Slider slider, Rectangle rect, float alpha, bool dim)
    {
        float r = rect.Height * 0.8f;
        float x = rect.X + rect.Width * slider.normalizedValue;
        var knob = new Rectangle(x - r, rect.Y + rect.Height / 2 - r, 2 * r, 2 * r);
        Raylib.DrawTexturePro(_sprites.Disc, new Rectangle(0, 0, _sprites.Disc.Width, _sprites.Disc.Height), knob, Vector2.Zero, 0, Tint(PrismRoll.Engine.Color.white, alpha, dim));
    }

    /// <summary>The colour a widget is drawn in: its own, faded by its groups, greyed when its button is off.</summary>
    public static RColor Tint(PrismRoll.Engine.Color c, float alpha, bool dim)
    {
        if (dim)
        {
            float grey = (c.r + c.g + c.b) / 3f;
            c = new PrismRoll.Engine.Color((c.r + grey) * 0.35f, (c.g + grey) * 0.35f, (c.b + grey) * 0.35f, c.a * 0.8f);
        }

        return RlConvert.ToRl(c, alpha);
    }
}
