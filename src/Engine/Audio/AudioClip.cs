namespace PrismRoll.Engine;

/// <summary>
/// Sound as PCM samples: interleaved float frames at a sample rate. A clip may be rendered on first
/// use (songs are synthesised when a level loads); its length is known before that.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _frames;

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

    public string name { get; }

    /// <summary>Interleaved samples in -1..1 (rendered now if they were not yet).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsLoaded => _samples.IsValueCreated;

    /// <summary>Makes the samples now (a loading screen calls this off the main thread).</summary>
    public void Load() => _ = _samples.Value;

    /// <summary>
    /// Makes the samples now, reporting how far the render is when this call starts it; a render
    /// already running on another thread is waited for without reports.
    /// </summary>
    public void Load(IProgress<float>? progress)
    {
        if (_samples.IsValueCreated) return;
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
