using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The player's audio offset: saved in milliseconds, applied to the song clock, so a sound card or
/// headphones that deliver the music late (or early) still put every row on the beat they hear.
/// </summary>
public static class AudioOffsetSetting
{
    public const int StepMs = 5;
    public const int MinMs = -300;
    public const int MaxMs = 300;

    /// <summary>The saved offset, within the range the game offers.</summary>
    public static int Saved => Math.Clamp(GameData.AudioOffsetMs, MinMs, MaxMs);

    /// <summary>Puts the saved offset on the running world's song clock (at the start of a session and after a change).</summary>
    public static void Apply()
    {
        if (World.HasCurrent) World.Current.MusicClock.OffsetSeconds = Saved / 1000.0;
    }

    /// <summary>Saves a new offset (brought into range) and applies it at once; returns what was saved.</summary>
    public static int Set(int milliseconds)
    {
        int ms = Math.Clamp(milliseconds, MinMs, MaxMs);
        GameData.AudioOffsetMs = ms;
        Apply();
        return ms;
    }

    /// <summary>"+80 ms", "0 ms", "-15 ms".</summary>
    public static string Label(int milliseconds) =>
        (milliseconds > 0 ? "+" : "") + milliseconds.ToString(CultureInfo.InvariantCulture) + " ms";
}
