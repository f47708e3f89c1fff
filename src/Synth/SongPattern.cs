namespace PrismRoll.Synth;

/// <summary>A named loop of hits or notes for one instrument.</summary>
/// <param name="Name">The pattern's name, as sections refer to it.</param>
/// <param name="Instrument">Name of the instrument that plays it.</param>
/// <param name="Bars">Length in bars; a section longer than this repeats it.</param>
/// <param name="StepsPerBeat">Grid resolution of this pattern.</param>
/// <param name="Events">Hits and notes in step order.</param>
public sealed record SongPattern(string Name, string Instrument, int Bars, int StepsPerBeat, IReadOnlyList<PatternEvent> Events);
