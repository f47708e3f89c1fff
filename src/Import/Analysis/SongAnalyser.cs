namespace PrismRoll.Import;

/// <summary>
/// Reads a song through once and finds its tempo, beats, bars and sections. Only the spectral
/// frames are kept (see <see cref="SpectralFrames"/>), never the decoded sound.
/// </summary>
public static class SongAnalyser
{
    /// <summary>Songs longer than this are refused before they are read: a level is a song, not a set.</summary>
    public const double LongestSeconds = 20 * 60;

    /// <summary>Shortest music a level can be made of.</summary>
    public const double ShortestSeconds = 20;

    /// <summary>Below this beat clarity the song has no steady beat to build on (noise scores about 0.02, music over 0.15).</summary>
    public const double LeastClarity = 0.08;

    /// <summary>
    /// How much later than the sound's beats the onset peaks fall (negative: earlier), taken off
    /// every beat. Measured on the game's own songs, whose beats are known exactly: 4 ms early.
    /// </summary>
    public const double OnsetLatencySeconds = -0.004;

    private const int Block = 4096;

    public static SongAnalysis Analyse(IAudioDecoder decoder, IProgress<float>? progress = null, CancellationToken cancel = default)
    {
        double declared = decoder.Frames / (double)decoder.SampleRate;
        if (declared > LongestSeconds) throw new ImportException($"too long ({Minutes(declared)}); songs up to {Minutes(LongestSeconds)} are imported");
        var front = new SpectralFrontEnd(decoder.SampleRate);
        var buffer = new float[Block * decoder.Channels];
        long frames = 0;
        long limit = (long)(LongestSeconds * decoder.SampleRate);
        int got;
        while ((got = decoder.Read(buffer)) > 0)
        {
            cancel.ThrowIfCancellationRequested();
            front.Push(buffer.AsSpan(0, got * decoder.Channels), decoder.Channels);
            frames += got;
            if (frames > limit) throw new ImportException($"too long (over {Minutes(LongestSeconds)})");
            if (decoder.Frames > 0 && (frames & 0xFFFF) < got) progress?.Report((float)Math.Min(0.9, 0.9 * frames / decoder.Frames));
        }

        if (frames == 0) throw new ImportException("the file holds no sound");
        // A file whose header promises more than it holds was cut short (a broken copy or download).
        if (decoder.Frames > 0 && frames < decoder.Frames - decoder.SampleRate / 10) throw new ImportException($"the file is cut short: it should last {Minutes(declared)}, it holds {Minutes(frames / (double)decoder.SampleRate)}");
        progress?.Report(0.9f);
        var result = FromFrames(front.Finish(), frames, decoder.SampleRate, decoder.Channels);
        progress?.Report(1f);
        return result;
    }

    /// <summary>The analysis of spectral frames already made (the tools and tests feed these directly).</summary>
    public static SongAnalysis FromFrames(SpectralFrames sf, long frames, int sampleRate, int channels)
    {
        double duration = frames / (double)sampleRate;
        double peak = 0;
        foreach (var l in sf.Loudness) peak = Math.Max(peak, l);
        if (peak < 1e-8) throw new ImportException("the song is silent");
        var (activeFrom, activeTo) = ActiveSpan(sf.Loudness);
        if ((activeTo - activeFrom) / sf.FramesPerSecond < ShortestSeconds) throw new ImportException($"too short: a level needs at least {ShortestSeconds:0} seconds of music");

        var onset = OnsetEnvelope.From(sf.Flux, sf.FramesPerSecond);
        var (period, clarity) = TempoEstimator.Estimate(onset, sf.FramesPerSecond);
        if (clarity < LeastClarity) throw new ImportException("found no beat to build on: the song keeps no steady beat");
        var beatFrames = OctaveChoice.Beats(onset, sf.FramesPerSecond, period);
        beatFrames.RemoveAll(f => f < activeFrom - 2 || f > activeTo);
        if (beatFrames.Count < 4 * BarFinder.BeatsPerBar) throw new ImportException("found no beat to build on: too few beats");

        int phase = BarFinder.DownbeatPhase(sf, beatFrames);
        var firstSections = Sections(sf, beatFrames, beatFrames, phase, LastStrongBeat(sf, beatFrames));
        IntroFromWhatFollows(beatFrames, onset, phase, firstSections);
        var beats = beatFrames.ConvertAll(f => Math.Round(sf.TimeOf(f) - OnsetLatencySeconds, 4));
        var downbeats = new List<double>();
        for (int i = phase; i < beats.Count; i += BarFinder.BeatsPerBar) downbeats.Add(beats[i]);

        int lastStrong = LastStrongBeat(sf, beatFrames);
        var sections = Sections(sf, beatFrames, beats, phase, lastStrong);
        return new SongAnalysis
        {
            DurationSeconds = Math.Round(duration, 4),
            SampleRate = sampleRate,
            Channels = channels,
            Frames = frames,
            Bpm = Math.Round(60 / BeatLine.Fit(beats).Gap, 2),
            Beats = beats,
            BeatsPerBar = BarFinder.BeatsPerBar,
            FirstDownbeat = phase,
            Downbeats = downbeats,
            Sections = sections,
            LastStrongBeat = lastStrong,
            BeatClarity = Math.Round(clarity, 3),
        };
    }

