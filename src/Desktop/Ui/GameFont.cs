using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// One TrueType face loaded large and drawn scaled, with its advances kept in managed arrays so
/// measuring and drawing a label never allocates.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineFactor = 1.18f;

    /// <summary>Extra space between letters as a share of the font size.</summary>
    public const float SpacingFactor = 0.01f;

    private readonly float[] _advance = new float[0x2200];
    private readonly bool _owned;

    private GameFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
        BaseSize = Math.Max(1, font.BaseSize);
        float fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if ((uint)g.Value < (uint)_advance.Length) _advance[g.Value] = adv;
            if (g.Value == '?') fallback = adv;
        }

        for (int i = 0; i < _advance.Length; i++)
        {
            if (_advance[i] == 0 && i >= 32) _advance[i] = fallback;
        }
    }

    public Font Font { get; }

    public int BaseSize { get; }

    /// <summary>The file the face came from, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>Loads a TrueType file at a large size, or null when it cannot be read (on the window's thread).</summary>
    public static GameFont? Load(string path, int size) => Rasterise(path, size) is { } glyphs ? Upload(glyphs) : null;

    /// <summary>
    /// A face's glyphs drawn into an atlas with its smaller copies, not yet a texture: the work of
    /// loading a font, safe on any thread (no graphics), so it runs while the window opens.
    /// </summary>
    public readonly struct Glyphs
    {
        internal Glyphs(string path, int size, GlyphInfo* info, Rectangle* recs, int count, Image atlas)
        {
            Path = path;
            Size = size;
            Info = info;
            Recs = recs;
            Count = count;
            Atlas = atlas;
        }

        public string Path { get; }

        internal int Size { get; }

        internal GlyphInfo* Info { get; }

        internal Rectangle* Recs { get; }

        internal int Count { get; }

        internal Image Atlas { get; }
    }

    // Raylib's own padding around each glyph in a TrueType atlas.
    private const int GlyphPadding = 4;

    /// <summary>The glyphs of a TrueType file at a size, or null when it cannot be read.</summary>
    public static Glyphs? Rasterise(string path, int size)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints();
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            info = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (info is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Made here, not by the graphics driver, which would make the window's thread wait for it.
        Raylib.ImageMipmaps(ref atlas);
        return new Glyphs(path, size, info, recs, codepoints.Length, atlas);
    }

    /// <summary>The face from its glyphs: the atlas becomes a texture (on the window's thread); null for a face with no glyphs.</summary>
    public static GameFont? Upload(Glyphs glyphs)
    {
        var font = new Font
        {
            BaseSize = glyphs.Size,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs.Info,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        if (font.GlyphCount <= 1 || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, true, glyphs.Path);
    }

    /// <summary>Raylib's built-in bitmap font, the last resort.</summary>
    public static GameFont Default()
    {
        var f = Raylib.GetFontDefault();
        return new GameFont(f, false, "raylib default");
    }

    public float Advance(char c, float size)
    {
        int i = c;
        float adv = (uint)i < (uint)_advance.Length ? _advance[i] : _advance['?'];
        return adv * size / BaseSize + size * SpacingFactor;
    }

    /// <summary>Width of one line of text at a size (no line breaks).</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        float w = 0;
        for (int i = 0; i < line.Length; i++) w += Advance(line[i], size);
        return line.Length > 0 ? w - size * SpacingFactor : 0;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(string text, float size)
    {
        float widest = 0;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(text.AsSpan(start, i - start), size));
                if (i < text.Length) lines++;
                start = i + 1;
            }
        }

        return new Vector2(widest, lines * size * LineFactor);
    }

    /// <summary>Draws one line with its top left at a point (pixels), at a size in pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        float x = topLeft.X;
        // Raylib places a glyph by the font's own line box; centre that box in our line height.
        float y = topLeft.Y + size * (LineFactor - 1) * 0.5f;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c != ' ') Raylib.DrawTextCodepoint(Font, c, new Vector2(x, y), size, tint);
            x += Advance(c, size);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2192, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
