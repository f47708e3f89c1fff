namespace PrismRoll.Import;

/// <summary>
/// The beat period from the onset envelope's autocorrelation. Each period is scored with the
/// periods two, three and four times as long (a beat repeats at the half bar and the bar, a
/// subdivision does not), only tempos a runner plays well (80 to 170 bpm) are candidates, so a
/// half or double tempo cannot win, and a mild preference for the middle of that span settles
/// the few songs whose double also lies in it. Windows of eight seconds then follow the tempo
/// where it drifts, within a fifth either way of the song's own.
/// </summary>
public static class TempoEstimator
{
    public const double SlowestBpm = 80, FastestBpm = 170, PreferredBpm = 120;
    private const int Harmonics = 4;
    private const double WindowSeconds = 8, WindowHopSeconds = 2, DriftLimit = 1.2;

    /// <summary>The song's beat period in frames and how clearly it repeats (0 none, 1 perfectly).</summary>
    public static (double Period, double Clarity) Estimate(float[] onset, double fps)
    {
        double minLag = fps * 60 / FastestBpm, maxLag = fps * 60 / SlowestBpm;
        var acf = Autocorrelation(onset, 0, onset.Length, (int)Math.Ceiling(maxLag * Harmonics) + 2);
        if (acf[0] <= 0) return (fps * 60 / PreferredBpm, 0);
        double best = double.NegativeInfinity, period = minLag;
        for (double lag = minLag; lag <= maxLag; lag += 0.05)
        {
            double bpm = fps * 60 / lag;
            double octaves = Math.Log2(bpm / PreferredBpm);
            double s = Comb(acf, lag) * Math.Exp(-0.5 * octaves * octaves / (0.8 * 0.8));
            if (s > best)
            {
                best = s;
                period = lag;
            }
        }

        double clarity = Comb(acf, period) / (Harmonics * acf[0]);
        return (period, Math.Clamp(clarity, 0, 1));
    }

    /// <summary>The beat period at every frame: the song's own, followed where windows find it drifting.</summary>
    public static float[] Local(float[] onset, double fps, double period)
    {
        int n = onset.Length;
        int win = (int)(WindowSeconds * fps), hop = Math.Max(1, (int)(WindowHopSeconds * fps));
        var centres = new List<double>();
        var periods = new List<double>();
        for (int start = 0; start + win <= n; start += hop)
        {
            var acf = Autocorrelation(onset, start, win, (int)Math.Ceiling(period * DriftLimit * 2) + 2);
            if (acf[0] <= 0) continue;
            double best = double.NegativeInfinity, p = period;
            for (double lag = period / DriftLimit; lag <= period * DriftLimit; lag += 0.05)
            {
                double s = acf.Length > 2 * lag + 1 ? Interp(acf, lag) + 0.5 * Interp(acf, 2 * lag) : Interp(acf, lag);
                // Near the song's period wins ties: a window that hears nothing clear keeps the song's tempo.
                s -= 0.02 * acf[0] * Math.Abs(Math.Log(lag / period));
                if (s > best)
                {
                    best = s;
                    p = lag;
                }
            }

            centres.Add(start + win / 2.0);
            periods.Add(p);
        }

        var local = new float[n];
        if (periods.Count == 0)
        {
            Array.Fill(local, (float)period);
            return local;
        }

        // A median of three takes out a window that locked onto something else for a moment.
        var smooth = new double[periods.Count];
        for (int i = 0; i < smooth.Length; i++)
        {
            double a = periods[Math.Max(0, i - 1)], b = periods[i], c = periods[Math.Min(periods.Count - 1, i + 1)];
            smooth[i] = Math.Max(Math.Min(a, b), Math.Min(Math.Max(a, b), c));
        }

        int k = 0;
        for (int t = 0; t < n; t++)
        {
            while (k + 1 < centres.Count && centres[k + 1] <= t) k++;
            if (t <= centres[0]) local[t] = (float)smooth[0];
            else if (k + 1 >= centres.Count) local[t] = (float)smooth[^1];
            else
            {
                double f = (t - centres[k]) / (centres[k + 1] - centres[k]);
                local[t] = (float)(smooth[k] + f * (smooth[k + 1] - smooth[k]));
            }
        }

        return local;
    }

    private static double Comb(double[] acf, double lag)
    {
        double s = 0;
        for (int h = 1; h <= Harmonics; h++) s += Interp(acf, h * lag);
        return s;
    }

    private static double Interp(double[] acf, double lag)
    {
        int i = (int)lag;
        if (i + 1 >= acf.Length) return 0;
        double f = lag - i;
        return acf[i] * (1 - f) + acf[i + 1] * f;
    }

    private static double[] Autocorrelation(float[] x, int start, int length, int lags)
    {
        double mean = 0;
        for (int i = 0; i < length; i++) mean += x[start + i];
        mean /= Math.Max(1, length);
        var centred = new float[length];
        for (int i = 0; i < length; i++) centred[i] = (float)(x[start + i] - mean);
        var acf = new double[Math.Min(lags, length)];
        for (int lag = 0; lag < acf.Length; lag++)
        {
            double s = 0;
            int m = length - lag;
            for (int i = 0; i < m; i++) s += centred[i] * centred[i + lag];
            acf[lag] = s / length;
        }

        return acf;
    }
}
