namespace PrismRoll.Synth.Tests;

/// <summary>
/// The meter against references that do not come from its own code: the broadcast test tones
/// (a 1 kHz sine reads its level in dBFS as LUFS; gating ignores quiet stretches; a 10 dB step
/// gives a 10 LU range), the weighting's coefficients as published for 48 kHz, and a pink
/// multitone whose loudness is worked out in the frequency domain from those coefficients.
/// </summary>
public sealed class LoudnessMeterTests
{
    private const int Rate = SongRenderer.SampleRate;

    [Theory]
    [InlineData(-23.0, 44100)]
    [InlineData(-33.0, 44100)]
    [InlineData(-23.0, 48000)]
    [InlineData(-14.0, 44100)]
    public void Stereo_1_kHz_sine_reads_its_level_in_LUFS(double dbfs, int rate)
    {
        var pcm = Sine(1000, dbfs, 20, rate);
        Assert.Equal(dbfs, LoudnessMeter.Integrated(pcm, rate), 1);
    }

    [Theory]
    // 20 s at -36, 60 s at -23, 20 s at -36: the quiet ends fall under the relative gate.
    [InlineData(new[] { -36.0, -23.0, -36.0 }, new[] { 20.0, 60.0, 20.0 }, -23.0)]
    // A stretch under the absolute gate (-72 dBFS) counts for nothing at all.
    [InlineData(new[] { -72.0, -26.0, -72.0 }, new[] { 10.0, 20.0, 10.0 }, -26.0)]
    // Two levels within 10 LU both count: the power average of -20 and -26 over equal times.
    [InlineData(new[] { -20.0, -26.0 }, new[] { 10.0, 10.0 }, -22.03)]
    public void Gating_leaves_out_silence_and_pauses(double[] levels, double[] seconds, double expected)
    {
        var pcm = Steps(levels, seconds, Rate);
        // The blocks that straddle a step count a little of both levels.
        Assert.InRange(LoudnessMeter.Integrated(pcm, Rate), expected - 0.1, expected + 0.1);
    }

    [Theory]
    [InlineData(-20.0, -30.0, 10.0)]
    [InlineData(-20.0, -15.0, 5.0)]
    public void A_step_between_two_levels_gives_their_difference_as_range(double first, double second, double range)
    {
        var report = LoudnessMeter.Measure(Steps([first, second], [20, 20], Rate), Rate);
        Assert.InRange(report.LoudnessRangeLu, range - 1, range + 1);
    }

