namespace PrismRoll.Synth;

/// <summary>
/// One pattern's place in a section: looped over a stretch of its bars, or played once in every
/// n-th bar (a fill at each phrase's end), and moved up or down in pitch (a melody answered a fourth
/// higher, the last chorus lifted a tone).
/// </summary>
/// <param name="Pattern">Name of the pattern.</param>
/// <param name="FromBar">First bar of the section it plays in, from 0.</param>
/// <param name="ToBar">Bar of the section where it stops (exclusive).</param>
/// <param name="Every">0 to loop from <paramref name="FromBar"/> on; else the pattern starts once in each bar whose number counted in the section leaves <paramref name="At"/> when divided by this.</param>
/// <param name="At">With <paramref name="Every"/>, which bar of each group.</param>
/// <param name="Transpose">Semitones added to every note (tonal voices only).</param>
public sealed record SectionPart(string Pattern, int FromBar, int ToBar, int Every, int At, int Transpose);
