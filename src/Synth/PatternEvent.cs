namespace PrismRoll.Synth;

/// <summary>One hit or note of a pattern, on the pattern's own step grid.</summary>
/// <param name="Step">First step of the event, from the pattern's start.</param>
/// <param name="Length">Steps it is held (a drum hit is one step unless held with '-').</param>
/// <param name="Notes">MIDI note numbers sounding together; empty for drums.</param>
/// <param name="Velocity">Loudness from 0 to 1.</param>
public sealed record PatternEvent(int Step, int Length, IReadOnlyList<int> Notes, float Velocity);
