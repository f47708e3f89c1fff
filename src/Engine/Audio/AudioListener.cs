namespace PrismRoll.Engine;

/// <summary>What the player hears as a whole: pausing it holds every source on the sample it was on.</summary>
public static class AudioListener
{
    private static bool _pause;

    /// <summary>
    /// True holds every audio source where it is (the songs' positions stop and the device goes
    /// quiet); false lets them all go on from the same samples.
    /// </summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioDevice.Current?.SetPaused(value);
        }
    }

    internal static void Reset() => _pause = false;
}
