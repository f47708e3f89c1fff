using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// One audio source's sound on the device. The device's own thread asks for frames when it needs
/// them (a stream callback), so the feed never waits for the game's frame and a hitch on the main
/// thread cannot starve it. Each time it is asked, the voice notes which frame of the clip it hands
/// over and when: where the player hears the song follows from that and the device's latency.
/// A clip still being made plays silence and holds its place until its frames exist.
/// The device thread calls in while it holds the device's own lock, so nothing here calls the
/// device while holding this voice's lock.
/// </summary>
public sealed unsafe class StreamVoice : IDisposable
{
    private readonly AudioSource _source;
    private readonly object _gate = new();
    private AudioStream _stream;
    private bool _hasStream;
    private int _slot = -1;
    private int _channels, _rate;
    private AudioClip? _clip;
    private float[] _read = new float[4096 * 2];

    // Shared with the device thread under _gate.
    private long _cursor;
    private long _seekTo = -1;
    private bool _playing;
    private bool _loop;
    private long _reportCursor, _reportEnd, _reportTicks;
    private double _periodSeconds;
    private bool _reported;

    public StreamVoice(AudioSource source)
    {
        _source = source;
    }

    public AudioSource Source => _source;

    /// <summary>True while the device is playing this voice's stream.</summary>
    public bool IsStreaming => IsPlayingNow() && _hasStream && Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>The device's output latency as this voice sees it: the period it is asked for frames in.</summary>
    public double LatencySeconds
    {
        get
        {
            lock (_gate) return _periodSeconds;
        }
    }

