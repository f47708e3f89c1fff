using System.Diagnostics;
using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Desktop;

/// <summary>
/// Everything the player hears, mixed in one place: the sources' songs (each at its own volume,
/// the music setting) and the gameplay effects (each at the volume it was played with, the sound
/// setting) are summed apart and handed to <see cref="DeviceMix"/>, which dips the music under the
/// effects and holds the sum under the ceiling. The sound device's thread asks for blocks when it
/// needs them (<see cref="Render"/>), so a hitch on the main thread cannot starve it; a song that
/// stops (a crash, a result screen) leaves a ringing effect to ring out; a pause holds every voice
/// on its sample. Each block notes where each song was and when, from which where the player hears
/// it follows. Nothing here allocates while the device asks; the game's calls take the same lock
/// for a moment and never call the device while holding it.
/// </summary>
public sealed class MasterBus
{
    /// <summary>The rate the songs are made at, and so the one the mix runs at.</summary>
    public const int DefaultRate = 44100;

    /// <summary>Songs that can play at once (a level's song, the home music, the metronome, ...).</summary>
    public const int MusicVoices = 8;

    /// <summary>Effects that can sound at once; one more takes the place of the oldest.</summary>
    public const int EffectVoices = 32;

    private const int BlockFrames = 1024;

    private readonly object _gate = new();
    private readonly int _rate;
    private readonly Func<long> _now;
    private readonly DeviceMix _mix;
    private readonly MusicVoice[] _music = new MusicVoice[MusicVoices];
    private readonly HeardReport[] _heard = new HeardReport[MusicVoices];
    private readonly int[] _made = new int[MusicVoices];
    private readonly EffectVoice[] _effects = new EffectVoice[EffectVoices];
    private readonly float[] _musicSum = new float[2 * BlockFrames];
    private readonly float[] _effectSum = new float[2 * BlockFrames];
    private readonly float[] _musicPart = new float[2 * BlockFrames];
    private readonly float[] _effectPart = new float[2 * BlockFrames];

    // Room for a block of any clip read around the mix's frames: up to eight channels at four times the rate.
    private readonly float[] _scratch = new float[8 * 4 * BlockFrames + 64];
    private long _effectOrder;
    private bool _paused;
    private double _periodSeconds;
    private MixRecorder? _recorder;

    /// <param name="rate">The mix's rate: clips at other rates are read to it.</param>
    /// <param name="now">The clock the device's calls are noted on (Stopwatch ticks); tests step their own.</param>
    public MasterBus(int rate = DefaultRate, Func<long>? now = null)
    {
        _rate = rate;
        _now = now ?? Stopwatch.GetTimestamp;
        _mix = new DeviceMix(rate);
        for (int i = 0; i < _music.Length; i++)
        {
            _music[i] = new MusicVoice();
            _heard[i] = new HeardReport();
        }
    }

    public int Rate => _rate;

    /// <summary>How late what the device takes is heard: the period it asks in, plus the limiter's look-ahead.</summary>
    public double LatencySeconds
    {
        get
        {
            lock (_gate) return _periodSeconds + LineSeconds;
        }
    }

    private double LineSeconds => DeviceMix.LookAhead / (double)_rate;

    /// <summary>Copies what the device is given (and its music and effect shares) from now on; null stops.</summary>
    public MixRecorder? Recorder
    {
        set
        {
            lock (_gate) _recorder = value;
        }
    }

    /// <summary>A song voice for a source, or -1 when all are taken.</summary>
    public int TakeVoice()
    {
        lock (_gate)
        {
            for (int i = 0; i < _music.Length; i++)
            {
                if (_music[i].Taken) continue;
                _music[i].Reset();
                _music[i].Taken = true;
                Publish(i);
                return i;
            }
        }

        return -1;
    }

    public void FreeVoice(int voice)
    {
        lock (_gate)
        {
            _music[voice].Reset();
            Publish(voice);
        }
    }

    public void Start(int voice, AudioClip clip, double seconds, float volume, bool loop)
    {
        lock (_gate)
        {
            var v = _music[voice];
            v.Clip = clip;
            v.Loop = loop;
            v.Volume = volume;
            v.Playing = true;
            v.Reported = false;
            v.Seek(seconds);
            Publish(voice);
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            _music[voice].Playing = false;
            Publish(voice);
        }
    }

