namespace PrismRoll.Import;

/// <summary>What the analysis found in a song: its beats, bars and sections, in seconds of the song.</summary>
public sealed record SongAnalysis
{
    public required double DurationSeconds { get; init; }

    public required int SampleRate { get; init; }

    public required int Channels { get; init; }

    /// <summary>Frames the file really holds, counted while it was read.</summary>
    public required long Frames { get; init; }

    /// <summary>Beats per minute over the song (the mean pace of its beats).</summary>
    public required double Bpm { get; init; }

    public required IReadOnlyList<double> Beats { get; init; }

    public required int BeatsPerBar { get; init; }

    /// <summary>Index in <see cref="Beats"/> of the first downbeat; every bar is <see cref="BeatsPerBar"/> beats.</summary>
    public required int FirstDownbeat { get; init; }

    public required IReadOnlyList<double> Downbeats { get; init; }

    public required IReadOnlyList<AnalysedSection> Sections { get; init; }

    /// <summary>Index in <see cref="Beats"/> of the song's last strong beat, where a level finishes.</summary>
    public required int LastStrongBeat { get; init; }

    /// <summary>How clearly the song keeps a beat, 0 to 1.</summary>
    public required double BeatClarity { get; init; }
}
