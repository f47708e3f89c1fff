using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>Where a label's text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Measures text for layout; the desktop sets one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in canvas units of the text at a font size.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>A text label: text, size in canvas units, colour, alignment, bold and an outline.</summary>
public sealed class Text : Graphic
{
    /// <summary>Measures the current world's text; a rough estimate until its host sets one backed by a font.</summary>
    public static ITextMeasurer Measurer
    {
        get => World.Current.TextMeasurer;
        set => World.Current.TextMeasurer = value;
    }

    public Text()
    {
        raycastTarget = false;
    }

    public string text { get; set; } = "";

    public float fontSize { get; set; } = 48;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool bold { get; set; } = true;

    /// <summary>Outline colour; alpha 0 for none (text on the sky gets a dark outline).</summary>
    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; } = 4f;

    /// <summary>Break long text into lines that fit the rectangle's width.</summary>
    public bool wrap { get; set; }

    /// <summary>
    /// The size the text is drawn at: its font size, shrunk until it fits its rectangle, so no
    /// text runs out of its panel.
    /// </summary>
    public float FittedFontSize()
    {
        var box = rectTransform.size;
        float size = fontSize;
        if (string.IsNullOrEmpty(text) || box.X <= 0 || box.Y <= 0) return size;
        for (int i = 0; i < 40; i++)
        {
            var m = Measurer.Measure(text, size, bold);
            bool fits = wrap ? FitsWrapped(size, box) : m.X <= box.X && m.Y <= box.Y;
            if (fits) return size;
            size *= 0.92f;
        }

        return size;
    }

    private bool FitsWrapped(float size, Vector2 box)
    {
        var lines = WrapLines(text, size, box.X);
        float lineHeight = Measurer.Measure("Ag", size, bold).Y;
        if (lines.Count * lineHeight > box.Y) return false;
        foreach (var l in lines)
        {
            if (Measurer.Measure(l, size, bold).X > box.X) return false;
        }

        return true;
    }

    /// <summary>Splits text into lines no wider than the width (words that alone are wider stay whole).</summary>
    public List<string> WrapLines(string value, float size, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measurer.Measure(candidate, size, bold).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            result.Add(line);
        }

        return result;
    }

    /// <summary>A rough measure from the number of characters, for worlds with no font.</summary>
    internal sealed class EstimateMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            int lines = 1;
            int longest = 0, current = 0;
            foreach (var ch in text)
            {
                if (ch == '\n')
                {
                    lines++;
                    current = 0;
                    continue;
                }

                current++;
                if (current > longest) longest = current;
            }

            return new Vector2(longest * fontSize * (bold ? 0.6f : 0.55f), lines * fontSize * 1.2f);
        }
    }
}
