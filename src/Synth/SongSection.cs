namespace PrismRoll.Synth;

/// <summary>A stretch of the song (intro, verse, build, drop, outro) and what plays in it.</summary>
/// <param name="Name">Free name such as "verse".</param>
/// <param name="StartBar">First bar of the section, from the song's start.</param>
/// <param name="Bars">Length in bars.</param>
/// <param name="Parts">The patterns that play and where in the section.</param>
/// <param name="Intensity">Energy at the section's start, 0 to 1 (volume and filter brightness).</param>
/// <param name="IntensityTo">Energy at the section's end; equal to <paramref name="Intensity"/> unless it ramps.</param>
public sealed record SongSection(string Name, int StartBar, int Bars, IReadOnlyList<SectionPart> Parts, float Intensity, float IntensityTo);
