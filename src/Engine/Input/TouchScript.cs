using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// Turns a finger's positions into touches frame by frame, the way a touch screen reports them:
/// began, then moved or stationary, then ended. Hosts and the autoplay bot feed it.
/// </summary>
public sealed class TouchScript
{
    private bool _down;
    private bool _released;
    private bool _pressedThisFrame;
    private bool _steering;
    private Vector2 _position;
    private Vector2 _last;
    private readonly Touch[] _buffer = new Touch[1];
    private Vector2 _mouse;
    private float _wheel;

    public bool IsDown => _down;

    public Vector2 Position => _position;

    /// <summary>Puts a finger down at a pixel position; a steering finger (keys, a stick) presses no widget but the first-tap button.</summary>
    public void Press(Vector2 pixels, bool steering = false)
    {
        _steering = steering;
        _down = true;
        _pressedThisFrame = true;
        _released = false;
        _position = pixels;
        _last = pixels;
    }

    /// <summary>Moves the finger that is down.</summary>
    public void MoveTo(Vector2 pixels)
    {
        if (_down) _position = pixels;
    }

    public void MoveBy(Vector2 deltaPixels) => MoveTo(_position + deltaPixels);

    /// <summary>Lifts the finger; the next frame reports it ended (after its beginning, if it went down this frame).</summary>
    public void Release()
    {
        if (_down) _released = true;
    }

    /// <summary>The mouse at a pixel position, its wheel turned by <paramref name="notches"/> (up positive) in the next frame.</summary>
    public void Wheel(Vector2 pixels, float notches)
    {
        _mouse = pixels;
        _wheel += notches;
    }

    /// <summary>Writes this frame's touch (and the mouse's wheel) into <see cref="Input"/>.</summary>
    public void Apply(float deltaTime)
    {
        Input.SetMouse(_down ? _position : _mouse, new Vector2(0, _wheel));
        _wheel = 0;
        if (!_down)
        {
            Input.SetTouches(ReadOnlySpan<Touch>.Empty);
            return;
        }

        TouchPhase phase;
        if (_pressedThisFrame) phase = TouchPhase.Began;
        else if (_released) phase = TouchPhase.Ended;
        else phase = _position != _last ? TouchPhase.Moved : TouchPhase.Stationary;

        _buffer[0] = new Touch
        {
            fingerId = 0,
            phase = phase,
            position = _position,
            deltaPosition = _pressedThisFrame ? Vector2.Zero : _position - _last,
            deltaTime = deltaTime,
            steering = _steering,
        };
        Input.SetTouches(_buffer);
        _last = _position;
        // A finger lifted in the frame it went down still ends in a frame of its own, as a touch screen reports it.
        bool ends = _released && !_pressedThisFrame;
        _pressedThisFrame = false;
        if (ends)
        {
            _down = false;
            _released = false;
        }
    }
}