    public void Seek(int voice, double seconds)
    {
        lock (_gate)
        {
            _music[voice].Seek(seconds);
            Publish(voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate) _music[voice].Volume = volume;
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return _music[voice].Playing && _music[voice].Clip is not null;
    }

    /// <summary>Plays an effect once over everything else, in a free voice or the oldest one's.</summary>
    public void PlayEffect(AudioClip clip, float volume)
    {
        if (volume <= 0) return;
        if (!clip.IsLoaded) Task.Run(clip.Load);
        lock (_gate)
        {
            int pick = 0;
            for (int i = 0; i < _effects.Length; i++)
            {
                if (_effects[i].Clip is null)
                {
                    pick = i;
                    break;
                }

                if (_effects[i].Order < _effects[pick].Order) pick = i;
            }

            _effects[pick] = new EffectVoice { Clip = clip, Gain = volume, Order = ++_effectOrder };
        }
    }

    /// <summary>How many voices of an effect are sounding (or held by a pause).</summary>
    public int Sounding(AudioClip clip)
    {
        int n = 0;
        lock (_gate)
        {
            foreach (var e in _effects)
            {
                if (ReferenceEquals(e.Clip, clip)) n++;
            }
        }

        return n;
    }

    /// <summary>True holds every song and effect on its sample (the device gets silence); false goes on from there.</summary>
    public void SetPaused(bool paused)
    {
        lock (_gate)
        {
            _paused = paused;
            // Resumed, the device starts again from the held frames, heard a latency later, as at a start.
            if (!paused)
            {
                foreach (var v in _music) v.Reported = false;
            }

            for (int i = 0; i < _music.Length; i++) Publish(i);
        }
    }

    /// <summary>
    /// Where in its clip the player hears a song now: where the last block the device took began,
    /// less the period of the block still ahead of it and the limiter's look-ahead, carried on with
    /// real time up to the end of what was taken. False when the voice is not playing. It reads what
    /// the mix last published and never waits for the device's thread to finish a block.
    /// </summary>
    public bool TryGetHeardPosition(int voice, out double seconds) => _heard[voice].TryRead(_now(), out seconds);

    // Called under the lock after every change to what a voice's listener hears.
    private void Publish(int voice)
    {
        var v = _music[voice];
        bool playing = v.Playing && v.Clip is not null;
        bool reported = v.Reported && v.SeekTo < 0;
        _heard[voice].Write(playing, reported, playing ? v.NextSeconds(_rate) : 0, v.ReportStart, v.ReportEnd, v.ReportTicks, _periodSeconds + LineSeconds, LineSeconds);
    }

    /// <summary>Fills the device's interleaved stereo block. Called on the device's thread.</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / 2;
        lock (_gate)
        {
            if (_paused)
            {
                output.Clear();
                return;
            }

            for (int i = 0; i < _music.Length; i++)
            {
                var v = _music[i];
                _made[i] = 0;
                if (!v.Playing || v.Clip is null) continue;
                if (v.SeekTo >= 0)
                {
                    v.Cursor.Set(v.SeekTo);
                    v.SeekTo = -1;
                }

                v.ReportStart = v.Cursor.Position(_rate) / v.Clip.frequency;
            }

            for (int done = 0; done < frames;)
            {
                int n = Math.Min(BlockFrames, frames - done);
                RenderBlock(output.Slice(2 * done, 2 * n), n);
                done += n;
            }

            long now = _now();
            for (int i = 0; i < _music.Length; i++)
            {
                var v = _music[i];
                if (!v.Playing || v.Clip is null) continue;
                int made = _made[i] < 0 ? ~_made[i] : _made[i];
                v.ReportEnd = v.ReportStart + made / (double)_rate;
                v.ReportTicks = now;
                v.Reported = true;
            }

            _periodSeconds = frames / (double)_rate;
            for (int i = 0; i < _music.Length; i++) Publish(i);
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        var music = _musicSum.AsSpan(0, 2 * n);
        var effects = _effectSum.AsSpan(0, 2 * n);
        music.Clear();
        effects.Clear();
        for (int i = 0; i < _music.Length; i++)
        {
            var v = _music[i];
            // A song whose next frames are not made yet holds there for the rest of the device's block.
            if (!v.Playing || v.Clip is null || _made[i] < 0) continue;
            int made = ClipReader.Add(v.Clip, ref v.Cursor, v.Loop, _rate, music, n, v.Volume, _scratch);
            _made[i] += made;
            if (made < n && !ClipReader.Ended(v.Clip, v.Cursor, v.Loop)) _made[i] = ~_made[i];
        }

        for (int i = 0; i < _effects.Length; i++)
        {
            ref var e = ref _effects[i];
            if (e.Clip is null) continue;
            ClipReader.Add(e.Clip, ref e.Cursor, false, _rate, effects, n, e.Gain, _scratch);
            if (ClipReader.Ended(e.Clip, e.Cursor, false)) e.Clip = null;
        }

        if (_recorder is { } recorder)
        {
            var musicPart = _musicPart.AsSpan(0, 2 * n);
            var effectPart = _effectPart.AsSpan(0, 2 * n);
            _mix.Mix(music, effects, output, musicPart, effectPart);
            recorder.Add(output, musicPart, effectPart);
        }
        else
        {
            _mix.Mix(music, effects, output);
        }
    }

    private struct EffectVoice
    {
        public AudioClip? Clip;
        public ClipCursor Cursor;
        public float Gain;
        public long Order;
    }
}
