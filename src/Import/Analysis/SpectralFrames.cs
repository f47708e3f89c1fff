namespace PrismRoll.Import;

/// <summary>
/// What the analysis keeps of a song, frame by frame (about 90 a second): the onset strength
/// (spectral flux on a log-magnitude spectrum), the loudness, the low band's flux (kicks) and a
/// coarse band spectrum (harmony changes). A ten-minute song is a few megabytes of it.
/// </summary>
public sealed class SpectralFrames
{
    public SpectralFrames(double framesPerSecond, double firstFrameSeconds, float[] flux, float[] lowFlux, float[] loudness, float[] bands, int bandCount)
    {
        FramesPerSecond = framesPerSecond;
        FirstFrameSeconds = firstFrameSeconds;
        Flux = flux;
        LowFlux = lowFlux;
        Loudness = loudness;
        Bands = bands;
        BandCount = bandCount;
    }

    public double FramesPerSecond { get; }

    /// <summary>The song time that frame 0 stands for.</summary>
    public double FirstFrameSeconds { get; }

    public int Count => Flux.Length;

    public float[] Flux { get; }

    public float[] LowFlux { get; }

    /// <summary>Mean square of the samples under each frame's window.</summary>
    public float[] Loudness { get; }

    /// <summary>Log band energies, <see cref="BandCount"/> per frame.</summary>
    public float[] Bands { get; }

    public int BandCount { get; }

    public double TimeOf(double frame) => FirstFrameSeconds + frame / FramesPerSecond;

    public double FrameOf(double seconds) => (seconds - FirstFrameSeconds) * FramesPerSecond;
}
