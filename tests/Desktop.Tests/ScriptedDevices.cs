using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// A keyboard and a pad played by a test: a tap goes down for one frame and counts as a press, a
/// hold stays down until released, the stick stays where it was put.
/// </summary>
public sealed class ScriptedDevices : IInputDevices
{
    private readonly HashSet<KeyboardKey> _held = new();
    private HashSet<KeyboardKey> _queued = new();
    private HashSet<KeyboardKey> _pressed = new();
    private HashSet<KeyboardKey> _queuedUnseen = new();
    private HashSet<KeyboardKey> _pressedUnseen = new();
    private readonly HashSet<GamepadButton> _heldButtons = new();
    private HashSet<GamepadButton> _queuedButtons = new();
    private HashSet<GamepadButton> _pressedButtons = new();
    private readonly Dictionary<GamepadAxis, float> _axes = new();

    public bool PadAvailable { get; set; }

    /// <summary>Presses and lets go of a key within the next frame.</summary>
    public void Tap(KeyboardKey key) => _queued.Add(key);

    /// <summary>Presses and lets go of a key between two frames, as a quick tap on a slow frame: its press is queued, it is never down.</summary>
    public void TapBetweenFrames(KeyboardKey key) => _queuedUnseen.Add(key);

    public void Hold(KeyboardKey key, bool down)
    {
        if (down && _held.Add(key)) _queued.Add(key);
        if (!down) _held.Remove(key);
    }

    /// <summary>Presses and lets go of a pad button within the next frame.</summary>
    public void Tap(GamepadButton button) => _queuedButtons.Add(button);

    public void Hold(GamepadButton button, bool down)
    {
        if (down && _heldButtons.Add(button)) _queuedButtons.Add(button);
        if (!down) _heldButtons.Remove(button);
    }

    public void Stick(GamepadAxis axis, float value) => _axes[axis] = value;

    public void Poll()
    {
        _pressed = _queued;
        _queued = new HashSet<KeyboardKey>();
        _pressedUnseen = _queuedUnseen;
        _queuedUnseen = new HashSet<KeyboardKey>();
        _pressedButtons = _queuedButtons;
        _queuedButtons = new HashSet<GamepadButton>();
    }

    public bool KeyDown(KeyboardKey key) => _held.Contains(key) || _pressed.Contains(key);

    public bool KeyPressed(KeyboardKey key) => _pressed.Contains(key) || _pressedUnseen.Contains(key);

    public bool KeyRepeated(KeyboardKey key) => false;

    public bool PadButtonDown(GamepadButton button) => PadAvailable && (_heldButtons.Contains(button) || _pressedButtons.Contains(button));

    public bool PadButtonPressed(GamepadButton button) => PadAvailable && _pressedButtons.Contains(button);

    public float PadAxis(GamepadAxis axis) => PadAvailable && _axes.TryGetValue(axis, out float v) ? v : 0;
}