    /// <summary>
    /// A quiet intro (off-beat hats over a pad, an arpeggio on every sixteenth) can hold the beat on
    /// the wrong sixteenth until the drums come in. Its beats keep their pace but are moved by how
    /// far they sit from the next section's beats, carried back over the intro's last bar, when the
    /// onsets there hold them nearly as well: the beat goes on from the drums back into the intro,
    /// as a listener hears it once the song has begun.
    /// </summary>
    private static void IntroFromWhatFollows(List<double> beatFrames, float[] onset, int phase, List<AnalysedSection> sections)
    {
        if (sections.Count < 2 || sections[0].Energy >= 0.5) return;
        int introEnd = phase + sections[0].Bars * BarFinder.BeatsPerBar;
        int refEnd = Math.Min(beatFrames.Count, introEnd + 4 * BarFinder.BeatsPerBar);
        if (refEnd - introEnd < 2 * BarFinder.BeatsPerBar) return;
        // The next section's pace and place.
        var line = BeatLine.Fit(beatFrames, introEnd, refEnd);
        double gap = line.Gap;
        // The intro's own beats follow its pace; only their place is in question. Their offset from
        // the next section's beats carried back is read over the intro's last two bars (the middle of
        // the offsets: the chain may already be moving over in the last few beats) and taken as a
        // whole number of sixteenths, which is how far a beat held on the wrong note is off.
        int join = Math.Max(0, introEnd - 2 * BarFinder.BeatsPerBar);
        var offsets = new List<double>();
        for (int i = join; i < introEnd; i++) offsets.Add(line.At(i) - beatFrames[i]);
        offsets.Sort();
        double sixteenth = gap / 4;
        double shift = Math.Round(offsets[offsets.Count / 2] / sixteenth) * sixteenth;
        var moved = new double[introEnd];
        double off = Math.Abs(shift), kept = 0, there = 0;
        for (int i = 0; i < introEnd; i++)
        {
            moved[i] = beatFrames[i] + shift;
            kept += OnsetEnvelope.PeakAt(onset, beatFrames[i]);
            there += OnsetEnvelope.PeakAt(onset, moved[i]);
        }

        if (off < 0.1 * gap || there < IntroShare * kept || moved[0] < 0) return;
        for (int i = 0; i < introEnd; i++) beatFrames[i] = moved[i];
    }

    /// <summary>How much of the intro's own onset strength the carried-back beats must keep.</summary>
    private const double IntroShare = 0.6;

    /// <summary>From the first to the last frame within 30 dB of the song's typical loudness: leading and trailing silence get no beats.</summary>
    private static (int From, int To) ActiveSpan(float[] loudness)
    {
        var sorted = (float[])loudness.Clone();
        Array.Sort(sorted);
        float typical = sorted[sorted.Length / 2];
        float floor = Math.Max(typical * 1e-3f, 1e-9f);
        int from = 0, to = loudness.Length - 1;
        while (from < to && loudness[from] < floor) from++;
        while (to > from && loudness[to] < floor) to--;
        return (from, to);
    }

    /// <summary>The last beat at most 12 dB under the song's typical loudness: a fade-out's tail is not where a level ends.</summary>
    private static int LastStrongBeat(SpectralFrames sf, List<double> beatFrames)
    {
        var sorted = (float[])sf.Loudness.Clone();
        Array.Sort(sorted);
        float threshold = sorted[sorted.Length / 2] * 0.063f;
        for (int i = beatFrames.Count - 1; i > 0; i--)
        {
            int f = Math.Clamp((int)Math.Round(beatFrames[i]), 0, sf.Count - 1);
            float level = 0;
            int w = (int)(sf.FramesPerSecond * 0.25);
            for (int k = Math.Max(0, f - w); k <= Math.Min(sf.Count - 1, f + w); k++) level = Math.Max(level, sf.Loudness[k]);
            if (level >= threshold) return i;
        }

        return beatFrames.Count - 1;
    }

    private static List<AnalysedSection> Sections(SpectralFrames sf, List<double> beatFrames, List<double> beats, int phase, int lastStrong)
    {
        int bpb = BarFinder.BeatsPerBar;
        int bars = Math.Max(1, (lastStrong - phase) / bpb);
        var db = new double[bars];
        var starts = new double[bars + 1];
        for (int m = 0; m < bars; m++)
        {
            int b0 = phase + m * bpb;
            int f0 = Math.Clamp((int)Math.Round(beatFrames[b0]), 0, sf.Count - 1);
            int f1 = Math.Clamp((int)Math.Round(beatFrames[Math.Min(beatFrames.Count - 1, b0 + bpb)]), f0 + 1, sf.Count);
            double sum = 0;
            for (int f = f0; f < f1; f++) sum += sf.Loudness[f];
            db[m] = 10 * Math.Log10(sum / (f1 - f0) + 1e-12);
            starts[m] = beats[b0];
        }

        starts[bars] = beats[Math.Min(beats.Count - 1, phase + bars * bpb)];
        return SectionFinder.Find(db, starts);
    }

    private static string Minutes(double seconds)
    {
        int s = (int)Math.Round(seconds);
        return s >= 3600 ? $"{s / 3600} h {s % 3600 / 60} min" : $"{s / 60} min {s % 60} s";
    }
}
