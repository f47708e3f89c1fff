namespace PrismRoll.Synth.Tests;

public sealed class OnsetStrengthTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Theory]
    // A held chord alone: nothing starts.
    [InlineData(0.0, 0.0, false)]
    // A short bright hit a third as loud as the chord: the treble-lifted copy hears it.
    [InlineData(0.33, 0.0, true)]
    // A kick-like low thump as loud as the chord.
    [InlineData(0.0, 1.0, true)]
    public void A_new_hit_over_a_held_chord_stands_out_and_the_chord_alone_does_not(double click, double thump, bool heard)
    {
        var pcm = new float[2 * Rate];
        var at = Rate / 2;
        var noise = new Random(5);
        for (var f = 0; f < Rate; f++)
        {
            var t = (double)f / Rate;
            var v = 0.2 * (Math.Sin(2 * Math.PI * 220 * t) + Math.Sin(2 * Math.PI * 277 * t) + Math.Sin(2 * Math.PI * 330 * t));
            if (f >= at)
            {
                var age = (f - at) / (double)Rate;
                v += click * (noise.NextDouble() * 2 - 1) * Math.Exp(-age * 300);
                v += thump * Math.Sin(2 * Math.PI * 60 * age) * Math.Exp(-age * 20);
            }

            pcm[2 * f] = pcm[2 * f + 1] = (float)v;
        }

        var strength = OnsetStrength.Near(pcm, Rate, 0.5, 0.005);
        if (heard)
        {
            Assert.True(strength >= 3, $"strength {strength:0.0} dB");
        }
        else
        {
            Assert.True(strength < 1, $"strength {strength:0.0} dB");
        }

        // Off the hit by more than the tolerance, nothing is found.
        Assert.True(OnsetStrength.Near(pcm, Rate, 0.45, 0.005) < 1);
    }
}
