/*
 * Tests the Svf filter in two ways: its block methods against its own sample-by-sample Process,
 * and its low-pass and high-pass against tones on either side of the cutoff. The block methods
 * overwrite the span they are given, so each works on its own clone of the input.
 */
namespace PrismRoll.Synth.Tests;

public sealed class FilterTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(1500f, 0.5f)]
    [InlineData(9000f, 0.9f)]
    public void Block_filters_match_the_sample_by_sample_filter(float cutoff, float resonance)
    {
        var input = NoiseBlock(4096, 7);
        var low = (float[])input.Clone();
        var band = (float[])input.Clone();
        var high = (float[])input.Clone();
        // Svf keeps its state between calls, so each output needs its own instance with the same
        // settings.
        Svf a = default, b = default, c = default, reference = default;
        a.Set(cutoff, resonance, Rate);
        b.Set(cutoff, resonance, Rate);
        c.Set(cutoff, resonance, Rate);
        reference.Set(cutoff, resonance, Rate);
        // Feeding 64 samples at a time also proves that state carries over from block to block;
        // the input length must stay a multiple of 64 or the last slice would run past the end.
        for (var i = 0; i < input.Length; i += 64)
        {
            a.LowPass(low.AsSpan(i, 64));
            b.BandPass(band.AsSpan(i, 64));
            c.HighPass(high.AsSpan(i, 64));
        }

        for (var i = 0; i < input.Length; i++)
        {
            reference.Process(input[i]);
            Assert.Equal(reference.Low, low[i], 1e-4f);
            Assert.Equal(reference.Band, band[i], 1e-4f);
            Assert.Equal(reference.High, high[i], 1e-4f);
        }
    }

    [Theory]
    [InlineData(100.0, true)]   // a low tone passes the low-pass and is stopped by the high-pass
    [InlineData(8000.0, false)] // a high tone the other way round
    public void Low_and_high_pass_keep_their_side_of_the_cutoff(double tone, bool below)
    {
        var sine = Enumerable.Range(0, 8192).Select(i => (float)Math.Sin(2 * Math.PI * tone * i / Rate)).ToArray();
        var low = (float[])sine.Clone();
        var high = (float[])sine.Clone();
        Svf lp = default, hp = default;
        lp.Set(1000f, 0f, Rate);
        hp.Set(1000f, 0f, Rate);
        lp.LowPass(low);
        hp.HighPass(high);

        // The first half is skipped so that the filter's start-up swing does not count as its
        // steady level.
        var (passed, stopped) = below ? (Peak(low[4096..]), Peak(high[4096..])) : (Peak(high[4096..]), Peak(low[4096..]));
        Assert.InRange(passed, 0.9, 1.1);
        Assert.InRange(stopped, 0.0, 0.05);
    }

    private static float[] NoiseBlock(int length, uint seed)
    {
        var noise = new Noise(seed);
        var x = new float[length];
        for (var i = 0; i < length; i++)
        {
            x[i] = noise.Next();
        }

        return x;
    }

    private static double Peak(float[] x) => x.Max(MathF.Abs);
}
