namespace PrismRoll.Synth;

/// <summary>
/// When every beat and bar of a song falls, in seconds from its first sample. The tempo is constant,
/// so beat n starts at exactly n * 60 / tempo; the renderer starts every note from the same formula,
/// which is what lets levels put a row on a beat and have the ball meet it on the drum hit.
/// </summary>
public sealed class BeatGrid
{
    private readonly double[] _beats;
    private readonly double[] _bars;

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

    /// <summary>Beats per minute.</summary>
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
    public double TimeOfBeat(double beat) => beat * 60.0 / Tempo;
}
