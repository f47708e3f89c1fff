using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Plays the game's audio sources on Raylib's audio device through one master stream: each
/// source's clip is a song voice of the master mix, effects are its effect voices, and the mix
/// (music dipped under effects, the sum limited) is what the device plays. Created only when the
/// device starts.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, int> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly MasterBus _bus = new();
    private readonly AudioStream _stream;

    // The song the level's clock follows is asked for every frame: its voice is kept at hand.
    private AudioSource? _askedSource;
    private int _askedVoice;

    private RaylibAudioDevice()
    {
        _stream = MasterStream.Open(_bus);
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

    /// <summary>The master mix the device plays (a recorder can be put on it to measure what is heard).</summary>
    public MasterBus Bus => _bus;

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null) return;
        if (!_voices.TryGetValue(source, out int voice))
        {
            voice = _bus.TakeVoice();
            if (voice < 0)
            {
                Log.Write("audio: too many songs at once; this one plays silent");
                return;
            }

            _voices[source] = voice;
        }

        if (!clip.IsLoaded) Task.Run(clip.Load);
        _bus.Start(voice, clip, source.time, Volume(source), source.loop);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out int voice)) _bus.Stop(voice);
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (_voices.TryGetValue(source, out int voice)) _bus.Seek(voice, seconds);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out int voice)) _bus.SetVolume(voice, source.mute ? 0 : volume);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => _bus.PlayEffect(clip, volume);

    public void SetPaused(bool paused) => _bus.SetPaused(paused);

    public bool TryGetHeardPosition(AudioSource source, out double seconds)
    {
        if (!ReferenceEquals(source, _askedSource))
        {
            if (!_voices.TryGetValue(source, out int voice))
            {
                seconds = 0;
                return false;
            }

            _askedSource = source;
            _askedVoice = voice;
        }

        return _bus.TryGetHeardPosition(_askedVoice, out seconds);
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
            if (ReferenceEquals(s, _askedSource)) _askedSource = null;
            _bus.FreeVoice(_voices[s]);
            _voices.Remove(s);
        }

        _gone.Clear();
    }

    /// <summary>True while the source's song is playing on the device.</summary>
    public bool IsStreaming(AudioSource source) =>
        _voices.TryGetValue(source, out int voice) && _bus.IsPlaying(voice) && Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>The output latency the source's voice reports (0 when it has none).</summary>
    public double LatencySeconds(AudioSource source) => _voices.ContainsKey(source) ? _bus.LatencySeconds : 0;

    /// <summary>How many voices of an effect are sounding now.</summary>
    public int SoundingVoices(AudioClip clip) => _bus.Sounding(clip);

    private static float Volume(AudioSource s) => s.mute ? 0 : s.volume;

    public void Dispose()
    {
        MasterStream.Close(_stream);
        _voices.Clear();
        _askedSource = null;
        Raylib.CloseAudioDevice();
    }
}
