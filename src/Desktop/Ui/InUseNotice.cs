using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// A strip just above the tab bar while another running copy owns the data folder: this copy
/// plays, but the player must see that nothing it does is saved. It leaves the coins, the tabs
/// and the level's top bar in sight.
/// </summary>
public static class InUseNotice
{
    public const string Line1 = "Another copy of Prism Roll is using this data folder.";
    public const string Line2 = "Progress in this window is not saved.";

    public static void Draw(GameFont font, int width, int height)
    {
        float size = height * 0.019f;
        float pad = size * 0.5f;
        float stripHeight = size * 2.4f + pad * 2;
        // The home's tab bar takes the bottom twelfth of the picture; the strip sits on top of it.
        var strip = new Rectangle(0, height * 0.915f - stripHeight, width, stripHeight);
        Raylib.DrawRectangleRec(strip, new Color(150, 20, 40, 235));
        float w1 = font.LineWidth(Line1, size);
        float w2 = font.LineWidth(Line2, size);
        font.DrawLine(Line1, new Vector2(width / 2f - w1 / 2, strip.Y + pad), size, Color.White);
        font.DrawLine(Line2, new Vector2(width / 2f - w2 / 2, strip.Y + pad + size * 1.3f), size, Color.White);
    }
}
