namespace PrismRoll.Synth;

/// <summary>A loaded song: the song list's fields, the music to render and its beat grid.</summary>
public sealed class SongData
{
    public required string Title { get; init; }
    public required string Artist { get; init; }

    /// <summary>Beats per minute, constant over the song.</summary>
    public required double Tempo { get; init; }

    /// <summary>Key as written, for example "A minor".</summary>
    public required string Key { get; init; }
    public required int BeatsPerBar { get; init; }

    /// <summary>Default grid resolution of the song's patterns.</summary>
    public required int StepsPerBeat { get; init; }

    public required int PriceSong { get; init; }

    /// <summary>The ball's starting speed in the song's level.</summary>
    public required int SpeedSong { get; init; }
    public required SongUnlock UnlockType { get; init; }

    /// <summary>Position in the song list, 0 first.</summary>
    public required int Order { get; init; }

    /// <summary>The file's name without ".json"; names the exported WAV.</summary>
    public required string FileName { get; init; }

    public required IReadOnlyList<SongSection> Sections { get; init; }
    public required IReadOnlyDictionary<string, SongPattern> Patterns { get; init; }
    public required IReadOnlyDictionary<string, InstrumentSound> Instruments { get; init; }

    /// <summary>Instruments in the order they are written in the file, so mixing order never depends on hashing.</summary>
    public required IReadOnlyList<InstrumentSound> InstrumentOrder { get; init; }
    public required BeatGrid BeatGrid { get; init; }

    /// <summary>Total bars over all sections.</summary>
    public int TotalBars => BeatGrid.Bars.Count;

    /// <summary>Length of the rendered audio in seconds.</summary>
    public double DurationSeconds => BeatGrid.DurationSeconds;
}
