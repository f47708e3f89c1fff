using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The keyboard and the first gamepad as the game reads them. The window reads the real ones;
/// tests put a scripted keyboard or pad in their place, so a key or a button goes the player's way
/// through steering and the menus alike.
/// </summary>
public interface IInputDevices
{
    /// <summary>Takes this frame's presses (once a frame, before the other questions).</summary>
    void Poll();

    bool KeyDown(KeyboardKey key);

    /// <summary>True in the frame a key went down, however short the press (a tap shorter than a frame counts).</summary>
    bool KeyPressed(KeyboardKey key);

    /// <summary>True in the frames the system repeats a held key.</summary>
    bool KeyRepeated(KeyboardKey key);

    bool PadAvailable { get; }

    bool PadButtonDown(GamepadButton button);

    /// <summary>True in the frame a pad button went down.</summary>
    bool PadButtonPressed(GamepadButton button);

    /// <summary>-1 to 1.</summary>
    float PadAxis(GamepadAxis axis);
}

/// <summary>The real keyboard and the first pad, through raylib.</summary>
public sealed class RaylibInputDevices : IInputDevices
{
    private readonly HashSet<KeyboardKey> _pressed = new();

    /// <summary>
    /// Reads raylib's queue of key presses: a key pressed and let go between two frames never shows
    /// as down, but its press is in the queue.
    /// </summary>
    public void Poll()
    {
        _pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool KeyPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    public bool KeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    public bool PadAvailable => Raylib.IsGamepadAvailable(0);

    public bool PadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    public bool PadButtonPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(0, button);

    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);
}
