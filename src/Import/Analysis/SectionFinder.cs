namespace PrismRoll.Import;

/// <summary>
/// Sections by energy novelty: the loudness of each bar in decibels, a boundary wherever the four
/// bars after a bar line are clearly louder or quieter than the four before it (the strongest
/// first, at least four bars apart), and a name for each stretch from its energy among the others
/// and the one after it: the loudest are drops, a stretch rising into a drop is its build, quiet
/// ones are the intro, the breaks and the outro.
/// </summary>
public static class SectionFinder
{
    private const int Window = 4, MinBars = 4;
    private const double MinChangeDb = 1.5;

    /// <param name="barLoudnessDb">Mean loudness of each bar, in dB.</param>
    /// <param name="barStarts">Song time of each bar's first beat, plus the end of the last bar.</param>
    public static List<AnalysedSection> Find(double[] barLoudnessDb, double[] barStarts)
    {
        int bars = barLoudnessDb.Length;
        var cuts = new List<int> { 0, bars };
        var novelty = new double[bars];
        for (int m = Window; m <= bars - Window; m++)
        {
            double before = 0, after = 0;
            for (int k = 0; k < Window; k++)
            {
                before += barLoudnessDb[m - 1 - k];
                after += barLoudnessDb[m + k];
            }

            novelty[m] = Math.Abs(after - before) / Window;
        }

        var order = new List<int>();
        for (int m = MinBars; m <= bars - MinBars; m++)
        {
            bool peak = novelty[m] >= MinChangeDb && (m == 0 || novelty[m] >= novelty[m - 1]) && (m + 1 >= bars || novelty[m] > novelty[m + 1]);
            if (peak) order.Add(m);
        }

        order.Sort((a, b) => novelty[b].CompareTo(novelty[a]));
        foreach (int m in order)
        {
            bool room = true;
            foreach (int c in cuts) room &= Math.Abs(c - m) >= MinBars;
            if (room) cuts.Add(m);
        }

        cuts.Sort();
        var spans = new List<(int From, int To, double Db, double Rise)>();
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            int from = cuts[i], to = cuts[i + 1];
            double sum = 0, first = 0, second = 0;
            int half = (to - from) / 2;
            for (int m = from; m < to; m++)
            {
                sum += barLoudnessDb[m];
                if (m < from + half) first += barLoudnessDb[m];
                else second += barLoudnessDb[m];
            }

            double rise = half > 0 ? second / (to - from - half) - first / half : 0;
            spans.Add((from, to, sum / (to - from), rise));
        }

        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var s in spans)
        {
            lo = Math.Min(lo, s.Db);
            hi = Math.Max(hi, s.Db);
        }

        // A song that keeps one level throughout reads as one steady verse-like energy, not as drops.
        double range = Math.Max(hi - lo, 6);
        var energy = spans.ConvertAll(s => Math.Clamp((s.Db - (hi - range)) / range, 0, 1));
        var names = new string[spans.Count];
        for (int i = 0; i < spans.Count; i++)
        {
            double e = energy[i];
            bool last = i == spans.Count - 1;
            names[i] = e >= 0.75 ? "drop"
                : i == 0 && e < 0.6 ? "intro"
                : last && e < 0.6 ? "outro"
                : e < 0.35 ? "break"
                : "verse";
        }

        for (int i = 0; i + 1 < spans.Count; i++)
        {
            if (names[i + 1] == "drop" && names[i] is "verse" or "break" && (spans[i].Rise > 0.5 || energy[i] >= 0.5)) names[i] = "build";
        }

        var sections = new List<AnalysedSection>();
        for (int i = 0; i < spans.Count; i++)
        {
            var s = spans[i];
            sections.Add(new AnalysedSection(names[i], s.From, s.To - s.From, barStarts[s.From], barStarts[s.To], Math.Round(energy[i], 3)));
        }

        return sections;
    }
}
