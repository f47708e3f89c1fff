using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The off-screen picture of the game area: drawn each frame, smoothed, shown letterboxed, saved as
/// PNG. A render texture takes no multisampling of its own, so the picture is anti-aliased by one
/// pass of <see cref="EdgeSmoothing"/> into a second texture, which is what is shown and saved.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _target;
    private RenderTexture2D _smoothed;
    private EdgeSmoothing? _smoothing;
    private bool _loaded;

    /// <param name="smooth">False keeps the picture as drawn (no anti-aliasing pass).</param>
    public FrameTarget(bool smooth = true) => Smooth = smooth;

    /// <summary>Whether the picture is anti-aliased before it is shown and saved.</summary>
    public bool Smooth { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The texture the frame is drawn into.</summary>
    public RenderTexture2D Texture => _target;

    /// <summary>The picture's pixels per game-area pixel: 2 when drawn large for smooth edges.</summary>
    public int Scale { get; private set; } = 1;

    /// <summary>Makes the target match the game area's size (again after a resize), drawn <paramref name="scale"/> times as large.</summary>
    public void Ensure(int width, int height, int scale = 1)
    {
        if (_loaded && width * scale == Width && height * scale == Height) return;
        Unload();
        _target = Raylib.LoadRenderTexture(width * scale, height * scale);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        if (Smooth)
        {
            _smoothed = Raylib.LoadRenderTexture(width * scale, height * scale);
            Raylib.SetTextureFilter(_smoothed.Texture, TextureFilter.Bilinear);
            _smoothing ??= new EdgeSmoothing();
        }

        Width = width * scale;
        Height = height * scale;
        Scale = scale;
        _loaded = true;
    }

    /// <summary>After the frame is drawn: the smoothed picture is made from it.</summary>
    public void Finish()
    {
        if (!_loaded || !Smooth || _smoothing is null) return;
        Raylib.BeginTextureMode(_smoothed);
        Rlgl.DisableColorBlend();
        _smoothing.Draw(_target.Texture, Width, Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private RenderTexture2D Shown => Smooth ? _smoothed : _target;

    /// <summary>Shows the picture in the window at the game area.</summary>
    public void Present(GameArea area)
    {
        var src = new Rectangle(0, 0, Width, -Height);
        var dst = new Rectangle(area.X, area.Y, area.Width, area.Height);
        // The picture's alpha is a by-product of blending; the game area is opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(Shown.Texture, src, dst, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the last picture as a PNG; false (after one log line) when it cannot.</summary>
    public bool Save(string path)
    {
        if (!_loaded) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PrismRoll.Engine.Log.Warning("screenshot: cannot write " + path + ": " + e.Message);
            return false;
        }

        var image = Raylib.LoadImageFromTexture(Shown.Texture);
        Raylib.ImageFlipVertical(ref image);
        // A picture drawn large for smooth edges is saved at the game area's own size.
        if (Scale > 1) Raylib.ImageResize(ref image, Width / Scale, Height / Scale);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        PrismRoll.Engine.Log.Write(ok ? PrismRoll.Engine.LogLevel.Info : PrismRoll.Engine.LogLevel.Warning, ok ? "screenshot: " + path : "screenshot: cannot write " + path);
        return ok;
    }

    public void Dispose()
    {
        Unload();
        _smoothing?.Dispose();
        _smoothing = null;
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        if (Smooth) Raylib.UnloadRenderTexture(_smoothed);
        _loaded = false;
    }
}
