using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The settings rows of the desktop: music and effects volume sliders (0 to 100, next to the
/// on/off switches, which keep their meaning), the window mode, the frame cap and anti-aliasing.
/// Each change is saved at once; volumes apply at once, the window settings when the window sees
/// the change.
/// </summary>
public sealed class DesktopSettingsRows : Behaviour
{
    public SettingController? settings;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Image? musicFill;
    public Image? effectsFill;
    public Text? musicValue;
    public Text? effectsValue;
    public Text? windowValue;
    public Text? framesValue;
    public GameObject? aaOn;
    public GameObject? aaOff;

    private bool _showing;

    protected override void Start() => ShowSaved();

    /// <summary>Puts the saved values on the rows.</summary>
    public void ShowSaved()
    {
        _showing = true;
        if (musicSlider is not null) musicSlider.value = AudioLevels.MusicSlider;
        if (effectsSlider is not null) effectsSlider.value = AudioLevels.EffectsSlider;
        _showing = false;
        ShowLevel(musicFill, musicValue, AudioLevels.MusicSlider);
        ShowLevel(effectsFill, effectsValue, AudioLevels.EffectsSlider);
        if (windowValue is not null) windowValue.text = DisplaySettings.Caption(DisplaySettings.Window);
        if (framesValue is not null) framesValue.text = DisplaySettings.Caption(DisplaySettings.Frames);
        aaOn?.SetActive(DisplaySettings.AntiAliasing);
        aaOff?.SetActive(!DisplaySettings.AntiAliasing);
    }

    public void OnMusicSlider(float value)
    {
        if (_showing) return;
        AudioLevels.MusicSlider = (int)MathF.Round(value);
        ShowLevel(musicFill, musicValue, AudioLevels.MusicSlider);
        settings?.CheckSoundMusicVibrate();
    }

    public void OnEffectsSlider(float value)
    {
        if (_showing) return;
        AudioLevels.EffectsSlider = (int)MathF.Round(value);
        ShowLevel(effectsFill, effectsValue, AudioLevels.EffectsSlider);
        settings?.CheckSoundMusicVibrate();
    }

    public void OnWindowClick()
    {
        DisplaySettings.Window = DisplaySettings.Next(DisplaySettings.Window);
        ShowSaved();
    }

    public void OnFramesClick()
    {
        DisplaySettings.Frames = DisplaySettings.Next(DisplaySettings.Frames);
        ShowSaved();
    }

    public void OnAntiAliasingClick()
    {
        DisplaySettings.AntiAliasing = !DisplaySettings.AntiAliasing;
        ShowSaved();
    }

    private static void ShowLevel(Image? fill, Text? label, int level)
    {
        if (fill is not null) fill.fillAmount = level / (float)AudioLevels.Full;
        if (label is not null) label.text = level.ToString(CultureInfo.InvariantCulture);
    }
}
