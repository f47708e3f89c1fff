namespace PrismRoll.Engine;

/// <summary>A device that can vibrate (a gamepad's rumble on the desktop).</summary>
public interface IVibrationDevice
{
    void Vibrate(int milliseconds);
}

/// <summary>Starts the device's vibrator; every request is recorded, device or not.</summary>
public static class Vibration
{
    private static readonly List<int> Requests = new();

    public static IVibrationDevice? Device { get; set; }

    /// <summary>The durations asked for, in order.</summary>
    public static IReadOnlyList<int> History
    {
        get { lock (Requests) return Requests.ToArray(); }
    }

    public static void Vibrate(int milliseconds)
    {
        lock (Requests) Requests.Add(milliseconds);
        Device?.Vibrate(milliseconds);
    }

    public static void Reset()
    {
        lock (Requests) Requests.Clear();
        Device = null;
    }
}
