/*
 * Checks how NoteNames reads note, chord and key text: each theory feeds one string to
 * TryParseNote, TryParseChord or IsKey and compares the answer with worked values. Malformed text
 * must come back as false, not as an exception.
 */
namespace PrismRoll.Synth.Tests;

public sealed class NoteNamesTests
{
    /// <summary>
    /// C4 is 60 and an octave is 12. The accidental is applied after the octave and may cross its
    /// edge: Cb4 is 60 - 1 = 59 and B#3 is 59 + 1 = 60.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("Cb4", 59)]
    [InlineData("B#3", 60)]
    [InlineData("E1", 28)]
    public void Note_names_give_midi_numbers(string name, int midi)
    {
        Assert.True(NoteNames.TryParseNote(name, out var n));
        Assert.Equal(midi, n);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("a4")]
    [InlineData("A#b4")]
    [InlineData("A10")]
    public void Malformed_note_names_are_refused(string name)
    {
        Assert.False(NoteNames.TryParseNote(name, out _));
    }

    /// <summary>
    /// Tones above the octave's B drop by 12 and the result is sorted: G in octave 4 is 67, 71, 74,
    /// and 74 becomes 62, which gives 62, 67, 71.
    /// </summary>
    [Theory]
    [InlineData("C", 4, new[] { 60, 64, 67 })]
    [InlineData("Am", 4, new[] { 60, 64, 69 })]
    [InlineData("G", 4, new[] { 62, 67, 71 })]
    [InlineData("F#m", 3, new[] { 49, 54, 57 })]
    [InlineData("Dm7", 4, new[] { 60, 62, 65, 69 })]
    [InlineData("Bbmaj7", 4, new[] { 62, 65, 69, 70 })]
    [InlineData("Esus4", 4, new[] { 64, 69, 71 })]
    [InlineData("Cadd9", 4, new[] { 60, 62, 64, 67 })]
    public void Chords_fold_into_their_octave(string chord, int octave, int[] tones)
    {
        Assert.True(NoteNames.TryParseChord(chord, octave, out var t));
        Assert.Equal(tones, t);
    }

    [Theory]
    [InlineData("A minor", true)]
    [InlineData("F# major", true)]
    [InlineData("Bb minor", true)]
    [InlineData("a minor", false)]
    [InlineData("A", false)]
    [InlineData("A dorian", false)]
    public void Keys_are_a_root_and_major_or_minor(string key, bool valid)
    {
        Assert.Equal(valid, NoteNames.IsKey(key));
    }
}
