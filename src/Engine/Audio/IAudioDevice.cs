namespace PrismRoll.Engine;

/// <summary>Plays what the audio sources do. Without one the sources still keep their state.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Seek(AudioSource source, float seconds);

    void SetVolume(AudioSource source, float volume);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Called once a frame so streams can be fed.</summary>
    void Update();
}

/// <summary>Where audio sources send their sound.</summary>
public static class AudioDevice
{
    /// <summary>The device in use, or null to run silent.</summary>
    public static IAudioDevice? Current { get; set; }
}
