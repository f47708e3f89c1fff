using System.Numerics;

namespace PrismRoll.Desktop;

/// <summary>The game's 9:16 portrait area, letterboxed into a window of any size.</summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    /// <summary>The largest 9:16 area centred in the window.</summary>
    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / Aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(windowHeight * Aspect));
        }

        return new GameArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixels (origin top left) to game-area pixels (origin bottom left).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>Game-area pixels (origin bottom left) to window pixels (origin top left).</summary>
    public Vector2 ToWindow(Vector2 game) => new(game.X + X, Y + Height - game.Y);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
