using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Plays the game's audio sources on Raylib's audio device: each source's clip as a stream with a
/// read position, effects as overlapping sounds. Created only when the device starts.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, StreamVoice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly EffectBank _effects = new();

    private RaylibAudioDevice()
    {
    }

    /// <summary>Starts the audio device; null, after one log line, when there is none.</summary>
    public static RaylibAudioDevice? TryStart(bool mute)
    {
        // The line below says what a failed start means; raylib's own warnings about it go to the log file only.
        using (NativeLogRouting.RaylibWarningsAsInfo()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device could be opened; playing silent");
            return null;
        }

        Raylib.SetMasterVolume(mute ? 0f : 1f);
        return new RaylibAudioDevice();
    }

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new StreamVoice(source);
            _voices[source] = voice;
        }

        voice.Start(source.clip, source.time, Volume(source));
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Stop();
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.Seek(seconds);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice)) voice.SetVolume(source.mute ? 0 : volume);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => _effects.Play(clip, volume);

    public void SetPaused(bool paused)
    {
        foreach (var voice in _voices.Values) voice.SetPaused(paused);
        _effects.SetPaused(paused);
    }

    public bool TryGetHeardPosition(AudioSource source, out double seconds)
    {
        seconds = 0;
        return _voices.TryGetValue(source, out var voice) && voice.TryGetHeardPosition(out seconds);
    }

    /// <summary>Lets go of the voices of sources that are gone; the device's thread feeds the rest itself.</summary>
    public void Update()
    {
        foreach (var kv in _voices)
        {
            if (!kv.Key.IsAlive) _gone.Add(kv.Key);
        }

        if (_gone.Count == 0) return;
        foreach (var s in _gone)
        {
            _voices[s].Dispose();
            _voices.Remove(s);
        }

        _gone.Clear();
    }

    /// <summary>True while the source's stream is playing on the device.</summary>
    internal bool IsStreaming(AudioSource source) => _voices.TryGetValue(source, out var v) && v.IsStreaming;

    /// <summary>The output latency the source's voice reports (0 when it has none).</summary>
    internal double LatencySeconds(AudioSource source) => _voices.TryGetValue(source, out var v) ? v.LatencySeconds : 0;

    /// <summary>How many voices of an effect are sounding now.</summary>
    internal int SoundingVoices(AudioClip clip) => _effects.Sounding(clip);

    private static float Volume(AudioSource s) => s.mute ? 0 : s.volume;

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        _effects.Dispose();
        Raylib.CloseAudioDevice();
    }
}
