namespace PrismRoll.Import;

/// <summary>
/// Beats by dynamic programming over the onset envelope: each frame's best score is its own onset
/// strength plus the best earlier beat between half and twice the local period back, less a
/// penalty on how far that gap is from the period (in log terms, so a little early and a little
/// late cost alike). The local period follows a drifting tempo, and the soft penalty lets each
/// beat settle on its onset rather than on a grid.
/// </summary>
public static class BeatTracker
{
    /// <summary>
    /// How strongly the gaps are held to the period; onsets are in units of their spread. Held
    /// this hard, a chain cannot creep over to the off-beats a few per cent a gap where those hit
    /// harder (a bass on every off-beat under a drop's kicks), yet the local period still lets it
    /// follow a tempo that drifts by a tenth through a song.
    /// </summary>
    public const double Tightness = 1500;

    /// <summary>Beat positions in frames (with a sub-frame refinement), in order.</summary>
    public static List<double> Track(float[] onset, float[] period)
    {
        int n = onset.Length;
        var score = new double[n];
        var back = new int[n];
        for (int t = 0; t < n; t++)
        {
            double p = period[t];
            int from = t - (int)Math.Round(2 * p), to = t - (int)Math.Round(p / 2);
            double best = double.NegativeInfinity;
            int arg = -1;
            for (int tau = Math.Max(0, from); tau <= to; tau++)
            {
                double gap = Math.Log((t - tau) / p);
                double s = score[tau] - Tightness * gap * gap;
                if (s > best)
                {
                    best = s;
                    arg = tau;
                }
            }

            // A chain of beats may begin only near the start; later every beat needs one before it.
            if (arg < 0 || (best < 0 && from < 0))
            {
                score[t] = onset[t];
                back[t] = -1;
            }
            else
            {
                score[t] = onset[t] + best;
                back[t] = arg;
            }
        }

        var beats = new List<double>();
        if (n == 0) return beats;
        // The chain ends at the best score within the last period.
        int end = n - 1;
        int tail = Math.Max(0, n - (int)Math.Round(period[n - 1]));
        for (int t = tail; t < n; t++)
        {
            if (score[t] > score[end]) end = t;
        }

        for (int t = end; t >= 0; t = back[t]) beats.Add(Refine(onset, t));
        beats.Reverse();
        return beats;
    }

    /// <summary>The peak of the onset around a beat, between frames, when the beat sits on one.</summary>
    private static double Refine(float[] o, int t)
    {
        int best = t;
        if (t > 0 && o[t - 1] > o[best]) best = t - 1;
        if (t + 1 < o.Length && o[t + 1] > o[best]) best = t + 1;
        if (best == 0 || best == o.Length - 1 || o[best] <= 0) return t;
        double a = o[best - 1], b = o[best], c = o[best + 1];
        double den = a - 2 * b + c;
        if (den >= 0) return best;
        return best + Math.Clamp(0.5 * (a - c) / den, -0.5, 0.5);
    }
}
