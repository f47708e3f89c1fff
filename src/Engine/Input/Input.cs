using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>The touches of this frame, as the host read them from the mouse, a touch screen, keys or a pad.</summary>
public static class Input
{
    private static Touch[] _touches = new Touch[8];
    private static int _count;

    /// <summary>Where the mouse is, in pixels of the game area (as touch positions are), down or not.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>How far the mouse wheel turned this frame, in notches; up is positive.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Sets this frame's mouse position and wheel turn; the host calls it before each frame.</summary>
    public static void SetMouse(Vector2 position, Vector2 scroll)
    {
        mousePosition = position;
        mouseScrollDelta = scroll;
    }

    public static int touchCount => _count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>Sets this frame's touches; the host calls it before each frame.</summary>
    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        if (touches.Length > _touches.Length) _touches = new Touch[touches.Length * 2];
        touches.CopyTo(_touches);
        _count = touches.Length;
    }

    public static void Clear()
    {
        _count = 0;
        mouseScrollDelta = Vector2.Zero;
    }
}

/// <summary>The game area's size in pixels.</summary>
public static class Screen
{
    public static int width { get; set; } = 1080;

    public static int height { get; set; } = 1920;
}
