using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Turns the mouse, a touch screen, the steering keys and a gamepad stick into the one touch the
/// game reads. A held left button or a finger is the touch; the keys and the stick are a finger
/// that goes down in the lower middle of the screen and slides at a steady speed while held; that
/// finger steers but presses nothing on screen but the first-tap button.
/// </summary>
public sealed class PointerInput
{
    /// <summary>How fast the keys slide the finger: a share of the game area's width per second.</summary>
    public const float KeySpeed = 0.55f;

    private const float StickDeadZone = 0.2f;
    private readonly TouchScript _finger = new();
    private Source _source;

    private enum Source
    {
        None,
        Pointer,
        Steer,
    }

    /// <summary>When set, the next frames take the pointer from here instead of the OS (tests, the bot).</summary>
    public Func<(bool Down, Vector2 Window)>? Override { get; set; }

    /// <summary>With <see cref="Override"/> set, the steering axis (-1 to 1) comes from here instead of the keys.</summary>
    public Func<float>? SteerOverride { get; set; }

    /// <summary>Reads the devices and writes this frame's touch into <see cref="Input"/>.</summary>
    public void Update(GameArea area, float deltaTime)
    {
        bool pointerDown;
        Vector2 window;
        if (Override is { } o)
        {
            (pointerDown, window) = o();
        }
        else if (Raylib.GetTouchPointCount() > 0)
        {
            pointerDown = true;
            window = Raylib.GetTouchPosition(0);
        }
        else
        {
            pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            window = Raylib.GetMousePosition();
        }

        float steer = Override is null ? SteerAxis() : SteerOverride?.Invoke() ?? 0;
        var game = area.FromWindow(window);

        switch (_source)
        {
            case Source.None:
                if (pointerDown && area.Contains(window))
                {
                    _finger.Press(game);
                    _source = Source.Pointer;
                }
                else if (steer != 0)
                {
                    _finger.Press(new Vector2(area.Width / 2f, area.Height * 0.3f), steering: true);
                    _source = Source.Steer;
                }

                break;
            case Source.Pointer:
                if (pointerDown) _finger.MoveTo(game);
                else End();
                break;
            case Source.Steer:
                if (steer != 0) _finger.MoveBy(new Vector2(steer * KeySpeed * area.Width * deltaTime, 0));
                else End();
                break;
        }

        _finger.Apply(deltaTime);
    }

    private void End()
    {
        _finger.Release();
        _source = Source.None;
    }

    /// <summary>-1 to 1 from the arrows, A/D and the first pad's left stick or d-pad.</summary>
    private static float SteerAxis()
    {
        float axis = 0;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) axis -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) axis += 1;
        if (axis == 0 && Raylib.IsGamepadAvailable(0))
        {
            float stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone) axis = stick;
            else if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) axis = -1;
            else if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) axis = 1;
        }

        return Math.Clamp(axis, -1, 1);
    }
}
