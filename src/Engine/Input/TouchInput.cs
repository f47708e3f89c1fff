using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>One world's touches of this frame, as its host read them from the mouse, a touch screen, keys or a pad.</summary>
public sealed class TouchInput
{
    private Touch[] _touches = new Touch[8];
    private int _count;

    /// <summary>Where the mouse is, in pixels of the game area (as touch positions are), down or not.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>How far the mouse wheel turned this frame, in notches; up is positive.</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Sets this frame's mouse position and wheel turn; the host calls it before each frame.</summary>
    public void SetMouse(Vector2 position, Vector2 scroll)
    {
        mousePosition = position;
        mouseScrollDelta = scroll;
    }

    public int touchCount => _count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>Sets this frame's touches; the host calls it before each frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        if (touches.Length > _touches.Length) _touches = new Touch[touches.Length * 2];
        touches.CopyTo(_touches);
        _count = touches.Length;
    }

    public void Clear()
    {
        _count = 0;
        mouseScrollDelta = Vector2.Zero;
    }
}

/// <summary>One world's game area, in pixels.</summary>
public sealed class ScreenSize
{
    public int width { get; set; } = 1080;

    public int height { get; set; } = 1920;
}
