using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>This frame's pointer: held or not, where in the window, and whether a whole click came and went since the last frame without ever showing as held.</summary>
public readonly record struct PointerReading(bool Down, Vector2 Window, bool TappedBetweenFrames = false, float Wheel = 0);

/// <summary>
/// The mouse or the first finger of a touch screen, read from the window once a frame, with the
/// clicks too short for that (<see cref="X11RawClicks"/>, where there is an X server) added in.
/// </summary>
public sealed class RaylibPointer : IDisposable
{
    private readonly X11RawClicks? _raw = X11RawClicks.TryOpen();
    private readonly UnseenClicks _clicks = new();

    public PointerReading Read()
    {
        _raw?.Drain(_clicks);
        bool touched = Raylib.GetTouchPointCount() > 0;
        bool down = touched || Raylib.IsMouseButtonDown(MouseButton.Left);
        // The raw events come from the whole screen: a click elsewhere is no click here.
        bool tapped = _clicks.Frame(down) && Raylib.IsCursorOnScreen();
        return new PointerReading(down, touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition(), tapped, Raylib.GetMouseWheelMove());
    }

    public void Dispose() => _raw?.Dispose();
}
