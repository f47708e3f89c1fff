using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>Vibration on the desktop: the first connected gamepad rumbles; without one, nothing happens.</summary>
public sealed class GamepadRumble : IVibrationDevice
{
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, 1f, 1f, milliseconds / 1000f);
    }
}
