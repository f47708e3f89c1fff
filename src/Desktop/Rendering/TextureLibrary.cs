/*
 * Turns a texture description into a GPU texture the first time it is asked for and returns the
 * stored one afterwards. Get looks up the description, then its key string, and only when both
 * miss does Generate paint an image on the CPU for upload. The library owns the textures it hands
 * out, so they are valid until Dispose.
 */
using PrismRoll.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace PrismRoll.Desktop;

/// <summary>The materials' procedural textures, made once with Raylib's image generators and kept by key.</summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    /// <summary>
    /// Owns the textures, one per key; _byDesc only points at the same ones.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    // Looked up every frame: descriptions compare by value without building their key string.
    private readonly Dictionary<TextureDesc, Texture2D> _byDesc = new();

    public Texture2D Get(TextureDesc desc)
    {
        if (_byDesc.TryGetValue(desc, out var tex)) return tex;
        string key = desc.Key;
        if (_textures.TryGetValue(key, out tex))
        {
            // Another description has the same key: share its texture, so the next lookup stops at
            // the first dictionary.
            _byDesc[desc] = tex;
            return tex;
        }

        tex = MipmappedTexture.FromImage(Generate(desc));
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _textures[key] = tex;
        _byDesc[desc] = tex;
        return tex;
    }

    private static Image Generate(TextureDesc d)
    {
        int size = Math.Clamp(d.Size, 8, 1024);
        // Cell side in pixels: size 256 with scale 8 gives 32. Both Max calls matter: a scale of 0
        // would divide by zero, and a cell of 0 would keep the loops below from advancing.
        int cell = Math.Max(1, size / Math.Max(1, d.Scale));
        var a = RlConvert.ToRl(d.ColorA);
        var b = RlConvert.ToRl(d.ColorB);
        switch (d.Pattern)
        {
            case TexturePattern.Checker:
                return Raylib.GenImageChecked(size, size, cell, cell, a, b);
            case TexturePattern.Stripes:
                // Cells as tall as the image leave a single row, so the colours alternate only
                // from left to right.
                return Raylib.GenImageChecked(size, size, cell, size, a, b);
            case TexturePattern.GradientVertical:
                return Raylib.GenImageGradientLinear(size, size, 0, a, b);
            case TexturePattern.GradientHorizontal:
                return Raylib.GenImageGradientLinear(size, size, 90, a, b);
            case TexturePattern.GradientRadial:
                return Raylib.GenImageGradientRadial(size, size, 0f, a, b);
            case TexturePattern.Noise:
                return Tinted(Raylib.GenImagePerlinNoise(size, size, 0, 0, Math.Max(1, d.Scale) / 2f), a, b);
            case TexturePattern.Grid:
            {
                var img = Raylib.GenImageColor(size, size, a);
                // 4 pixels at size 256, and never thinner than 1.
                int line = Math.Max(1, size / 64);
                for (int p = 0; p < size; p += cell)
                {
                    Raylib.ImageDrawRectangle(ref img, p, 0, line, size, b);
                    Raylib.ImageDrawRectangle(ref img, 0, p, size, line, b);
                }

                return img;
            }

            case TexturePattern.Dots:
            {
                var img = Raylib.GenImageColor(size, size, a);
                // Starting half a cell in centres each dot: cell 32 puts them at 16, 48 and so on,
                // with radius 8.
                for (int y = cell / 2; y < size; y += cell)
                {
                    for (int x = cell / 2; x < size; x += cell) Raylib.ImageDrawCircle(ref img, x, y, Math.Max(1, cell / 4), b);
                }

                return img;
            }

            default:
                return Raylib.GenImageColor(size, size, a);
        }
    }

    /// <summary>Maps a grey noise image onto the two colours.</summary>
    private static Image Tinted(Image grey, Raylib_cs.Color a, Raylib_cs.Color b)
    {
        Raylib.ImageFormat(ref grey, PixelFormat.UncompressedR8G8B8A8);
        // Taken after the conversion, which replaces the pixel buffer and guarantees the four
        // bytes per pixel the loop steps by.
        var px = (byte*)grey.Data;
        int n = grey.Width * grey.Height;
        for (int i = 0; i < n; i++)
        {
            // Read before red is overwritten. Grey 0 gives a, 255 gives b; 51 is 0.2, so red from
            // 100 to 200 becomes 120.
            float t = px[i * 4] / 255f;
            px[i * 4] = (byte)(a.R + (b.R - a.R) * t);
            px[i * 4 + 1] = (byte)(a.G + (b.G - a.G) * t);
            px[i * 4 + 2] = (byte)(a.B + (b.B - a.B) * t);
            px[i * 4 + 3] = (byte)(a.A + (b.A - a.A) * t);
        }

        return grey;
    }

    public void Dispose()
    {
        // Unloads through _textures alone, since _byDesc can hold one texture several times.
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _byDesc.Clear();
    }
}
