namespace PrismRoll.Import;

/// <summary>
/// Harder copies of a song whose beats are known, with the beats carried along: a tempo that rises
/// through the song (played faster and faster, as a live band drifts), noise over it, and a later start.
/// </summary>
public static class SongVariants
{
    /// <summary>Plays the song faster and faster: speed 1 at the start, 1 + <paramref name="rise"/> at its end.</summary>
    public static (float[] Samples, List<double> Beats) Ramp(float[] stereo, int rate, IReadOnlyList<double> beats, double rise)
    {
        long frames = stereo.Length / 2;
        double length = frames / (double)rate;
        // Speed r(u) = 1 + rise * u / U over the new time u; the song time played by then is u + rise u^2 / (2U).
        double newLength = length / (1 + rise / 2);
        long outFrames = (long)(newLength * rate);
        var output = new float[outFrames * 2];
        for (long j = 0; j < outFrames; j++)
        {
            double u = j / (double)rate;
            double t = (u + rise * u * u / (2 * newLength)) * rate;
            long i = (long)t;
            if (i + 1 >= frames) break;
            float f = (float)(t - i);
            output[2 * j] = stereo[2 * i] * (1 - f) + stereo[2 * i + 2] * f;
            output[2 * j + 1] = stereo[2 * i + 1] * (1 - f) + stereo[2 * i + 3] * f;
        }

        var moved = new List<double>();
        foreach (var b in beats) moved.Add(NewTime(b, rise, newLength));
        return (output, moved);
    }

    /// <summary>White noise at <paramref name="snrDb"/> under the song's own loudness.</summary>
    public static float[] Noisy(float[] stereo, double snrDb, int seed)
    {
        double sq = 0;
        foreach (var s in stereo) sq += s * s;
        double rms = Math.Sqrt(sq / Math.Max(1, stereo.Length));
        double noise = rms * Math.Pow(10, -snrDb / 20) * Math.Sqrt(3);
        var rng = new Random(seed);
        var output = new float[stereo.Length];
        for (int i = 0; i < output.Length; i++) output[i] = (float)(stereo[i] + noise * (2 * rng.NextDouble() - 1));
        return output;
    }

    /// <summary>The song after <paramref name="seconds"/> of silence.</summary>
    public static (float[] Samples, List<double> Beats) Delayed(float[] stereo, int rate, IReadOnlyList<double> beats, double seconds)
    {
        int pad = (int)Math.Round(seconds * rate) * 2;
        var output = new float[stereo.Length + pad];
        stereo.CopyTo(output, pad);
        var moved = new List<double>();
        foreach (var b in beats) moved.Add(b + pad / 2 / (double)rate);
        return (output, moved);
    }

    /// <summary>Where song time <paramref name="t"/> falls after the ramp: the root of u + rise u^2 / (2U) = t.</summary>
    private static double NewTime(double t, double rise, double newLength)
    {
        if (rise == 0) return t;
        double a = rise / (2 * newLength);
        return (-1 + Math.Sqrt(1 + 4 * a * t)) / (2 * a);
    }
}
