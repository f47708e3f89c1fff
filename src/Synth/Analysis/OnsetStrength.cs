namespace PrismRoll.Synth;

/// <summary>
/// How clearly a moment of a recording starts a new sound: the power of the 15 ms after it against
/// the loudest 15 ms stretch of the 60 ms before it (so the slow beating of a held chord does not
/// count as a start), on the plain signal and on a treble-lifted copy (where a hat or a click
/// stands out of a held pad), the larger of the two, in dB. A kick or a clap on the beat gives
/// 6 dB and more; a held chord with nothing new gives 0 or less.
/// </summary>
public static class OnsetStrength
{
    private const double Window = 0.015;
    private const int WindowsBefore = 4;

    /// <summary>
    /// The strongest start within <paramref name="tolerance"/> seconds of <paramref name="seconds"/>
    /// in interleaved stereo <paramref name="pcm"/>, looked for every half millisecond.
    /// </summary>
    public static double Near(ReadOnlySpan<float> pcm, int sampleRate, double seconds, double tolerance)
    {
        var best = double.NegativeInfinity;
        var step = sampleRate / 2000;
        var from = (int)Math.Round((seconds - tolerance) * sampleRate);
        var to = (int)Math.Round((seconds + tolerance) * sampleRate);
        for (var f = from; f <= to; f += step)
        {
            best = Math.Max(best, At(pcm, sampleRate, f));
        }

        return best;
    }

    /// <summary>
    /// How loud the sound is just after <paramref name="seconds"/> (the loudest 15 ms starting within
    /// <paramref name="tolerance"/> of it), in dB of full scale: set against the same figure half a
    /// beat away, it tells a beat that carries the groove from one lost between louder off-beats.
    /// </summary>
    public static double LevelNear(ReadOnlySpan<float> pcm, int sampleRate, double seconds, double tolerance)
    {
        var w = (int)(Window * sampleRate);
        var best = 0.0;
        var step = sampleRate / 2000;
        var from = Math.Max(1, (int)Math.Round((seconds - tolerance) * sampleRate));
        var to = Math.Min(pcm.Length / 2 - w, (int)Math.Round((seconds + tolerance) * sampleRate));
        for (var f = from; f <= to; f += step)
        {
            best = Math.Max(best, Power(pcm, f, w).Plain / (4.0 * w));
        }

        return best > 0 ? 10 * Math.Log10(best) : double.NegativeInfinity;
    }

    /// <summary>Onset strength in dB at frame <paramref name="frame"/>.</summary>
    public static double At(ReadOnlySpan<float> pcm, int sampleRate, int frame)
    {
        var w = (int)(Window * sampleRate);
        var frames = pcm.Length / 2;
        if (frame - WindowsBefore * w < 1 || frame + w > frames)
        {
            return double.NegativeInfinity;
        }

        var (plainAfter, brightAfter) = Power(pcm, frame, w);
        double plainBefore = 0, brightBefore = 0;
        // Windows before the moment, a third of a window apart, so the loudest crest is caught.
        for (var start = frame - WindowsBefore * w; start + w <= frame; start += w / 3)
        {
            var (p, b) = Power(pcm, start, w);
            plainBefore = Math.Max(plainBefore, p);
            brightBefore = Math.Max(brightBefore, b);
        }

        return Math.Max(Ratio(plainAfter, plainBefore), Ratio(brightAfter, brightBefore));
    }

    private static (double Plain, double Bright) Power(ReadOnlySpan<float> pcm, int from, int frames)
    {
        double plain = 0, bright = 0;
        for (var f = from; f < from + frames; f++)
        {
            var m = pcm[2 * f] + (double)pcm[2 * f + 1];
            var d = m - (pcm[2 * f - 2] + (double)pcm[2 * f - 1]);
            plain += m * m;
            bright += d * d;
        }

        return (plain, bright);
    }

    private static double Ratio(double after, double before) =>
        after <= 0 ? double.NegativeInfinity : before <= 1e-12 ? 60 : 10 * Math.Log10(after / before);
}
