using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// The menus' keys and pad buttons: arrows (or W/S), the d-pad and the left stick move the focus,
/// Enter, Space and the pad's A press, Esc, Backspace and the pad's B go back, the pad's Start
/// pauses. A held arrow repeats as the system repeats keys; a held stick repeats after a moment.
/// Moving or pressing the mouse hides the focus ring.
/// </summary>
public sealed class MenuInput
{
    private const float StickThreshold = 0.5f;
    private const float StickRepeatDelay = 0.4f;
    private const float StickRepeatEvery = 0.12f;

    private static readonly (NavCommand Command, KeyboardKey Key)[] Keys =
    {
        (NavCommand.Up, KeyboardKey.Up), (NavCommand.Up, KeyboardKey.W),
        (NavCommand.Down, KeyboardKey.Down), (NavCommand.Down, KeyboardKey.S),
        (NavCommand.Left, KeyboardKey.Left), (NavCommand.Right, KeyboardKey.Right),
        (NavCommand.Press, KeyboardKey.Enter), (NavCommand.Press, KeyboardKey.KpEnter), (NavCommand.Press, KeyboardKey.Space),
        (NavCommand.Back, KeyboardKey.Escape), (NavCommand.Back, KeyboardKey.Backspace),
    };

    private static readonly (NavCommand Command, GamepadButton Button)[] PadButtons =
    {
        (NavCommand.Up, GamepadButton.LeftFaceUp), (NavCommand.Down, GamepadButton.LeftFaceDown),
        (NavCommand.Left, GamepadButton.LeftFaceLeft), (NavCommand.Right, GamepadButton.LeftFaceRight),
        (NavCommand.Press, GamepadButton.RightFaceDown), (NavCommand.Back, GamepadButton.RightFaceRight),
    };

    private NavCommand? _stick;
    private float _stickHeld;
    private Vector2 _lastMouse = new(float.NaN);
    private Vector4 _lastWindow;
    private bool _ignoreUntilReleased;

    /// <summary>Where the keys and the pad are read.</summary>
    public IInputDevices Devices { get; set; } = new RaylibInputDevices();

    /// <summary>Read the mouse to hide the ring when it is used.</summary>
    public bool WatchMouse { get; set; } = true;

    /// <summary>Raised when the pad's Start is pressed (the window pauses or goes on).</summary>
    public event Action? StartPressed;

    /// <summary>The key that closed the pause card is still down: nothing is pressed until every menu key is up.</summary>
    public void IgnoreHeldKeys() => _ignoreUntilReleased = true;

    /// <summary>Reads this frame's keys and buttons and sends the new presses to the focus.</summary>
    public void Update(FocusNavigator focus, float deltaTime)
    {
        var d = Devices;
        d.Poll();
        if (_ignoreUntilReleased)
        {
            if (AnyHeld(d)) return;
            _ignoreUntilReleased = false;
        }

        foreach (var (command, key) in Keys)
        {
            if (d.KeyPressed(key) || (command <= NavCommand.Right && d.KeyRepeated(key))) focus.Send(command);
        }

        if (d.PadAvailable)
        {
            foreach (var (command, button) in PadButtons)
            {
                if (d.PadButtonPressed(button)) focus.Send(command);
            }

            Stick(focus, d, deltaTime);
            if (d.PadButtonPressed(GamepadButton.MiddleRight)) StartPressed?.Invoke();
        }

        if (WatchMouse) WatchTheMouse(focus);
    }

    private void Stick(FocusNavigator focus, IInputDevices d, float deltaTime)
    {
        float x = d.PadAxis(GamepadAxis.LeftX), y = d.PadAxis(GamepadAxis.LeftY);
        // The stick reads up as negative.
        NavCommand? now = x <= -StickThreshold ? NavCommand.Left : x >= StickThreshold ? NavCommand.Right
            : y <= -StickThreshold ? NavCommand.Up : y >= StickThreshold ? NavCommand.Down : null;
        if (now != _stick)
        {
            _stick = now;
            _stickHeld = 0;
            if (now is { } first) focus.Send(first);
            return;
        }

        if (now is not { } held) return;
        float before = _stickHeld;
        _stickHeld += deltaTime;
        if (_stickHeld < StickRepeatDelay) return;
        if (before < StickRepeatDelay || MathF.Floor((_stickHeld - StickRepeatDelay) / StickRepeatEvery) > MathF.Floor((before - StickRepeatDelay) / StickRepeatEvery)) focus.Send(held);
    }

    private static bool AnyHeld(IInputDevices d)
    {
        foreach (var (_, key) in Keys)
        {
            if (d.KeyDown(key)) return true;
        }

        if (!d.PadAvailable) return false;
        foreach (var (_, button) in PadButtons)
        {
            if (d.PadButtonDown(button)) return true;
        }

        return d.PadButtonDown(GamepadButton.MiddleRight);
    }

    private void WatchTheMouse(FocusNavigator focus)
    {
        // The pointer's place is read in the window: a window that moved or changed size (full
        // screen) moves it without the mouse being touched.
        var window = new Vector4(Raylib.GetWindowPosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        bool moved = !float.IsNaN(_lastMouse.X) && window == _lastWindow && Vector2.DistanceSquared(mouse, _lastMouse) > 16;
        _lastMouse = mouse;
        _lastWindow = window;
        if (moved || Raylib.IsMouseButtonPressed(MouseButton.Left)) focus.HideRing();
    }
}
