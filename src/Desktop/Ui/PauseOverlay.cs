/*
 * Dims the whole picture, then draws a centred card with a title and a hint, back to front in one
 * stateless call, so it must run after the game is drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>The small "Paused" card over a dimmed game while Esc holds the game's time.</summary>
public static class PauseOverlay
{
    public static void Draw(GameFont font, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 4, 24, 150));
        float size = height * 0.045f;
        const string title = "Paused";
        const string hint = "Esc to go on";
        float tw = font.LineWidth(title, size);
        float hw = font.LineWidth(hint, size * 0.5f);
        // The title's measured width sets the card's, leaving 0.3 of it each side; at height 1000
        // the card is 108 tall from 450.5.
        var card = new Rectangle(width / 2f - tw * 0.8f, height / 2f - size * 1.1f, tw * 1.6f, size * 2.4f);
        Raylib.DrawRectangleRounded(card, 0.35f, 12, new Color(255, 255, 255, 235));
        font.DrawLine(title, new Vector2(width / 2f - tw / 2, card.Y + size * 0.2f), size, new Color(42, 31, 77, 255));
        font.DrawLine(hint, new Vector2(width / 2f - hw / 2, card.Y + size * 1.45f), size * 0.5f, new Color(90, 80, 120, 255));
    }
}