    [Fact]
    public void Silence_and_very_short_sounds_have_no_loudness()
    {
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(new float[2 * Rate], Rate));
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(Sine(1000, -10, 0.3, Rate), Rate));
    }

    [Fact]
    public void Weighting_matches_the_published_48_kHz_coefficients()
    {
        var shelf = Biquad.HeadShelf(48000);
        var bass = Biquad.LoudnessHighPass(48000);
        Assert.Equal(1.53512485958697, shelf.B0, 9);
        Assert.Equal(-2.69169618940638, shelf.B1, 9);
        Assert.Equal(1.19839281085285, shelf.B2, 9);
        Assert.Equal(-1.69065929318241, shelf.A1, 9);
        Assert.Equal(0.73248077421585, shelf.A2, 9);
        Assert.Equal((1.0, -2.0, 1.0), (bass.B0, bass.B1, bass.B2));
        Assert.Equal(-1.99004745483398, bass.A1, 9);
        Assert.Equal(0.99007225036621, bass.A2, 9);
    }

    [Fact]
    public void Pink_multitone_reads_the_level_worked_out_from_the_published_weighting()
    {
        // Equal tones on a logarithmic ladder from 25 Hz to 16 kHz carry equal power per octave, as
        // pink noise does. Its loudness is the sum of each tone's power through the weighting.
        const int rate = 48000;
        const int tones = 120;
        var random = new Random(7);
        var freqs = new double[tones];
        var phases = new double[tones];
        var amplitude = 0.02;
        var expectedPower = 0.0;
        for (var t = 0; t < tones; t++)
        {
            freqs[t] = 25 * Math.Pow(16000.0 / 25, t / (tones - 1.0));
            phases[t] = random.NextDouble() * 2 * Math.PI;
            expectedPower += 2 * amplitude * amplitude / 2 * PublishedWeightingPower(freqs[t], rate);
        }

        // Each tone a phasor turned by its step every sample, far cheaper than a sine per sample.
        var frames = 10 * rate;
        var pcm = new float[2 * frames];
        var re = new double[tones];
        var im = new double[tones];
        var stepRe = new double[tones];
        var stepIm = new double[tones];
        for (var t = 0; t < tones; t++)
        {
            (im[t], re[t]) = Math.SinCos(phases[t]);
            (stepIm[t], stepRe[t]) = Math.SinCos(2 * Math.PI * freqs[t] / rate);
        }

        for (var f = 0; f < frames; f++)
        {
            var v = 0.0;
            for (var t = 0; t < tones; t++)
            {
                v += im[t];
                var r = re[t] * stepRe[t] - im[t] * stepIm[t];
                im[t] = re[t] * stepIm[t] + im[t] * stepRe[t];
                re[t] = r;
            }

            pcm[2 * f] = pcm[2 * f + 1] = (float)(amplitude * v);
        }

        var expected = -0.691 + 10 * Math.Log10(expectedPower);
        Assert.Equal(expected, LoudnessMeter.Integrated(pcm, rate), 1);
    }

    [Theory]
    // A tone at a quarter of the rate, sampled 45 degrees off its crests: every sample is 3 dB under the true peak.
    [InlineData(11025.0, 0.25, -6.0)]
    [InlineData(997.0, 0.0, -1.0)]
    [InlineData(15000.0, 0.1, -3.0)]
    public void True_peak_finds_the_crest_between_samples(double hz, double phaseTurns, double peakDb)
    {
        var pcm = Sine(hz, peakDb, 1, Rate, phaseTurns * Math.PI);
        // A tone that starts or stops on a full sample rings past its level (as a converter would
        // play it too); the measured stretch starts and ends at rest.
        var fade = Rate / 20;
        for (var f = 0; f < fade; f++)
        {
            var g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * f / fade));
            pcm[2 * f] *= g;
            pcm[2 * f + 1] *= g;
            pcm[^(2 * f + 1)] *= g;
            pcm[^(2 * f + 2)] *= g;
        }

        var report = LoudnessMeter.Measure(pcm, Rate);
        Assert.InRange(report.TruePeakDbtp, peakDb - 0.15, peakDb + 0.05);
        if (hz == 11025.0)
        {
            Assert.InRange(report.SamplePeakDbfs, peakDb - 3.06, peakDb - 2.96);
        }
    }

    /// <summary>Power gain of the published 48 kHz weighting at <paramref name="hz"/>, from its transfer function.</summary>
    private static double PublishedWeightingPower(double hz, int rate)
    {
        var w = 2 * Math.PI * hz / rate;
        var z1 = System.Numerics.Complex.FromPolarCoordinates(1, -w);
        var z2 = z1 * z1;
        var shelf = (1.53512485958697 - 2.69169618940638 * z1 + 1.19839281085285 * z2)
            / (1 - 1.69065929318241 * z1 + 0.73248077421585 * z2);
        var bass = (1 - 2 * z1 + z2) / (1 - 1.99004745483398 * z1 + 0.99007225036621 * z2);
        var h = shelf * bass;
        return h.Magnitude * h.Magnitude;
    }

    internal static float[] Sine(double hz, double peakDb, double seconds, int rate, double phase = 0)
    {
        var frames = (int)(seconds * rate);
        var a = Math.Pow(10, peakDb / 20);
        var pcm = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            pcm[2 * f] = pcm[2 * f + 1] = (float)(a * Math.Sin(2 * Math.PI * hz * f / rate + phase));
        }

        return pcm;
    }

    private static float[] Steps(double[] levels, double[] seconds, int rate)
    {
        var parts = levels.Select((l, i) => Sine(1000, l, seconds[i], rate)).ToList();
        return [.. parts.SelectMany(p => p)];
    }
}
