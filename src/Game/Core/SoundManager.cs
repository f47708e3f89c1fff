using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>Owns the song's audio source and the effects' source, and plays effects by number.</summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? music;
    public AudioSource? sound;
    public List<AudioClip> listClip = new();
    public List<AudioClip> listSound = new();

    /// <summary>The live manager, or null.</summary>
    public static SoundManager? instance => Alive(OnePerSession<SoundManager>.Value);

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(gameObject);
            return;
        }

        OnePerSession<SoundManager>.Value = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Plays effect <paramref name="id"/> once over whatever plays, at the effects source's volume.</summary>
    public void PlaySound(int id)
    {
        if (sound is null) return;
        if ((uint)id >= (uint)listSound.Count)
        {
            Log.Warning($"SoundManager: no effect number {id}");
            return;
        }

        sound.PlayOneShot(listSound[id]);
    }

    public void StopMusic() => music?.Stop();

    // One fade of the song's volume, kept and sent off again: a new fade takes over from one under way.
    private ValueTween<float>? _musicFade;
    private AudioSource? _fading;

    /// <summary>Fades the song to the volume over the time, from where its volume stands.</summary>
    public void FadeMusic(float to, float seconds)
    {
        if (music is null) return;
        if (_musicFade is not null && ReferenceEquals(_fading, music))
        {
            _musicFade.Restart(to, seconds);
            return;
        }

        _fading = music;
        _musicFade = Tweens.Volume(music, to, seconds);
    }

    /// <summary>Sets both sources from the player's saved sound and music switches.</summary>
    public void ApplySavedSwitches()
    {
        if (sound is not null) sound.volume = AudioLevels.Effects;
        if (music is not null) music.volume = AudioLevels.Music;
    }

    /// <summary>Starts the device's vibrator for a duration in milliseconds.</summary>
    public static void Vibrate(int milliseconds) => Vibration.Vibrate(milliseconds);
}
