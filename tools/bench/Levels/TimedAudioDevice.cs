using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Bench;

/// <summary>
/// The window's sound device with a stopwatch on its once-a-frame update (where the music stream
/// is topped up), so the level figures can tell the game's logic from the audio feed.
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

    public void Update()
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.Update();
        LastUpdateTicks = Stopwatch.GetTimestamp() - t0;
    }
}
