namespace PrismRoll.Synth;

/// <summary>A note or hit placed on the song's sample timeline, ready for its voice.</summary>
/// <param name="Start">First sample.</param>
/// <param name="Hold">Samples until the note is let go (its release follows).</param>
/// <param name="Notes">MIDI notes sounding together; empty for drums.</param>
/// <param name="Velocity">Loudness 0 to 1.</param>
/// <param name="Intensity">The section's energy at this point, 0 to 1.</param>
public readonly record struct ScheduledNote(int Start, int Hold, int[] Notes, float Velocity, float Intensity);
