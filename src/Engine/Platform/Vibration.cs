namespace PrismRoll.Engine;

/// <summary>A device that can vibrate (a gamepad's rumble on the desktop).</summary>
public interface IVibrationDevice
{
    void Vibrate(int milliseconds);
}

/// <summary>
/// One world's vibrator: every request is recorded, device or not; the last 64 are kept, in room
/// made up front, so a buzz in play (a gate, a crash) grows nothing.
/// </summary>
public sealed class VibrationLog
{
    private const int Kept = 64;
    private readonly List<int> _requests = new(Kept);

    public IVibrationDevice? Device { get; set; }

    /// <summary>The durations asked for, in order (the last 64).</summary>
    public IReadOnlyList<int> History
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    public void Vibrate(int milliseconds)
    {
        lock (_requests)
        {
            if (_requests.Count >= Kept) _requests.RemoveAt(0);
            _requests.Add(milliseconds);
        }

        Device?.Vibrate(milliseconds);
    }
}

/// <summary>Starts the current world's vibrator (<see cref="VibrationLog"/>), by the names the game's code calls.</summary>
public static class Vibration
{
    public static IVibrationDevice? Device
    {
        get => World.Current.Vibration.Device;
        set => World.Current.Vibration.Device = value;
    }

    /// <inheritdoc cref="VibrationLog.History"/>
    public static IReadOnlyList<int> History => World.Current.Vibration.History;

    /// <inheritdoc cref="VibrationLog.Vibrate"/>
    public static void Vibrate(int milliseconds) => World.Current.Vibration.Vibrate(milliseconds);
}
