using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Level;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Turns the mouse, a touch screen, the steering keys and a gamepad stick into the one touch the
/// game reads. A held left button or a finger is the touch; the keys and the stick are a finger
/// that goes down in the lower middle of the screen and steps the ball a lane a press (another
/// lane every 0.12 s while held), lifting once the ball has settled; that finger steers but
/// presses nothing on screen but the first-tap button.
/// </summary>
public sealed class PointerInput : IDisposable
{
    /// <summary>How far the stick must be pushed to step a lane.</summary>
    public const float StickStep = 0.5f;

    private const float StickDeadZone = 0.2f;
    private readonly TouchScript _finger = new();
    private RaylibPointer? _pointer;
    private readonly PrismRoll.Game.Level.LaneStepFinger _lanes;
    private Source _source;
    private bool _tapWaiting;

    public PointerInput() => _lanes = new PrismRoll.Game.Level.LaneStepFinger(_finger);

    private enum Source
    {
        None,
        Pointer,
        Steer,
    }

    /// <summary>When set, the next frames take the pointer from here instead of the window (tests, the bot).</summary>
    public Func<PointerReading>? Override { get; set; }

    /// <summary>When set, the steering axis (-1 to 1) comes from here instead of the keys and the pad.</summary>
    public Func<float>? SteerOverride { get; set; }

    /// <summary>This frame's pointer as read.</summary>
    public PointerReading Reading { get; private set; }

    /// <summary>True in the frame the mouse or a finger pressed in the game area, a click shorter than a frame included.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>Reads the devices and writes this frame's touch into <see cref="Input"/>.</summary>
    public void Update(GameArea area, float deltaTime)
    {
        var reading = Override?.Invoke() ?? (_pointer ??= new RaylibPointer()).Read();
        Reading = reading;
        var window = reading.Window;
        bool pointerDown = reading.Down && area.Contains(window);
        bool tapped = (reading.TappedBetweenFrames && area.Contains(window)) || _tapWaiting;
        _tapWaiting = false;
        float steer = SteerOverride?.Invoke() ?? SteerAxis();
        var game = area.FromWindow(window);
        PressedThisFrame = false;

        switch (_source)
        {
            case Source.None:
                // A click shorter than a frame still owes its end this frame: the next press waits a frame.
                if (_finger.IsDown)
                {
                    _tapWaiting = tapped;
                    break;
                }

                if (pointerDown || tapped) PressPointer(game, tapped);
                else if (LaneDirection(steer) != 0)
                {
                    _source = Source.Steer;
                    _lanes.Frame(LaneDirection(steer), deltaTime, SteerPressPoint(area));
                }

                break;
            case Source.Pointer:
                if (reading.Down) _finger.MoveTo(game);
                else End();
                break;
            case Source.Steer:
                if (pointerDown || tapped)
                {
                    // The mouse takes over from the keys at once.
                    _lanes.Cancel();
                    PressPointer(game, tapped);
                    break;
                }

                _lanes.Frame(LaneDirection(steer), deltaTime, SteerPressPoint(area));
                if (!_lanes.IsDown) _source = Source.None;
                break;
        }

        // The wheel counts where the mouse is over the game.
        if (reading.Wheel != 0 && area.Contains(window)) _finger.Wheel(game, reading.Wheel);
        _finger.Apply(deltaTime);
    }

    /// <summary>
    /// The finger goes down where the pointer is. A click that came and went between two frames is
    /// a press this frame and a release the next, as the shortest click the window could have seen.
    /// </summary>
    private void PressPointer(Vector2 game, bool tapped)
    {
        _finger.Press(game);
        PressedThisFrame = true;
        if (tapped)
        {
            _finger.Release();
            _source = Source.None;
        }
        else
        {
            _source = Source.Pointer;
        }
    }

    /// <summary>Where the keys' finger goes down: the lower middle of the screen.</summary>
    private static Vector2 SteerPressPoint(GameArea area) => new(area.Width / 2f, area.Height * 0.3f);

    /// <summary>The lane step wanted: the keys give ±1, the stick counts from half-way over.</summary>
    private static int LaneDirection(float steer) => steer >= StickStep ? 1 : steer <= -StickStep ? -1 : 0;

    private void End()
    {
        _finger.Release();
        _source = Source.None;
    }

    /// <summary>Where the steering keys and the pad are read (the real ones unless a test scripts them).</summary>
    public IInputDevices Devices { get; set; } = new RaylibInputDevices();

    /// <summary>
    /// A steering key down now, or pressed since the last look: a tap shorter than a frame never
    /// shows as down, but its press is in the queue, and it steps a lane like any press.
    /// </summary>
    private static bool Held(IInputDevices d, KeyboardKey key) => d.KeyDown(key) || d.KeyPressed(key);

    /// <summary>-1 to 1 from the arrows, A/D and the first pad's left stick or d-pad.</summary>
    private float SteerAxis()
    {
        var d = Devices;
        float axis = 0;
        if (Held(d, KeyboardKey.Left) || Held(d, KeyboardKey.A)) axis -= 1;
        if (Held(d, KeyboardKey.Right) || Held(d, KeyboardKey.D)) axis += 1;
        if (axis == 0 && d.PadAvailable)
        {
            float stick = d.PadAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) axis = stick;
            else if (d.PadButtonDown(GamepadButton.LeftFaceLeft)) axis = -1;
            else if (d.PadButtonDown(GamepadButton.LeftFaceRight)) axis = 1;
        }

        return Math.Clamp(axis, -1, 1);
    }

    public void Dispose()
    {
        _pointer?.Dispose();
        _pointer = null;
    }
}
