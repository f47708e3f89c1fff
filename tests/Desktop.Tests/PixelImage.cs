using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

/// <summary>A screenshot read back with Raylib, for pixel checks (origin top left).</summary>
public sealed class PixelImage : IDisposable
{
    private Image _image;

    public PixelImage(string path)
    {
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, "the screenshot could not be read: " + path);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));

    public void Dispose() => Raylib.UnloadImage(_image);
}
