namespace PrismRoll.Import;

/// <summary>
/// How well found beats match known ones: each known beat takes at most one found beat within the
/// tolerance (nearest first), and the F-measure weighs the share of found beats that are right
/// against the share of known beats that were found. The first seconds are left out, where a
/// tracker is still finding the beat.
/// </summary>
public static class BeatScore
{
    public const double Tolerance = 0.070, SkipSeconds = 5;

    public static double FMeasure(IReadOnlyList<double> truth, IReadOnlyList<double> found, double tolerance = Tolerance, double skip = SkipSeconds)
    {
        var t = new List<double>();
        foreach (var b in truth)
        {
            if (b >= skip) t.Add(b);
        }

        var f = new List<double>();
        foreach (var b in found)
        {
            if (b >= skip) f.Add(b);
        }

        if (t.Count == 0 || f.Count == 0) return 0;
        var used = new bool[f.Count];
        int hits = 0, j = 0;
        foreach (var b in t)
        {
            while (j < f.Count && f[j] < b - tolerance) j++;
            int best = -1;
            for (int k = j; k < f.Count && f[k] <= b + tolerance; k++)
            {
                if (!used[k] && (best < 0 || Math.Abs(f[k] - b) < Math.Abs(f[best] - b))) best = k;
            }

            if (best < 0) continue;
            used[best] = true;
            hits++;
        }

        double precision = hits / (double)f.Count, recall = hits / (double)t.Count;
        return precision + recall == 0 ? 0 : 2 * precision * recall / (precision + recall);
    }

    /// <summary>The mean signed error (found minus known) of the matched beats, in seconds.</summary>
    public static double MeanError(IReadOnlyList<double> truth, IReadOnlyList<double> found, double tolerance = Tolerance, double skip = SkipSeconds)
    {
        double sum = 0;
        int n = 0;
        foreach (var b in truth)
        {
            if (b < skip) continue;
            double nearest = double.MaxValue;
            foreach (var x in found)
            {
                if (Math.Abs(x - b) < Math.Abs(nearest - b)) nearest = x;
            }

            if (Math.Abs(nearest - b) > tolerance) continue;
            sum += nearest - b;
            n++;
        }

        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Beats per minute from the fitted gap between beats.</summary>
    public static double Bpm(IReadOnlyList<double> beats) => 60 / BeatLine.Fit(beats).Gap;
}
