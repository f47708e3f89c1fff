using System.Numerics;
using PrismRoll.Engine;
using RColor = Raylib_cs.Color;

namespace PrismRoll.Desktop;

/// <summary>Draws labels: fitted to their rectangle, aligned, wrapped, with an optional outline.</summary>
public sealed class TextDrawer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly FontSet _fonts;
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _stale = new(64);

    public TextDrawer(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// Forgets the layouts of labels that are gone (destroyed with their scene). A hidden label keeps
    /// its layout: the result panels and the continue offer wait hidden through a whole level, and
    /// laying them out again when they come would make new layouts in play. Called as a scene opens.
    /// </summary>
    public void ForgetGone()
    {
        foreach (var kv in _layouts)
        {
            if (!kv.Key.IsAlive) _stale.Add(kv.Key);
        }

        foreach (var t in _stale) _layouts.Remove(t);
        _stale.Clear();
    }

    /// <summary>
    /// Lays a label out ahead of its first drawing (a panel still hidden when its scene opens); one
    /// with no text yet (a count filled in when its panel comes) gets its layout ready to fill.
    /// </summary>
    public void Prepare(Text label)
    {
        var layout = LayoutOf(label);
        if (!string.IsNullOrEmpty(label.text)) layout.Update(label, label.rectTransform.size, _fonts.Face(label.bold));
    }

    private TextLayout LayoutOf(Text label)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts[label] = layout;
        }

        return layout;
    }

    /// <summary>
    /// Draws a label in its rectangle. The frame is local: (x, y) is the rectangle's top left in
    /// pixels, (w, h) its size, and scale the pixels per canvas unit.
    /// </summary>
    public void Draw(Text label, float x, float y, float w, float h, float scale, float alpha, RColor? tintOverride = null)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var font = _fonts.Face(label.bold);
        var layout = LayoutOf(label);
        layout.Update(label, label.rectTransform.size, font);

        float size = layout.Size * scale;
        float lineH = size * GameFont.LineFactor;
        float blockH = lineH * layout.Lines.Count;
        int a = (int)label.alignment;
        int col = a % 3, row = a / 3;
        float top = row switch
        {
            0 => y,
            1 => y + (h - blockH) / 2,
            _ => y + h - blockH,
        };

        var color = tintOverride ?? RlConvert.ToRl(label.color, alpha);
        bool outline = label.outlineColor.a > 0.001f && label.outlineWidth > 0;
        // The outline is eight overlapping copies of the line. A word fading in or out fades as one
        // piece: the copies together are as opaque as the label's fade times their steady look,
        // instead of each copy taking the fade and their pile turning into a dark block first.
        float fade = alpha * label.color.a;
        float steady = 1f - MathF.Pow(1f - label.outlineColor.a, OutlineDirections.Length);
        float perCopy = fade >= 0.999f ? label.outlineColor.a : 1f - MathF.Pow(1f - fade * steady, 1f / OutlineDirections.Length);
        var outlineColor = RlConvert.ToRl(label.outlineColor with { a = perCopy });
        float o = label.outlineWidth * scale;
        for (int pass = outline ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < layout.Lines.Count; i++)
            {
                float lw = layout.Widths[i] * scale;
                float left = col switch
                {
                    0 => x,
                    1 => x + (w - lw) / 2,
                    _ => x + w - lw,
                };
                var pos = new Vector2(left, top + i * lineH);
                var line = layout.Lines[i].AsSpan();
                if (pass == 0)
                {
                    foreach (var d in OutlineDirections) font.DrawLine(line, pos + d * o, size, outlineColor);
                }
                else
                {
                    font.DrawLine(line, pos, size, color);
                }
            }
        }
    }
}
