using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Textures with their smaller copies made on the CPU before the upload. Asking the graphics driver
/// to make them waits for everything it has queued; on a software driver that was 10 to 20 ms a
/// texture, paid in the first frame that drew it (a level's first frame, the loading screen).
/// </summary>
public static class MipmappedTexture
{
    /// <summary>Uploads an image Raylib owns with all its smaller copies, then frees the image.</summary>
    public static Texture2D FromImage(Image image)
    {
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }
}
