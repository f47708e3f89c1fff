namespace PrismRoll.Import;

/// <summary>
/// A song at 80 to 85 bpm and one at 160 to 170 look alike to the tempo estimate: a kick and a
/// snare taking turns are a beat and its off-beat at the slow tempo, or two beats at the fast one,
/// and both tempos lie in the span a runner plays. The onsets decide. Tracked at the fast tempo,
/// the song's fast beats fall in two alternating halves; when the weaker half keeps at least
/// <see cref="EvenShare"/> of the stronger half's strength, the song hits the fast pulse all
/// along (a backbeat) and that is the beat; when every other fast beat holds little (a tune's
/// eighths between a slow song's hits), the slow tempo is.
/// </summary>
public static class OctaveChoice
{
    /// <summary>
    /// Where a backbeat ends and eighths begin. The game's own songs set it: a 168 bpm song with
    /// its snare on the fast off-beats keeps 0.48, an 84 bpm song's eighths 0.34 to 0.37.
    /// </summary>
    public const double EvenShare = 0.42;

    /// <summary>The song's beats (frames), at the octave of <paramref name="period"/> the onsets hold best.</summary>
    public static List<double> Beats(float[] onset, double fps, double period)
    {
        double bpm = 60 * fps / period;
        double fast, slow;
        if (2 * bpm <= TempoEstimator.FastestBpm) (fast, slow) = (period / 2, period);
        else if (bpm / 2 >= TempoEstimator.SlowestBpm) (fast, slow) = (period, 2 * period);
        else return Track(onset, fps, period);

        var fastBeats = Track(onset, fps, fast);
        if (Evenness(onset, fastBeats) >= EvenShare) return fastBeats;
        return Track(onset, fps, slow);
    }

    /// <summary>The weaker of the beats' two alternating halves over the stronger, by onset strength.</summary>
    public static double Evenness(float[] onset, List<double> beats)
    {
        double even = 0, odd = 0;
        for (int i = 0; i < beats.Count; i++)
        {
            if (i % 2 == 0) even += OnsetEnvelope.PeakAt(onset, beats[i]);
            else odd += OnsetEnvelope.PeakAt(onset, beats[i]);
        }

        double strong = Math.Max(even, odd);
        return strong <= 0 ? 0 : Math.Min(even, odd) / strong;
    }

    private static List<double> Track(float[] onset, double fps, double period) =>
        BeatTracker.Track(onset, TempoEstimator.Local(onset, fps, period));
}
