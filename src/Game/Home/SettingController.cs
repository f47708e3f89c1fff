/*
 * Reads the saved sound, music, vibration and audio offset settings, shows them on the panel and
 * applies them to the running game. A switch press flips the saved value, stores it, then updates
 * the audio source or the vibration flag together with its on/off pictures. CheckSoundMusicVibrate
 * does the same for all three switches without changing what is saved; DesktopSettingsRows calls
 * it after a volume slider moves, because the volume is the switch multiplied by the slider.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The settings panel: sound, music and vibration switches, each saved the moment it is flipped
/// and applied at once, and the how-to-play panel.
/// </summary>
public sealed class SettingController : Behaviour
{
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? musicOn;
    public GameObject? musicOff;
    public GameObject? viOn;
    public GameObject? viOff;
    public GameObject? HTPPanel;
    public Text? offsetText;
    public AudioCalibration? calibration;

    protected override void Start()
    {
        SoundManager.instance?.ApplySavedSwitches();
        CheckSoundMusicVibrate();
        ShowOffset();
    }

    /// <summary>Shows the saved audio offset.</summary>
    public void ShowOffset()
    {
        if (offsetText is not null) offsetText.text = AudioOffsetSetting.Label(AudioOffsetSetting.Saved);
    }

    public void OnOffsetDown() => StepOffset(-AudioOffsetSetting.StepMs);

    public void OnOffsetUp() => StepOffset(AudioOffsetSetting.StepMs);

    public void OpenCalibration() => calibration?.Open();

    private void StepOffset(int ms)
    {
        // Steps from the saved offset, and ShowOffset then reads the saved value back, so the
        // label shows what was stored rather than what was asked for.
        AudioOffsetSetting.Set(AudioOffsetSetting.Saved + ms);
        ShowOffset();
    }

    public void CheckSoundMusicVibrate()
    {
        ApplySound(GameData.SoundData);
        ApplyMusic(GameData.MusicData);
        bool vibrate = GameData.VibrateData == 1;
        // The saved value is copied to the manager's flag, which has to be kept in step with it
        // here and in OnVibrateClick.
        if (GameManager.instance is { } gm) gm.isVibrate = vibrate;
        Show(viOn, viOff, vibrate);
    }

    public void OnSoundClick()
    {
        // A saved value other than 0 or 1 flips to null, and the press then changes nothing.
        if (Flip(GameData.SoundData) is not { } next) return;
        GameData.SoundData = next;
        ApplySound(next);
    }

    public void OnMusicClick()
    {
        if (Flip(GameData.MusicData) is not { } next) return;
        GameData.MusicData = next;
        ApplyMusic(next);
    }

    public void OnVibrateClick()
    {
        if (Flip(GameData.VibrateData) is not { } next) return;
        GameData.VibrateData = next;
        if (GameManager.instance is { } gm) gm.isVibrate = next == 1;
        Show(viOn, viOff, next == 1);
        // Vibrates only on switching on, so the player feels what was enabled.
        if (next == 1) SoundManager.Vibrate(500);
    }

    public void HTPOnClick()
    {
        if (HTPPanel is null) return;
        HTPPanel.SetActive(true);
        // The fade-in is visible only because CloseHTP leaves the image at alpha 0.
        if (HTPPanel.GetComponent<Image>() is { } img) Tweens.Fade(img, 1f, 0.5f);
    }

    public void CloseHTP()
    {
        if (HTPPanel is null) return;
        HTPPanel.SetActive(false);
        if (HTPPanel.GetComponent<Image>() is { } img)
        {
            // A fade-in still running would otherwise carry on while the panel is shut.
            Tweens.Kill(img);
            img.alpha = 0f;
        }
    }

    /// <summary>The other state of a switch; a value the game never writes flips to nothing.</summary>
    private static int? Flip(int value) => value switch
    {
        1 => 0,
        0 => 1,
        _ => null,
    };

    private void ApplySound(int value)
    {
        // The switch is 1 or 0, so off gives silence wherever the slider stands, and on with the
        // slider at half of Full gives 0.5. The float cast prevents integer division, which would
        // give 0 for any level below Full.
        if (SoundManager.instance?.sound is { } source) source.volume = value * (AudioLevels.EffectsSlider / (float)AudioLevels.Full);
        Show(soundOn, soundOff, value == 1);
    }

    private void ApplyMusic(int value)
    {
        float volume = value * (AudioLevels.MusicSlider / (float)AudioLevels.Full);
        if (SoundManager.instance?.music is { } source) source.volume = volume;
        // The home scene has a music source of its own, which must follow the same volume as the
        // sound manager's.
        if (GameController.Instance?.backGroundMusic is { } bg) bg.volume = volume;
        Show(musicOn, musicOff, value == 1);
    }

    private static void Show(GameObject? on, GameObject? off, bool isOn)
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
