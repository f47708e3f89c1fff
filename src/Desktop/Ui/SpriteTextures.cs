using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The sprite textures, made on first use and kept: one per shape and one per icon. The icons'
/// pixels are painted on a worker from the start, while the game registers and the boot scene
/// builds, so the first drawn screen only uploads them.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private const int Size = 192;
    private readonly Dictionary<string, Texture2D> _icons = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _painted = new(StringComparer.Ordinal);
    private Texture2D _ring, _star, _coin;
    private bool _ringMade, _starMade, _coinMade;

    public SpriteTextures()
    {
        _ = Task.Run(() =>
        {
            foreach (var name in IconShapes.Names) _painted.TryAdd(name, SpritePainter.PaintWhite(Size, IconShapes.Get(name)));
        });
        Disc = SpritePainter.White(256, p => Sdf.Circle(p, Vector2.Zero, 1f - 1f / 256));
        SoftDisc = SpritePainter.SoftDisc(128);
        var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        WhiteTexture = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A disc filling the texture: corners of rounded panels are its quarters.</summary>
    public Texture2D Disc { get; }

    /// <summary>A disc fading out from its centre: soft shadows and glows.</summary>
    public Texture2D SoftDisc { get; }

    public Texture2D WhiteTexture { get; }

    /// <summary>The texture a single-texture sprite is drawn with (not rectangles or panels).</summary>
    public Texture2D For(Sprite sprite)
    {
        switch (sprite.Shape)
        {
            case SpriteShape.Circle:
                return Disc;
            case SpriteShape.Ring:
                if (!_ringMade) (_ring, _ringMade) = (SpritePainter.White(Size, p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.12f)), true);
                return _ring;
            case SpriteShape.Star:
                if (!_starMade)
                {
                    var pts = Sdf.StarPoints(new Vector2(0, -0.05f), 0.97f, 0.42f);
                    (_star, _starMade) = (SpritePainter.White(Size, p => Sdf.Polygon(p, pts)), true);
                }

                return _star;
            case SpriteShape.Icon when sprite.Icon == GameSprites.CoinIcon:
                if (!_coinMade) (_coin, _coinMade) = (SpritePainter.Coin(Size, new Vector3(1f, 0.773f, 0.192f), new Vector3(1f, 0.945f, 0.659f)), true);
                return _coin;
            case SpriteShape.Icon:
                string name = sprite.Icon ?? "";
                if (!_icons.TryGetValue(name, out var tex))
                {
                    // Painted ahead on the worker, or now if the worker has not reached it yet.
                    tex = _painted.TryRemove(name, out var px) ? SpritePainter.Upload(px, Size) : SpritePainter.White(Size, IconShapes.Get(name));
                    _icons[name] = tex;
                }

                return tex;
            default:
                return WhiteTexture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Disc);
        Raylib.UnloadTexture(SoftDisc);
        Raylib.UnloadTexture(WhiteTexture);
        if (_ringMade) Raylib.UnloadTexture(_ring);
        if (_starMade) Raylib.UnloadTexture(_star);
        if (_coinMade) Raylib.UnloadTexture(_coin);
        foreach (var t in _icons.Values) Raylib.UnloadTexture(t);
        _icons.Clear();
    }
}
