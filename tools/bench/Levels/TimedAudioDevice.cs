using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Bench;

/// <summary>
/// The window's sound device with a stopwatch on its once-a-frame update (the device's own thread
/// feeds the music stream; the update lets go of the voices of sources that are gone), so the level
/// figures can tell the game's logic from the audio's share of the frame.
/// </summary>
public sealed class TimedAudioDevice(IAudioDevice inner) : IAudioDevice
{
    /// <summary>Ticks the last update took.</summary>
    public long LastUpdateTicks { get; private set; }

    public void Play(AudioSource source) => inner.Play(source);

    public void Stop(AudioSource source) => inner.Stop(source);

    public void Seek(AudioSource source, float seconds) => inner.Seek(source, seconds);

    public void SetVolume(AudioSource source, float volume) => inner.SetVolume(source, volume);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => inner.PlayOneShot(source, clip, volume);

    public void SetPaused(bool paused) => inner.SetPaused(paused);

    public bool TryGetHeardPosition(AudioSource source, out double seconds) => inner.TryGetHeardPosition(source, out seconds);

    public void Update()
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.Update();
        LastUpdateTicks = Stopwatch.GetTimestamp() - t0;
    }
}
