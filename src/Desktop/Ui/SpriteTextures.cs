using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Core;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The sprite textures, made on first use and kept: one per shape and one per icon. Their pixels
/// are painted on a worker from the start, while the game registers and the boot scene builds
/// (the shapes first: the loading screen's ring, the level's stars and coins), so the first screen
/// that draws one only uploads it.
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
            _painted.TryAdd(RingKey, PaintRing());
            _painted.TryAdd(StarKey, PaintStar());
            _painted.TryAdd(CoinKey, PaintCoin());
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
                if (!_ringMade) (_ring, _ringMade) = (Take(RingKey, PaintRing), true);
                return _ring;
            case SpriteShape.Star:
                if (!_starMade) (_star, _starMade) = (Take(StarKey, PaintStar), true);
                return _star;
            case SpriteShape.Icon when sprite.Icon == GameSprites.CoinIcon:
                if (!_coinMade) (_coin, _coinMade) = (Take(CoinKey, PaintCoin), true);
                return _coin;
            case SpriteShape.Icon:
                return Icon(sprite.Icon ?? "");
            default:
                return WhiteTexture;
        }
    }

    /// <summary>
    /// Uploads a sprite's texture ahead of its first drawing (a panel still hidden as its scene
    /// opens) when the worker has painted it already; nothing is painted here ahead of need.
    /// </summary>
    public void Prepare(Sprite sprite)
    {
        string? key = sprite.Shape switch
        {
            SpriteShape.Ring => RingKey,
            SpriteShape.Star => StarKey,
            SpriteShape.Icon when sprite.Icon == GameSprites.CoinIcon => CoinKey,
            SpriteShape.Icon => sprite.Icon,
            _ => null,
        };
        // Taken pixels leave the painted set, so a texture made already is not made again.
        if (key is not null && _painted.ContainsKey(key)) For(sprite);
    }

    // Drawn every frame: a known icon is found without making anything; only a first one is painted.
    private Texture2D Icon(string name)
    {
        if (_icons.TryGetValue(name, out var tex)) return tex;
        tex = PaintIcon(name);
        _icons[name] = tex;
        return tex;
    }

    private Texture2D PaintIcon(string name) => Take(name, () => SpritePainter.PaintWhite(Size, IconShapes.Get(name)));

    // Not icon names: those are words.
    private const string RingKey = "(ring)";
    private const string StarKey = "(star)";
    private const string CoinKey = "(coin)";

    private static byte[] PaintRing() => SpritePainter.PaintWhite(Size, p => Sdf.Ring(p, Vector2.Zero, 0.84f, 0.12f));

    private static byte[] PaintStar()
    {
        var pts = Sdf.StarPoints(new Vector2(0, -0.05f), 0.97f, 0.42f);
        return SpritePainter.PaintWhite(Size, p => Sdf.Polygon(p, pts));
    }

    private static byte[] PaintCoin() => SpritePainter.PaintCoin(Size, new Vector3(1f, 0.773f, 0.192f), new Vector3(1f, 0.945f, 0.659f));

    /// <summary>Uploads the pixels painted ahead on the worker, or paints them now if the worker has not reached them yet.</summary>
    private Texture2D Take(string key, Func<byte[]> paint) => SpritePainter.Upload(_painted.TryRemove(key, out var px) ? px : paint(), Size);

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
