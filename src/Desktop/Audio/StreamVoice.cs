using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// One audio source's sound: its clip fed into a Raylib stream a block at a time from a read
/// position, which seeking moves. A clip still being made starts once it is ready, at the
/// position the source has reached by then.
/// </summary>
public sealed unsafe class StreamVoice : IDisposable
{
    public const int BlockFrames = 4096;

    private readonly AudioSource _source;
    private readonly float[] _block;
    private float[] _read = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _hasStream;
    private int _channels, _rate;
    private AudioClip? _clip;
    private long _cursor;
    private bool _playing;
    private bool _waitingForClip;
    private float _volume = 1f;
    private int _silentBlocks;

    public StreamVoice(AudioSource source)
    {
        _source = source;
        _block = new float[BlockFrames * 2];
    }

    public AudioSource Source => _source;

    public bool IsPlaying => _playing;

    /// <summary>True while the device is playing this voice's stream.</summary>
    public bool IsStreaming => _playing && _hasStream && Raylib.IsAudioStreamPlaying(_stream);

    public void Start(AudioClip clip, float seconds, float volume)
    {
        _clip = clip;
        _volume = volume;
        _playing = true;
        if (!clip.IsLoaded)
        {
            _waitingForClip = true;
            Task.Run(clip.Load);
            return;
        }

        Begin(seconds);
    }

    public void Stop()
    {
        _playing = false;
        _waitingForClip = false;
        if (_hasStream) Raylib.StopAudioStream(_stream);
    }

    public void Seek(float seconds)
    {
        if (_clip is null) return;
        _cursor = (long)(Math.Max(0, seconds) * _clip.frequency);
        _clip.Seek(_cursor);
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (_hasStream) Raylib.SetAudioStreamVolume(_stream, volume);
    }

    /// <summary>Tops up the stream's free buffers; called once a frame.</summary>
    public void Feed()
    {
        if (!_playing || _clip is null) return;
        if (_waitingForClip)
        {
            if (!_clip.IsLoaded) return;
            _waitingForClip = false;
            Begin(_source.time);
        }

        int guard = 0;
        while (_playing && Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4) FillOne();
    }

    private void Begin(float seconds)
    {
        var clip = _clip!;
        if (!_hasStream || clip.channels != _channels || clip.frequency != _rate)
        {
            if (_hasStream) Raylib.UnloadAudioStream(_stream);
            _channels = Math.Clamp(clip.channels, 1, 2);
            _rate = clip.frequency;
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            _stream = Raylib.LoadAudioStream((uint)_rate, 32, (uint)_channels);
            _hasStream = true;
        }

        Seek(seconds);
        _silentBlocks = 0;
        Raylib.SetAudioStreamVolume(_stream, _volume);
        FillOne();
        FillOne();
        Raylib.PlayAudioStream(_stream);
    }

    private void FillOne()
    {
        var clip = _clip!;
        int ch = clip.channels;
        long frames = clip.samples;
        int outCh = _channels;
        if (_read.Length < BlockFrames * ch) _read = new float[BlockFrames * ch];
        for (int f = 0; f < BlockFrames;)
        {
            if (_cursor >= frames && _source.loop && frames > 0) _cursor = 0;
            int got = _cursor < frames ? clip.ReadFrames(_cursor, _read.AsSpan(0, (BlockFrames - f) * ch)) : 0;
            if (got == 0)
            {
                // The end of the clip, or frames not made yet: the rest of the block is silent.
                _block.AsSpan(f * outCh, (BlockFrames - f) * outCh).Clear();
                break;
            }

            for (int i = 0; i < got; i++)
            {
                for (int c = 0; c < outCh; c++) _block[(f + i) * outCh + c] = _read[i * ch + Math.Min(c, ch - 1)];
            }

            f += got;
            _cursor += got;
        }

        fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
        // Past the end of a clip that does not loop: let the last block play out, then stop.
        if (!_source.loop && _cursor >= frames)
        {
            if (++_silentBlocks > 2) Stop();
        }
        else
        {
            _silentBlocks = 0;
        }
    }

    public void Dispose()
    {
        if (_hasStream) Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
    }
}
