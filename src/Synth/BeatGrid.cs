namespace PrismRoll.Synth;

/// <summary>
/// When every beat and bar of a song falls, in seconds from its first sample. For the game's own
/// songs the tempo is constant, so beat n starts at exactly n * 60 / tempo; the renderer starts
/// every note from the same formula, which is what lets levels put a row on a beat and have the
/// ball meet it on the drum hit. An imported song's grid is the beats its analysis found, which
/// follow the music where its tempo drifts; between and beyond them time runs evenly.
/// </summary>
public sealed class BeatGrid
{
    private readonly double[] _beats;
    private readonly double[] _bars;

    // True for a grid made from found beats: times come from the list, not from the tempo.
    private readonly bool _tracked;

    // The found beats and the end after them.
    private readonly double[] _points = Array.Empty<double>();

    internal BeatGrid(double tempo, int beatsPerBar, int bars, double durationSeconds)
    {
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
        SecondsPerBeat = 60.0 / tempo;
        _beats = new double[bars * beatsPerBar];
        for (var n = 0; n < _beats.Length; n++)
        {
            _beats[n] = n * 60.0 / tempo;
        }

        _bars = new double[bars];
        for (var m = 0; m < bars; m++)
        {
            _bars[m] = m * beatsPerBar * 60.0 / tempo;
        }

        EndSeconds = _beats.Length * 60.0 / tempo;
        DurationSeconds = durationSeconds;
    }

    private BeatGrid(double[] points, int beatsPerBar, double durationSeconds)
    {
        _tracked = true;
        _points = points;
        _beats = points[..^1];
        BeatsPerBar = beatsPerBar;
        SecondsPerBeat = FittedGap(points);
        Tempo = 60 / SecondsPerBeat;
        _bars = new double[_beats.Length / beatsPerBar];
        for (var m = 0; m < _bars.Length; m++) _bars[m] = _beats[m * beatsPerBar];
        EndSeconds = points[^1];
        DurationSeconds = durationSeconds;
    }

    /// <summary>
    /// A grid on beats found in a recording (at least two, in order): beat 0 is the first of them,
    /// and the last one given is where the music ends (as the end of the last bar is on an even grid).
    /// </summary>
    public static BeatGrid FromBeats(IReadOnlyList<double> beats, int beatsPerBar, double durationSeconds)
    {
        if (beats.Count < 2) throw new ArgumentException("a grid needs two beats at least", nameof(beats));
        var copy = new double[beats.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = beats[i];
            if (i > 0 && copy[i] <= copy[i - 1]) throw new ArgumentException($"beat {i} does not come after beat {i - 1}", nameof(beats));
        }

        return new BeatGrid(copy, beatsPerBar, durationSeconds);
    }

    /// <summary>Beats per minute (for found beats, their mean pace).</summary>
    public double Tempo { get; }

    public double SecondsPerBeat { get; }

    public int BeatsPerBar { get; }

    /// <summary>Start time of every beat of the music, in order; the first is 0.</summary>
    public IReadOnlyList<double> Beats => _beats;

    /// <summary>Start time of every bar (every <see cref="BeatsPerBar"/>-th beat).</summary>
    public IReadOnlyList<double> Bars => _bars;

    /// <summary>Where the last bar ends: the music's length on the grid.</summary>
    public double EndSeconds { get; }

    /// <summary>Length of the rendered audio: the grid plus the ring-out of the last notes.</summary>
    public double DurationSeconds { get; }

    /// <summary>Time of beat <paramref name="beat"/> (any number, also past the end or fractional).</summary>
    public double TimeOfBeat(double beat) => _tracked ? TrackedTime(beat) : beat * 60.0 / Tempo;

    /// <summary>
    /// Time of a beat as the level generator reckons it: on an even grid beat times the beat's length
    /// (the sums every shipped level was made with), on found beats the time between the two around it.
    /// </summary>
    public double TimeAt(double beat) => _tracked ? TrackedTime(beat) : beat * SecondsPerBeat;

    /// <summary>The (fractional) beat that falls at <paramref name="seconds"/>: the inverse of <see cref="TimeAt"/>.</summary>
    public double BeatAt(double seconds)
    {
        if (!_tracked) return seconds / SecondsPerBeat;
        if (seconds <= _points[0]) return (seconds - _points[0]) / Gap(0);
        int last = _points.Length - 1;
        if (seconds >= _points[last]) return last + (seconds - _points[last]) / Gap(last - 1);
        int i = Array.BinarySearch(_points, seconds);
        if (i >= 0) return i;
        i = ~i - 1;
        return i + (seconds - _points[i]) / (_points[i + 1] - _points[i]);
    }

    private double TrackedTime(double beat)
    {
        int last = _points.Length - 1;
        if (beat <= 0) return _points[0] + beat * Gap(0);
        if (beat >= last) return _points[last] + (beat - last) * Gap(last - 1);
        int i = (int)beat;
        double f = beat - i;
        return _points[i] + f * (_points[i + 1] - _points[i]);
    }

    private double Gap(int i) => _points[i + 1] - _points[i];

    private static double FittedGap(double[] beats)
    {
        int n = beats.Length;
        double mx = (n - 1) / 2.0, my = 0;
        foreach (var b in beats) my += b;
        my /= n;
        double sxy = 0, sxx = 0;
        for (var i = 0; i < n; i++)
        {
            sxy += (i - mx) * (beats[i] - my);
            sxx += (i - mx) * (i - mx);
        }

        return sxy / sxx;
    }
}