    public void Start(AudioClip clip, float seconds, float volume)
    {
        if (!clip.IsLoaded) Task.Run(clip.Load);
        Open(clip);
        lock (_gate)
        {
            _clip = clip;
            _loop = _source.loop;
            _playing = true;
            SeekLocked(seconds);
        }

        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop()
    {
        lock (_gate) _playing = false;
        if (_hasStream) Raylib.StopAudioStream(_stream);
    }

    public void Seek(float seconds)
    {
        lock (_gate) SeekLocked(seconds);
    }

    public void SetVolume(float volume)
    {
        if (_hasStream) Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void SetPaused(bool paused)
    {
        if (!_hasStream) return;
        if (paused)
        {
            Raylib.PauseAudioStream(_stream);
            return;
        }

        // Resumed, the device starts again from the held frame, heard a latency later, as at a start.
        lock (_gate) _reported = false;
        if (IsPlayingNow()) Raylib.ResumeAudioStream(_stream);
    }

    /// <summary>
    /// Where in the clip the player hears the sound now: the first frame of the last block handed to
    /// the device, less one period for the block still ahead of it, carried on with real time up to
    /// the end of what was handed over. False until the device has asked since the last start or seek.
    /// </summary>
    public bool TryGetHeardPosition(out double seconds)
    {
        lock (_gate)
        {
            seconds = 0;
            if (!_playing || _clip is null) return false;
            if (!_reported || _seekTo >= 0)
            {
                // Asked for nothing yet from here: what is heard is still before the new position.
                seconds = (_seekTo >= 0 ? _seekTo : _cursor) / (double)_clip.frequency - _periodSeconds;
                return true;
            }

            double since = Stopwatch.GetElapsedTime(_reportTicks).TotalSeconds;
            double start = _reportCursor / (double)_clip.frequency;
            double end = _reportEnd / (double)_clip.frequency;
            seconds = Math.Min(start + since - _periodSeconds, end);
            return true;
        }
    }

    // Takes the voice's lock itself: the callers then call the device with the lock let go.
    private bool IsPlayingNow()
    {
        lock (_gate) return _playing;
    }

    private void SeekLocked(double seconds)
    {
        if (_clip is null) return;
        long frame = (long)(Math.Max(0, seconds) * _clip.frequency);
        _seekTo = frame;
        _clip.Seek(frame);
    }

    private void Open(AudioClip clip)
    {
        int channels = Math.Clamp(clip.channels, 1, 2);
        if (_hasStream && channels == _channels && clip.frequency == _rate) return;
        Close();
        _channels = channels;
        _rate = clip.frequency;
        _stream = Raylib.LoadAudioStream((uint)_rate, 32, (uint)_channels);
        _hasStream = true;
        _slot = VoiceSlots.Take(this);
        if (_slot >= 0) Raylib.SetAudioStreamCallback(_stream, VoiceSlots.Callback(_slot));
        else PrismRoll.Engine.Log.Write("audio: too many streams at once; this one plays silent");
    }

    /// <summary>Called on the device's thread: fills the device's buffer from the clip.</summary>
    internal void Fill(float* buffer, int frames)
    {
        int outCh = _channels;
        var out_ = new Span<float>(buffer, frames * outCh);
        lock (_gate)
        {
            var clip = _clip;
            if (!_playing || clip is null)
            {
                out_.Clear();
                return;
            }

            if (_seekTo >= 0)
            {
                _cursor = _seekTo;
                _seekTo = -1;
            }

            long before = _cursor;
            int done = Copy(clip, out_, frames);
            out_.Slice(done * outCh).Clear();
            _periodSeconds = frames / (double)_rate;
            _reportCursor = before;
            _reportEnd = _cursor;
            _reportTicks = Stopwatch.GetTimestamp();
            _reported = true;
        }
    }

    // The clip's frames from the cursor into the device's buffer, wrapping a looping clip; how many were written.
    private int Copy(AudioClip clip, Span<float> out_, int frames)
    {
        int ch = clip.channels;
        int outCh = _channels;
        long total = clip.samples;
        if (_read.Length < frames * ch) _read = new float[frames * ch];
        int f = 0;
        while (f < frames)
        {
            if (_cursor >= total)
            {
                if (!_loop || total == 0) break;
                _cursor = 0;
            }

            int got = clip.ReadFrames(_cursor, _read.AsSpan(0, (frames - f) * ch));
            if (got == 0) break;
            for (int i = 0; i < got; i++)
            {
                for (int c = 0; c < outCh; c++) out_[(f + i) * outCh + c] = _read[i * ch + Math.Min(c, ch - 1)];
            }

            f += got;
            _cursor += got;
        }

        return f;
    }

    private void Close()
    {
        if (!_hasStream) return;
        Raylib.StopAudioStream(_stream);
        VoiceSlots.Free(_slot, this);
        _slot = -1;
        Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
    }

    public void Dispose()
    {
        lock (_gate) _playing = false;
        Close();
    }
}

/// <summary>
/// The device's stream callbacks carry no pointer of ours, so each playing voice takes one of a few
/// fixed callbacks, and the callback finds its voice by its slot.
/// </summary>
internal static unsafe class VoiceSlots
{
    private static readonly StreamVoice?[] Voices = new StreamVoice?[8];

    public static int Take(StreamVoice voice)
    {
        lock (Voices)
        {
            for (int i = 0; i < Voices.Length; i++)
            {
                if (Voices[i] is null)
                {
                    Voices[i] = voice;
                    return i;
                }
            }
        }

        return -1;
    }

    public static void Free(int slot, StreamVoice voice)
    {
        if (slot < 0) return;
        lock (Voices)
        {
            if (ReferenceEquals(Voices[slot], voice)) Voices[slot] = null;
        }
    }

    public static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => slot switch
    {
        0 => &Fill0,
        1 => &Fill1,
        2 => &Fill2,
        3 => &Fill3,
        4 => &Fill4,
        5 => &Fill5,
        6 => &Fill6,
        _ => &Fill7,
    };

    private static void Fill(int slot, void* buffer, uint frames)
    {
        var voice = Volatile.Read(ref Voices[slot]);
        if (voice is null) return;
        try
        {
            voice.Fill((float*)buffer, (int)frames);
        }
        catch (Exception)
        {
            // Nothing may escape onto the device's thread; the block stays as the device gave it.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill0(void* b, uint n) => Fill(0, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill1(void* b, uint n) => Fill(1, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill2(void* b, uint n) => Fill(2, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill3(void* b, uint n) => Fill(3, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill4(void* b, uint n) => Fill(4, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill5(void* b, uint n) => Fill(5, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill6(void* b, uint n) => Fill(6, b, n);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill7(void* b, uint n) => Fill(7, b, n);
}
