using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Paints sprite textures on the CPU, once each, from distance functions: anti-aliased edges at
/// any size the texture is drawn at (mipmapped for small sizes).
/// </summary>
public static class SpritePainter
{
    /// <summary>A white shape on transparent from a distance function in sprite space.</summary>
    public static Texture2D White(int size, Func<Vector2, float> sdf) => Upload(PaintWhite(size, sdf), size);

    /// <summary>The pixels of <see cref="White"/>, without the upload: safe on any thread.</summary>
    public static byte[] PaintWhite(int size, Func<Vector2, float> sdf)
    {
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = ToSprite(x, y, size);
                float a = Coverage(sdf(p), pixel);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = ToByte(a);
            }
        }

        return px;
    }

    /// <summary>A white disc whose alpha falls off from the centre: soft shadows and glows.</summary>
    public static Texture2D SoftDisc(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = ToSprite(x, y, size).Length();
                float t = Math.Clamp(1 - r, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = ToByte(t * t * (3 - 2 * t));
            }
        }

        return Upload(px, size);
    }

    /// <summary>The coin's pixels: a gold disc with a darker rim, a raised inner face and a bright highlight.</summary>
    public static byte[] PaintCoin(int size, Vector3 gold, Vector3 highlight)
    {
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        var rim = gold * 0.78f;
        var star = Sdf.StarPoints(new Vector2(0, -0.02f), 0.42f, 0.19f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = ToSprite(x, y, size);
                float outer = Coverage(Sdf.Circle(p, Vector2.Zero, 0.96f), pixel);
                float face = Coverage(Sdf.Circle(p, Vector2.Zero, 0.74f), pixel);
                float mark = Coverage(Sdf.Polygon(p, star), pixel);
                float shine = Coverage(Sdf.Intersect(Sdf.Circle(p, new Vector2(-0.18f, 0.2f), 0.62f), Sdf.Circle(p, Vector2.Zero, 0.74f)), pixel);
                var c = Vector3.Lerp(rim, gold, face);
                c = Vector3.Lerp(c, Vector3.Lerp(gold, highlight, 0.45f), shine * 0.55f);
                c = Vector3.Lerp(c, rim, mark * 0.8f);
                float spot = MathF.Max(0, 1 - Vector2.Distance(p, new Vector2(-0.42f, 0.45f)) / 0.2f);
                c = Vector3.Lerp(c, highlight, spot);
                Put(px, (y * size + x) * 4, c, outer);
            }
        }

        return px;
    }

    private static Vector2 ToSprite(int x, int y, int size) =>
        new((x + 0.5f) / size * 2 - 1, 1 - (y + 0.5f) / size * 2);

    /// <summary>How much of a pixel a shape covers, from its signed distance and the pixel's size: smooth edges.</summary>
    internal static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    /// <summary>Writes one RGBA pixel from a colour (0 to 1 each) and an alpha.</summary>
    internal static void Put(byte[] px, int i, Vector3 colour, float alpha)
    {
        px[i] = ToByte(colour.X);
        px[i + 1] = ToByte(colour.Y);
        px[i + 2] = ToByte(colour.Z);
        px[i + 3] = ToByte(alpha);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    /// <summary>Makes a mipmapped texture of square RGBA pixels (on the window's thread).</summary>
    public static unsafe Texture2D Upload(byte[] px, int size)
    {
        fixed (byte* data = px)
        {
            var pixels = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // A copy Raylib owns, as making the smaller copies grows the image in place.
            var tex = MipmappedTexture.FromImage(Raylib.ImageCopy(pixels));
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }
}
