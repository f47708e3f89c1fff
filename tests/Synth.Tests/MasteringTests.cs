/*
 * Runs made-up stereo mixes through Mastering.Apply, which changes the buffer in place, and
 * measures what comes out. Make builds the mixes for the loudness and peak test, while Tones
 * builds sums of sines whose levels the Level helper reads one frequency at a time. Any reading of
 * the input must therefore be taken before Apply is called. The tone tests compare frequencies
 * with each other, because mastering also moves the overall level.
 */
namespace PrismRoll.Synth.Tests;

/// <summary>The mastering stage on signals whose answer is known: level, peaks, rumble and presence.</summary>
public sealed class MasteringTests
{
    private const int Rate = SongRenderer.SampleRate;

    /// <summary>
    /// These names must match the cases in Make. "kick and hats" has no case of its own and lands
    /// in the default branch, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Inputs() => ["quiet tone", "loud chords", "bright square bursts", "kick and hats"];

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_mix_comes_out_at_the_common_loudness_under_the_peak_ceiling(string input)
    {
        var bus = Make(input);
        Mastering.Apply(bus, Rate);
        var report = LoudnessMeter.Measure(bus, Rate);
        Assert.InRange(report.IntegratedLufs, Mastering.TargetLufs - 0.3, Mastering.TargetLufs + 0.3);
        Assert.True(report.TruePeakDbtp <= Mastering.CeilingDbtp, $"{input}: {report.TruePeakDbtp:0.00} dBTP");
    }

    [Fact]
    public void Rumble_under_30_Hz_is_taken_out_and_bass_notes_keep_their_weight()
    {
        var bus = Tones((20, 0.1), (55, 0.1), (1000, 0.1));
        var before = (Level(bus, 20), Level(bus, 55), Level(bus, 1000));
        Mastering.Apply(bus, Rate);
        // The change at 1000 Hz stands for the overall gain and is subtracted. If 1000 Hz rose by
        // 6 dB and 20 Hz fell by 10, the drop would be -10 - 6 = -16 dB.
        var drop20 = Level(bus, 20) - before.Item1 - (Level(bus, 1000) - before.Item3);
        var drop55 = Level(bus, 55) - before.Item2 - (Level(bus, 1000) - before.Item3);
        Assert.True(drop20 < -12, $"20 Hz only {drop20:0.0} dB down");
        Assert.InRange(drop55, -1.5, 0.5);
    }

    [Fact]
    public void Presence_range_is_lifted_gently_against_the_middle()
    {
        // The 200 Hz tone is never measured; it is just part of the mix, and 500 Hz serves as the
        // reference.
        var bus = Tones((500, 0.1), (PresenceHz, 0.1), (200, 0.1));
        var before = Level(bus, PresenceHz) - Level(bus, 500);
        Mastering.Apply(bus, Rate);
        var lift = Level(bus, PresenceHz) - Level(bus, 500) - before;
        Assert.InRange(lift, 1.5, 2.5);
    }

    [Fact]
    public void Silence_stays_silent()
    {
        var bus = new float[2 * 3 * Rate];
        Mastering.Apply(bus, Rate);
        // Silence measures as negative infinity, so a gain worked out from it without care would
        // turn zeros into NaN, which this comparison would catch.
        Assert.All(bus, v => Assert.Equal(0f, v));
    }

    private const double PresenceHz = Mastering.PresenceHz;

    private static float[] Make(string input)
    {
        var frames = 12 * Rate;
        var bus = new float[2 * frames];
        // The fixed seed makes the hat noise, and so the measured result, the same on each run.
        var random = new Random(3);
        for (var f = 0; f < frames; f++)
        {
            var t = (double)f / Rate;
            double l, r;
            switch (input)
            {
                case "quiet tone":
                    l = r = 0.02 * Math.Sin(2 * Math.PI * 440 * t);
                    break;
                case "loud chords":
                    l = 0.5 * Math.Sin(2 * Math.PI * 220 * t) + 0.4 * Math.Sin(2 * Math.PI * 277 * t) + 0.4 * Math.Sin(2 * Math.PI * 330 * t);
                    r = 0.5 * Math.Sin(2 * Math.PI * 220 * t) + 0.4 * Math.Sin(2 * Math.PI * 330 * t) + 0.4 * Math.Sin(2 * Math.PI * 440 * t);
                    break;
                case "bright square bursts":
                    // Half-second bursts of a square wave near the top of the range: its crests fall between samples.
                    var on = (int)(t * 2) % 2 == 0;
                    // At 44100 Hz this square wave has eight samples per cycle; the phase of 0.3
                    // keeps the samples off the sine's zero crossings, where Sign would give 0.
                    l = r = on ? 0.9 * Math.Sign(Math.Sin(2 * Math.PI * 5512.5 * t + 0.3)) : 0.05 * Math.Sin(2 * Math.PI * 300 * t);
                    break;
                default:
                    // A kick every half second over steady hats and a held bass: a mix with sharp peaks.
                    var sinceKick = t % 0.5;
                    // The pitch falls from 200 Hz towards 50 Hz, and at the 0.25 s cut the
                    // envelope is down to exp(-5), about 0.007, so the cut is barely a step.
                    var kick = sinceKick < 0.25 ? Math.Exp(-sinceKick * 20) * Math.Sin(2 * Math.PI * (50 + 150 * Math.Exp(-sinceKick * 40)) * sinceKick) : 0;
                    var hat = (random.NextDouble() * 2 - 1) * 0.08 * Math.Exp(-(t % 0.125) * 60);
                    var bass = 0.12 * Math.Sin(2 * Math.PI * 82 * t);
                    l = kick + hat + bass;
                    // The hat has opposite signs left and right, so the two channels differ and
                    // the hat cancels in their sum.
                    r = kick - hat + bass;
                    break;
            }

            bus[2 * f] = (float)l;
            bus[2 * f + 1] = (float)r;
        }

        return bus;
    }

    private static float[] Tones(params (double Hz, double Amplitude)[] tones)
    {
        // Level reads from second 2 to second 4, so the signal must last at least four seconds;
        // six also keeps the ends out of the reading.
        var frames = 6 * Rate;
        var bus = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            var v = 0.0;
            foreach (var (hz, a) in tones)
            {
                v += a * Math.Sin(2 * Math.PI * hz * f / Rate);
            }

            bus[2 * f] = bus[2 * f + 1] = (float)v;
        }

        return bus;
    }

    /// <summary>Level in dB of one frequency in the left channel over the middle seconds (a single-bin transform).</summary>
    private static double Level(float[] bus, double hz)
    {
        double re = 0, im = 0;
        // Over two seconds, tones at whole frequencies complete whole cycles, so the other tones
        // in the mix cancel out of the sums.
        var from = 2 * Rate;
        var to = 4 * Rate;
        for (var f = from; f < to; f++)
        {
            var w = 2 * Math.PI * hz * f / Rate;
            re += bus[2 * f] * Math.Cos(w);
            im += bus[2 * f] * Math.Sin(w);
        }

        // A sine of amplitude A reads as A / 2, so 0.1 gives about -26 dB. This constant 6 dB
        // offset drops out because the tests use differences.
        return 20 * Math.Log10(Math.Sqrt(re * re + im * im) / (to - from));
    }
}
