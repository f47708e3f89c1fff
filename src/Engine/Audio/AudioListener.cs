namespace PrismRoll.Engine;

/// <summary>What the player hears of the current world as a whole: pausing it holds every source on the sample it was on.</summary>
public static class AudioListener
{
    /// <summary>
    /// True holds every audio source where it is (the songs' positions stop and the device goes
    /// quiet); false lets them all go on from the same samples.
    /// </summary>
    public static bool pause
    {
        get => World.Current.AudioPaused;
        set => World.Current.AudioPaused = value;
    }
}
