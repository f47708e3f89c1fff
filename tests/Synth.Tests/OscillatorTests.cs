/*
 * Holds the block and paired oscillator paths to the sample-by-sample Next, which serves as the
 * reference, then checks the peak and mean of the band-limited saw and square.
 */
namespace PrismRoll.Synth.Tests;

public sealed class OscillatorTests
{
    [Theory]
    [InlineData(Waveform.Saw, 110.0)]
    [InlineData(Waveform.Saw, 3520.0)]
    [InlineData(Waveform.Square, 440.0)]
    [InlineData(Waveform.Pulse, 880.0)]
    [InlineData(Waveform.Triangle, 261.6)]
    [InlineData(Waveform.Sine, 1000.0)]
    public void Block_and_paired_oscillators_match_the_sample_by_sample_one(Waveform wave, double hz)
    {
        const int Length = 32 * 300;
        // Oscillators that are compared must start from the same state, so all of them are set up
        // here, before any call advances one.
        var reference = new Oscillator(hz, 0.3, SongRenderer.SampleRate);
        var single = reference;
        var pairA = reference;
        var pairB = new Oscillator(hz * 1.01, 0.7, SongRenderer.SampleRate);
        var referenceB = pairB;
        var blocks = new float[Length];
        var pairs = new float[Length];
        for (var i = 0; i < Length; i += 32)
        {
            single.AddTo(blocks.AsSpan(i, 32), wave, 0.5f);
            Oscillator.AddPair(ref pairA, ref pairB, pairs.AsSpan(i, 32), wave, 0.5f);
        }

        for (var i = 0; i < Length; i++)
        {
            var a = reference.Next(wave) * 0.5f;
            var b = referenceB.Next(wave) * 0.5f;
            // AddPair sums both voices into one buffer, each at gain 0.5, so the paired run is
            // compared with a + b and the single run with a alone.
            Assert.Equal(a, blocks[i], 1e-5f);
            Assert.Equal(a + b, pairs[i], 1e-5f);
        }
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Band_limited_shapes_stay_in_range_and_average_to_zero(Waveform wave)
    {
        var osc = new Oscillator(5000, 0, SongRenderer.SampleRate);
        var x = new float[44100];
        osc.AddTo(x, wave, 1f);
        // The floor of 0.8 catches a shape that comes out too weak; the top of 1.05 leaves room
        // for a slight overshoot past 1.
        Assert.InRange(x.Max(MathF.Abs), 0.8f, 1.05f);
        Assert.InRange(x.Average(), -0.01, 0.01);
    }
}
