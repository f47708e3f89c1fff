using System.Numerics;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>What the player chose on the pause card.</summary>
public enum PauseChoice
{
    None,
    Resume,
    Restart,
    Home,
}

/// <summary>
/// The "Paused" card over the dimmed level: Resume, Restart and Home, one under the other (Resume
/// alone when the window was left outside a level). Up and
/// Down (arrows, W/S, the d-pad or the stick) move the ring, Enter, Space or the pad's A press the
/// ringed one, Esc or the pad's B or Start resume, and a click presses the button under the mouse.
/// The window holds the game while it is up, so the card reads its own input.
/// </summary>
public sealed class PauseCard
{
    private static readonly (PauseChoice Choice, string Caption, Color Colour)[] AllButtons =
    {
        (PauseChoice.Resume, "Resume", new Color(61, 220, 132, 255)),
        (PauseChoice.Restart, "Restart", new Color(142, 92, 255, 255)),
        (PauseChoice.Home, "Home", new Color(47, 128, 255, 255)),
    };

    private (PauseChoice Choice, string Caption, Color Colour)[] _buttons = AllButtons;
    private int _focused;
    private float _stickHeld = -1;

    /// <summary>The ringed button.</summary>
    public PauseChoice Focused => _buttons[_focused].Choice;

    /// <summary>
    /// Opens with the ring on Resume. Outside a level (the window was left on the home screen)
    /// there is nothing to restart or go home from: the card has Resume alone.
    /// </summary>
    public void Open(bool inLevel)
    {
        _buttons = inLevel ? AllButtons : AllButtons[..1];
        _focused = 0;
        _stickHeld = -1;
    }

    /// <summary>One frame of the card's input; the choice made, if any. <paramref name="mouse"/> is in picture pixels, or null.</summary>
    public PauseChoice Update(IInputDevices d, int width, int height, Vector2? mouse, bool clicked)
    {
        bool pad = d.PadAvailable;
        if (d.KeyPressed(KeyboardKey.Escape) || (pad && (d.PadButtonPressed(GamepadButton.RightFaceRight) || d.PadButtonPressed(GamepadButton.MiddleRight))))
        {
            return PauseChoice.Resume;
        }

        int move = 0;
        if (d.KeyPressed(KeyboardKey.Up) || d.KeyPressed(KeyboardKey.W) || (pad && d.PadButtonPressed(GamepadButton.LeftFaceUp))) move = -1;
        if (d.KeyPressed(KeyboardKey.Down) || d.KeyPressed(KeyboardKey.S) || (pad && d.PadButtonPressed(GamepadButton.LeftFaceDown))) move = 1;
        float stick = pad ? d.PadAxis(GamepadAxis.LeftY) : 0;
        if (MathF.Abs(stick) >= 0.5f)
        {
            if (_stickHeld < 0) move = Math.Sign(stick);
            _stickHeld = 0;
        }
        else
        {
            _stickHeld = -1;
        }

        _focused = Math.Clamp(_focused + move, 0, _buttons.Length - 1);
        if (d.KeyPressed(KeyboardKey.Enter) || d.KeyPressed(KeyboardKey.KpEnter) || d.KeyPressed(KeyboardKey.Space) || (pad && d.PadButtonPressed(GamepadButton.RightFaceDown)))
        {
            return _buttons[_focused].Choice;
        }

        if (mouse is { } m)
        {
            for (int i = 0; i < _buttons.Length; i++)
            {
                if (!Raylib.CheckCollisionPointRec(m, ButtonRect(i, width, height))) continue;
                _focused = i;
                if (clicked) return _buttons[i].Choice;
            }
        }

        return PauseChoice.None;
    }

    /// <summary>The dimmed game, the card, its title and buttons, and the ring.</summary>
    public void Draw(GameFont font, int width, int height, double seconds)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 4, 24, 150));
        var card = new Rectangle(width * 0.14f, height * 0.29f, width * 0.72f, height * 0.42f);
        Raylib.DrawRectangleRounded(card, 0.12f, 12, new Color(255, 255, 255, 240));
        float title = height * 0.045f;
        float tw = font.LineWidth("Paused", title);
        font.DrawLine("Paused", new Vector2(width / 2f - tw / 2, height * 0.315f), title, new Color(42, 31, 77, 255));
        float label = height * 0.03f;
        for (int i = 0; i < _buttons.Length; i++)
        {
            var r = ButtonRect(i, width, height);
            Raylib.DrawRectangleRounded(r, 0.5f, 12, _buttons[i].Colour);
            float lw = font.LineWidth(_buttons[i].Caption, label);
            font.DrawLine(_buttons[i].Caption, new Vector2(r.X + (r.Width - lw) / 2, r.Y + (r.Height - label) / 2), label, Color.White);
        }

        var ring = ButtonRect(_focused, width, height);
        float pad = height * 0.007f;
        float breath = 0.85f + 0.15f * MathF.Sin((float)(seconds * Math.PI * 2 / 1.2));
        var outer = new Rectangle(ring.X - pad, ring.Y - pad, ring.Width + 2 * pad, ring.Height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.5f, 12, MathF.Max(2, height * 0.006f), new Color((byte)0, (byte)229, (byte)255, (byte)(255 * breath)));
    }

    /// <summary>Button i's place in picture pixels: the centre of the card stays white, between Resume and Restart.</summary>
    public static Rectangle ButtonRect(int i, int width, int height) =>
        new(width * 0.2f, height * (0.40f + i * 0.11f), width * 0.6f, height * 0.07f);
}
