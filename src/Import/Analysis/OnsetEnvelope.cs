namespace PrismRoll.Import;

/// <summary>
/// The onset strength made fit for tempo and beats: the flux less its local mean over half a
/// second (steady noise and sustained loudness do not count), cut at zero, lightly smoothed and
/// scaled to unit spread, so the beat tracker's weights mean the same in every song.
/// </summary>
public static class OnsetEnvelope
{
    public static float[] From(float[] flux, double framesPerSecond)
    {
        int n = flux.Length;
        var o = new float[n];
        if (n == 0) return o;
        int half = Math.Max(1, (int)(framesPerSecond * 0.25));
        double run = 0;
        int lo = 0, hi = -1;
        for (int i = 0; i < n; i++)
        {
            while (hi < Math.Min(n - 1, i + half)) run += flux[++hi];
            while (lo < i - half) run -= flux[lo++];
            float mean = (float)(run / (hi - lo + 1));
            o[i] = Math.Max(0, flux[i] - mean);
        }

        // A three-tap smoothing keeps a peak that falls between two frames.
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = i > 0 ? o[i - 1] : 0, c = i + 1 < n ? o[i + 1] : 0;
            s[i] = 0.25f * a + 0.5f * o[i] + 0.25f * c;
        }

        double sum = 0, sq = 0;
        foreach (var v in s)
        {
            sum += v;
            sq += v * v;
        }

        double mean2 = sum / n;
        double sd = Math.Sqrt(Math.Max(0, sq / n - mean2 * mean2));
        if (sd < 1e-9) return s;
        for (int i = 0; i < n; i++) s[i] = (float)(s[i] / sd);
        return s;
    }

    /// <summary>The strongest onset within a frame of <paramref name="frame"/>.</summary>
    public static float PeakAt(float[] onset, double frame)
    {
        int t = (int)Math.Round(frame);
        float best = 0;
        for (int k = Math.Max(0, t - 1); k <= Math.Min(onset.Length - 1, t + 1); k++) best = Math.Max(best, onset[k]);
        return best;
    }
}
