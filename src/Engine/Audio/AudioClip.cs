namespace PrismRoll.Engine;

/// <summary>
/// Sound as PCM samples: interleaved float frames at a sample rate. A clip may be rendered on first
/// use (songs are synthesised when a level loads), or streamed from a frame source that makes its
/// frames as they are needed; its length is known before either. Players read it through
/// <see cref="ReadFrames"/>, which works the same for all three.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _frames;
    private readonly IAudioFrameSource? _stream;

    // Where the render reports how far it is, when a loader asked for it (set before the render starts).
    private volatile IProgress<float>? _progress;

    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, channels, frequency, samples.Length / Math.Max(1, channels), () => samples)
    {
        _ = _samples.Value;
    }

    /// <summary>A clip whose samples are made on first use, on whichever thread asks first.</summary>
    public AudioClip(string name, int channels, int frequency, int frames, Func<float[]> render)
        : this(name, channels, frequency, frames, _ => render())
    {
    }

    /// <summary>
    /// A clip whose samples are made on first use by a render that reports its progress (0 to 1) to
    /// the loader that asked for it with <see cref="Load(IProgress{float})"/>.
    /// </summary>
    public AudioClip(string name, int channels, int frequency, int frames, Func<IProgress<float>?, float[]> render)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _frames = frames;
        _samples = new Lazy<float[]>(() => render(_progress), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip streamed from a frame source: nothing is held here, frames are read as they play.</summary>
    public AudioClip(string name, IAudioFrameSource source)
    {
        if (source.Channels < 1) throw new ArgumentOutOfRangeException(nameof(source), "a sound has at least one channel");
        this.name = name;
        channels = source.Channels;
        frequency = source.Frequency;
        _frames = (int)Math.Min(int.MaxValue, source.Frames);
        _stream = source;
        _samples = new Lazy<float[]>(ReadWhole, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    /// <summary>True when the clip streams from a frame source rather than holding its samples.</summary>
    public bool IsStreamed => _stream is not null;

    /// <summary>
    /// Interleaved samples in -1..1 (rendered now if they were not yet). A streamed clip reads its
    /// whole sound into memory for this, so players use <see cref="ReadFrames"/> instead.
    /// </summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the clip can be played from its start without waiting.</summary>
    public bool IsLoaded => _stream?.IsReadyAt(0) ?? _samples.IsValueCreated;

    /// <summary>Makes the samples now (a loading screen calls this off the main thread).</summary>
    public void Load()
    {
        if (_stream is null) _ = _samples.Value;
    }

    /// <summary>
    /// Writes interleaved frames from <paramref name="startFrame"/> into <paramref name="interleaved"/>
    /// and returns how many it wrote: fewer at the end, none where the frames are not made yet (a
    /// clip still being rendered, a stream that has not reached them). Safe from any thread.
    /// </summary>
    public int ReadFrames(long startFrame, Span<float> interleaved)
    {
        if (startFrame < 0) throw new ArgumentOutOfRangeException(nameof(startFrame));
        if (_stream is not null) return _stream.Read(startFrame, interleaved);
        if (!_samples.IsValueCreated) return 0;
        var samples = _samples.Value;
        long total = samples.Length / channels;
        if (startFrame >= total) return 0;
        int frames = (int)Math.Min(interleaved.Length / channels, total - startFrame);
        samples.AsSpan((int)(startFrame * channels), frames * channels).CopyTo(interleaved);
        return frames;
    }

    /// <summary>True when the frames from <paramref name="frame"/> on can be read now.</summary>
    public bool IsReadyAt(long frame) => _stream?.IsReadyAt(frame) ?? _samples.IsValueCreated;

    /// <summary>Playback goes on from this frame: a streamed clip makes its frames from there.</summary>
    public void Seek(long frame) => _stream?.Seek(Math.Max(0, frame));

    private float[] ReadWhole()
    {
        var source = _stream!;
        var all = new float[(long)_frames * channels];
        long at = 0;
        // A source that stops making frames for seconds leaves the rest silent rather than hanging.
        for (int idle = 0; at < _frames && idle < 5000;)
        {
            source.Seek(at);
            int got = source.Read(at, all.AsSpan((int)(at * channels)));
            if (got > 0)
            {
                at += got;
                idle = 0;
            }
            else
            {
                idle++;
                Thread.Sleep(1);
            }
        }

        return all;
    }

    /// <summary>
    /// Makes the samples now, reporting how far the render is when this call starts it; a render
    /// already running on another thread is waited for without reports.
    /// </summary>
    public void Load(IProgress<float>? progress)
    {
        if (_stream is not null || _samples.IsValueCreated) return;
        _progress = progress;
        _ = _samples.Value;
        _progress = null;
    }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int samples => _frames;

    /// <summary>Length in seconds.</summary>
    public float length => _frames / (float)frequency;
}
