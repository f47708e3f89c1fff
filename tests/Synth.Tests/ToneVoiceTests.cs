/*
 * Checks that a tone rendered through a filled oscillator cache matches, sample for sample, one
 * rendered without a cache, even when velocity and brightness differ from the note that filled it.
 */
namespace PrismRoll.Synth.Tests;

public sealed class ToneVoiceTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Theory]
    [InlineData(VoiceKind.Pad)]
    [InlineData(VoiceKind.Bass)]  // with its sub
    [InlineData(VoiceKind.Lead)]  // with vibrato
    public void A_repeated_note_sounds_as_if_rendered_afresh(VoiceKind voice)
    {
        var sound = VoicePresets.For("x", voice);
        int[] chord = [57, 60, 64];
        var first = new ScheduledNote(0, Rate / 2, chord, 0.8f, 1f);
        var repeat = new ScheduledNote(0, Rate / 2, chord, 0.5f, 0.3f); // softer, darker
        var cache = new Dictionary<string, OscillatorTake>(StringComparer.Ordinal);

        ToneVoice.Render(new float[Rate], first, sound, 11, Rate, cache);
        var fromCache = new float[Rate];
        // Passes 99 where the filling call passed 11, yet must match the fresh render made with
        // 11: the stored take decides.
        ToneVoice.Render(fromCache, repeat, sound, 99, Rate, cache);
        var fresh = new float[Rate];
        ToneVoice.Render(fresh, repeat, sound, 11, Rate);

        // Two silent buffers would also compare equal.
        Assert.Contains(fresh, v => v != 0f);
        Assert.Equal(fresh, fromCache);
    }
}
