using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The game's icon, painted from distance functions: a rounded night-sky tile with the neon road
/// running to the horizon glow and the ball on it, its colour shifting through the three ball
/// colours. The window uses it, and packaging/prism-roll.png is the same picture at 256 pixels.
/// </summary>
public static class GameIcon
{
    public const int PackagedSize = 256;

    private static readonly Vector3 SkyTop = Rgb(0x120A2E);
    private static readonly Vector3 SkyLow = Rgb(0x5B2A86);
    private static readonly Vector3 Glow = Rgb(0xFF6FB5);
    private static readonly Vector3 Road = Rgb(0x1C1733);
    private static readonly Vector3 Cyan = Rgb(0x00E5FF);
    private static readonly Vector3 Magenta = Rgb(0xFF4FD8);
    private static readonly Vector3 Red = Rgb(0xFF3B5C);
    private static readonly Vector3 Blue = Rgb(0x2F80FF);
    private static readonly Vector3 Yellow = Rgb(0xFFD23F);

    /// <summary>The icon as RGBA bytes, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        const float horizon = 0.18f;
        Span<Vector2> road = stackalloc Vector2[] { new(-0.86f, -1.1f), new(-0.06f, horizon), new(0.06f, horizon), new(0.86f, -1.1f) };
        var ball = new Vector2(0, -0.42f);
        const float ballRadius = 0.34f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2 - 1, 1 - (y + 0.5f) / size * 2);
                float tile = SpritePainter.Coverage(Sdf.Box(p, Vector2.Zero, new Vector2(0.94f), 0.34f), pixel);
                if (tile <= 0) continue;

                float up = Math.Clamp((p.Y + 1) / 2, 0, 1);
                var colour = Vector3.Lerp(SkyLow, SkyTop, up * up);
                float glow = MathF.Exp(-MathF.Pow((p.Y - horizon) / 0.16f, 2));
                colour = Vector3.Lerp(colour, Glow, glow * 0.75f);

                float roadDistance = Sdf.Polygon(p, road);
                float surface = SpritePainter.Coverage(roadDistance, pixel);
                colour = Vector3.Lerp(colour, Road, surface);
                // Neon borders along the two road edges, cyan on the left and magenta on the right.
                float border = SpritePainter.Coverage(MathF.Abs(roadDistance) - 0.022f, pixel) * (p.Y < horizon ? 1 : 0);
                colour = Vector3.Lerp(colour, p.X < 0 ? Cyan : Magenta, border);

                float ballDistance = Sdf.Circle(p, ball, ballRadius);
                float halo = MathF.Exp(-MathF.Max(ballDistance, 0) / 0.07f) * (ballDistance > 0 ? 0.55f : 0);
                var local = (p - ball) / ballRadius;
                var hue = ThreeColours(Math.Clamp((local.X - local.Y) * 0.5f + 0.5f, 0, 1));
                colour = Vector3.Lerp(colour, hue, halo);
                float inside = SpritePainter.Coverage(ballDistance, pixel);
                float light = Math.Clamp(0.55f + 0.55f * Vector2.Dot(Vector2.Normalize(local + new Vector2(1e-4f)), new Vector2(-0.6f, 0.8f)) * local.Length(), 0, 1.2f);
                var shaded = hue * (0.55f + 0.6f * light);
                float shine = SpritePainter.Coverage(Sdf.Circle(local, new Vector2(-0.35f, 0.4f), 0.22f), 2f / (size * ballRadius));
                shaded = Vector3.Lerp(shaded, Vector3.One, shine * 0.85f);
                colour = Vector3.Lerp(colour, shaded, inside);

                SpritePainter.Put(px, (y * size + x) * 4, colour, tile);
            }
        }

        return px;
    }

    /// <summary>Sets the window's icon (a window must be open).</summary>
    public static unsafe void ApplyToWindow(int size = 128)
    {
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var px = Pixels(size);
        fixed (byte* src = px) Buffer.MemoryCopy(src, image.Data, px.Length, px.Length);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Red through yellow to blue, across the ball.</summary>
    private static Vector3 ThreeColours(float t) =>
        t < 0.5f ? Vector3.Lerp(Red, Yellow, t * 2) : Vector3.Lerp(Yellow, Blue, (t - 0.5f) * 2);

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);
}
