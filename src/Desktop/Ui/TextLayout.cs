using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// A label's lines and fitted size, worked out again only when its text, size, rectangle or
/// wrapping changed, so drawing a steady label builds no strings.
/// </summary>
public sealed class TextLayout
{
    private string? _text;
    private Vector2 _box;
    private float _fontSize;
    private bool _wrap;
    private bool _bold;

    // Room for a few lines from the start, so a label's first text (set in play) grows nothing.
    public List<string> Lines { get; } = new(4);

    public List<float> Widths { get; } = new(4);

    /// <summary>The size drawn at, in canvas units.</summary>
    public float Size { get; private set; }

    /// <summary>Brings the layout up to date with the label; true when it had to be redone.</summary>
    public bool Update(Text label, Vector2 box, GameFont font)
    {
        string text = label.text ?? "";
        if (ReferenceEquals(text, _text) && box == _box && label.fontSize == _fontSize && label.wrap == _wrap && label.bold == _bold) return false;
        _text = text;
        _box = box;
        _fontSize = label.fontSize;
        _wrap = label.wrap;
        _bold = label.bold;
        Size = label.FittedFontSize();
        Lines.Clear();
        Widths.Clear();
        if (label.wrap && box.X > 0) Lines.AddRange(label.WrapLines(text, Size, box.X));
        else if (text.Contains('\n')) Lines.AddRange(text.Split('\n'));
        // A one-line label (a counter changing as coins come in) is its own line: no array to split into.
        else Lines.Add(text);
        foreach (var line in Lines) Widths.Add(font.LineWidth(line, Size));
        return true;
    }
}
