namespace PrismRoll.Import;

/// <summary>A stretch of an imported song between two energy changes, on whole bars from the first downbeat.</summary>
/// <param name="Name">intro, verse, build, drop, break or outro, from its energy and the energy around it.</param>
/// <param name="StartBar">First bar, counted from the first downbeat.</param>
/// <param name="Bars">Length in bars.</param>
/// <param name="Start">Song time of its first downbeat, in seconds.</param>
/// <param name="End">Song time where it ends, in seconds.</param>
/// <param name="Energy">Loudness within the song, 0 (its quietest section) to 1 (its loudest).</param>
public sealed record AnalysedSection(string Name, int StartBar, int Bars, double Start, double End, double Energy);
