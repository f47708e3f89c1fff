namespace PrismRoll.Engine;

/// <summary>Plays what the audio sources do. Without one the sources still keep their state.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Seek(AudioSource source, float seconds);

    void SetVolume(AudioSource source, float volume);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Holds every voice on the sample it is on (true) or lets them all go on from there (false).</summary>
    void SetPaused(bool paused);

    /// <summary>
    /// Where in its clip the source's sound is being heard now, as the device last reported it
    /// (frames the device has taken, less those still queued and the output latency it reports,
    /// carried on to now); false when the device is not playing the source.
    /// </summary>
    bool TryGetHeardPosition(AudioSource source, out double seconds);

    /// <summary>Called once a frame so streams can be fed.</summary>
    void Update();
}

/// <summary>Where the current world's audio sources send their sound.</summary>
public static class AudioDevice
{
    /// <summary>The current world's device, or null to run silent.</summary>
    public static IAudioDevice? Current
    {
        get => World.Current.AudioDevice;
        set => World.Current.AudioDevice = value;
    }
}
