namespace PrismRoll.Engine;

/// <summary>
/// Sound as PCM samples: interleaved float frames at a sample rate. A clip may be rendered on first
/// use (songs are synthesised when a level loads); its length is known before that.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _frames;

    public AudioClip(string name, float[] samples, int channels, int frequency)
        : this(name, channels, frequency, samples.Length / Math.Max(1, channels), () => samples)
    {
        _ = _samples.Value;
    }

    /// <summary>A clip whose samples are made on first use, on whichever thread asks first.</summary>
    public AudioClip(string name, int channels, int frequency, int frames, Func<float[]> render)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        _frames = frames;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    /// <summary>Interleaved samples in -1..1 (rendered now if they were not yet).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsLoaded => _samples.IsValueCreated;

    /// <summary>Makes the samples now (a loading screen calls this off the main thread).</summary>
    public void Load() => _ = _samples.Value;

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int samples => _frames;

    /// <summary>Length in seconds.</summary>
    public float length => _frames / (float)frequency;
}
