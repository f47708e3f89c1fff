namespace PrismRoll.Import;

/// <summary>
/// Which beat of each bar is the first, for four-beat bars: bars start where the harmony and the
/// texture change (the band spectrum over the two beats from there differs most from the two
/// before) and where the low end hits hardest, so of the four phases the one whose beats score
/// highest on both wins.
/// </summary>
public static class BarFinder
{
    public const int BeatsPerBar = 4;
    private const int Span = 2;

    public static int DownbeatPhase(SpectralFrames frames, IReadOnlyList<double> beatFrames)
    {
        int n = beatFrames.Count;
        if (n < 2 * BeatsPerBar) return 0;
        int bands = frames.BandCount;
        var spectrum = new double[n, bands];
        var low = new double[n];
        for (int i = 0; i < n; i++)
        {
            int from = Math.Clamp((int)Math.Round(beatFrames[i]), 0, frames.Count - 1);
            int to = i + 1 < n ? Math.Clamp((int)Math.Round(beatFrames[i + 1]), from + 1, frames.Count) : Math.Min(frames.Count, from + 1);
            for (int f = from; f < to; f++)
            {
                for (int b = 0; b < bands; b++) spectrum[i, b] += frames.Bands[f * bands + b];
            }

            for (int b = 0; b < bands; b++) spectrum[i, b] /= Math.Max(1, to - from);
            for (int f = Math.Max(0, from - 1); f <= Math.Min(frames.Count - 1, from + 1); f++) low[i] = Math.Max(low[i], frames.LowFlux[f]);
        }

        // The change at a beat: the two beats from it against the two before it. Over two beats a
        // tune's notes and a bass walking on every beat average out, and what is left to change is
        // the harmony, which moves on the bar.
        var change = new double[n];
        for (int i = Span; i + Span <= n; i++)
        {
            double d = 0;
            for (int b = 0; b < bands; b++)
            {
                double after = 0, before = 0;
                for (int k = 0; k < Span; k++)
                {
                    after += spectrum[i + k, b];
                    before += spectrum[i - 1 - k, b];
                }

                d += Math.Abs(after - before) / Span;
            }

            change[i] = d;
        }

        Standardise(change);
        Standardise(low);
        int phase = 0;
        double best = double.NegativeInfinity;
        for (int p = 0; p < BeatsPerBar; p++)
        {
            double s = 0;
            int count = 0;
            for (int i = p; i < n; i += BeatsPerBar)
            {
                s += change[i] + low[i];
                count++;
            }

            s /= Math.Max(1, count);
            if (s > best)
            {
                best = s;
                phase = p;
            }
        }

        return phase;
    }

    private static void Standardise(double[] x)
    {
        double mean = 0, sq = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        foreach (var v in x) sq += (v - mean) * (v - mean);
        double sd = Math.Sqrt(sq / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] = sd > 1e-12 ? (x[i] - mean) / sd : 0;
    }
}
