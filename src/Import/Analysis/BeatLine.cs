namespace PrismRoll.Import;

/// <summary>The straight line that fits a run of beats best (least squares of time against beat number): their pace and place.</summary>
public readonly record struct BeatLine(double Gap, double MeanIndex, double MeanValue)
{
    /// <summary>The line through beats <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive); at least two.</summary>
    public static BeatLine Fit(IReadOnlyList<double> beats, int from = 0, int to = -1)
    {
        if (to < 0) to = beats.Count;
        double n = to - from, mx = 0, my = 0;
        for (int i = from; i < to; i++)
        {
            mx += i;
            my += beats[i];
        }

        mx /= n;
        my /= n;
        double sxy = 0, sxx = 0;
        for (int i = from; i < to; i++)
        {
            sxy += (i - mx) * (beats[i] - my);
            sxx += (i - mx) * (i - mx);
        }

        return new BeatLine(sxy / sxx, mx, my);
    }

    /// <summary>Where the line puts beat <paramref name="index"/>.</summary>
    public double At(double index) => MeanValue + (index - MeanIndex) * Gap;
}
