using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>
/// The desktop's volume sliders, 0 to 100, saved with the other settings, and the volume each
/// kind of source plays at: its on/off switch (the saved 0 or 1, as ever) times its slider. At the
/// sliders' first value, 100, every volume is exactly the switch's.
/// </summary>
public static class AudioLevels
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const int Full = 100;

    /// <summary>The music slider, 0 to 100 (a saved value outside is read as the nearest end).</summary>
    public static int MusicSlider
    {
        get => Math.Clamp(PlayerPrefs.GetInt(MusicKey, Full), 0, Full);
        set => PlayerPrefs.SetInt(MusicKey, Math.Clamp(value, 0, Full));
    }

    /// <summary>The effects slider, 0 to 100.</summary>
    public static int EffectsSlider
    {
        get => Math.Clamp(PlayerPrefs.GetInt(EffectsKey, Full), 0, Full);
        set => PlayerPrefs.SetInt(EffectsKey, Math.Clamp(value, 0, Full));
    }

    /// <summary>The volume music sources play at: the music switch times its slider.</summary>
    public static float Music => GameData.MusicData * (MusicSlider / (float)Full);

    /// <summary>The volume of the effects source: the sound switch times its slider.</summary>
    public static float Effects => GameData.SoundData * (EffectsSlider / (float)Full);
}
