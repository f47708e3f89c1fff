using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>
/// The last stage of a song's render, so every song of the list plays equally loud and never
/// clips on the way out: rumble under 30 Hz is taken out (no one hears it, but it spends headroom),
/// a gentle lift in the presence range, then one gain for the whole song that brings it to
/// -14 LUFS and a limiter that holds the reconstructed waveform under -1 dBTP.
/// </summary>
/// <remarks>
/// The song's gain is found from its measured loudness and the limiter's effect on it, worked out
/// on 63-frame blocks (seventy to the meter's 100 ms segment) so no second pass over the samples
/// is needed. Everything but that one gain works front to back with a bounded look-ahead.
/// </remarks>
public static class Mastering
{
    public const double TargetLufs = -14;

    /// <summary>The promise: no reconstructed peak above this.</summary>
    public const double CeilingDbtp = -1;

    /// <summary>Where the limiter holds the peaks: a little under the promise, for the interpolator's own error.</summary>
    internal const double LimitDbtp = -1.25;

    public const double HighPassHz = 30;
    /// <summary>
    /// The songs' spectrum sags between the voices' fundamentals and the hats (about 4 dB an octave
    /// from 2.5 to 12 kHz, then up again): a wide 2 dB bell there brings the leads and claps forward.
    /// </summary>
    public const double PresenceHz = 4500;
    public const double PresenceDb = 2;
    internal const double PresenceQ = 0.9;

    internal const int Block = 63;
    private const int BlocksPerSegment = 70;

    /// <summary>The most the song is raised above its first estimate to make up for what the limiter takes.</summary>
    private const double MaxMakeUpDb = 4;

    /// <summary>
    /// Masters the bus in place and returns the song's level: the gain it was given and where its
    /// blocks' peaks were looked for between the samples, which is all a render made a stretch at a
    /// time needs to master the same song the same way.
    /// </summary>
    public static MasterLevel Apply(float[] bus, int sampleRate)
    {
        if (sampleRate != Block * BlocksPerSegment * 10)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "songs are mastered at 44.1 kHz");
        }

        var frames = bus.Length / 2;
        var blocks = (frames + Block - 1) / Block;
        if (blocks == 0)
        {
            return MasterLevel.Silence;
        }

        var padded = TruePeak.PaddedLength(frames);
        // Song-long and rare: their own arrays, as pooled ones would stay behind for good.
        var left = new float[padded];
        var right = new float[padded];
        try
        {
            var power = new double[blocks];
            var peaks = new float[blocks];
            Filter(bus, left, right, power, peaks, sampleRate);

            var segments = Segments(power);
            var measured = LoudnessMeter.Gated(segments, Block * BlocksPerSegment);
            if (double.IsNegativeInfinity(measured))
            {
                return MasterLevel.Silence; // silence stays silence
            }

            var gain = Math.Pow(10, (TargetLufs - measured) / 20);
            var maxGain = gain * Math.Pow(10, MaxMakeUpDb / 20);
            var limit = (float)Math.Pow(10, LimitDbtp / 20);
            var quietUnder = limit / (2 * (float)maxGain);
            TrueBlockPeaks(left, right, peaks, frames, quietUnder);

            var boundary = new float[blocks + 1];
            var rampPower = new double[blocks];
            for (var round = 0; round < 8; round++)
            {
                Limiter.Gains(peaks, (float)gain, limit, Block, sampleRate, boundary);
                for (var b = 0; b < blocks; b++)
                {
                    // Mean of the squared gain along the block's linear ramp.
                    double g0 = boundary[b], g1 = boundary[b + 1];
                    rampPower[b] = power[b] * gain * gain * (g0 * g0 + g0 * g1 + g1 * g1) / 3;
                }

                var error = TargetLufs - LoudnessMeter.Gated(Segments(rampPower), Block * BlocksPerSegment);
                if (Math.Abs(error) < 0.02 || gain >= maxGain)
                {
                    break;
                }

                gain = Math.Min(maxGain, gain * Math.Pow(10, error / 20));
            }

            Limiter.Gains(peaks, (float)gain, limit, Block, sampleRate, boundary);
            Limiter.ApplyGains(bus, boundary, (float)gain, Block, limit);
            return new MasterLevel((float)gain, quietUnder);
        }
        finally
        {
        }
    }

    /// <summary>
    /// Runs the rumble filter and the presence lift over the bus in place, keeps a copy of each channel
    /// for the peak finder, and notes each block's weighted power and highest sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Filter(float[] bus, float[] left, float[] right, double[] power, float[] peaks, int sampleRate)
    {
        // Two sections make a fourth-order Butterworth: 20 Hz is 14 dB down, a bass note's 55 Hz keeps its weight.
        var low1 = Biquad.HighPass(HighPassHz, 0.54119610, sampleRate);
        var low2 = Biquad.HighPass(HighPassHz, 1.3065630, sampleRate);
        var presence = Biquad.Peaking(PresenceHz, PresenceQ, PresenceDb, sampleRate);
        var shelf = Biquad.HeadShelf(sampleRate);
        var weight = Biquad.LoudnessHighPass(sampleRate);
        Array.Clear(left, 0, TruePeak.Pad);
        Array.Clear(right, 0, TruePeak.Pad);
        var frames = bus.Length / 2;
        for (var b = 0; b < power.Length; b++)
        {
            var sum = Vector128<double>.Zero;
            var peak = Vector128<double>.Zero;
            var end = Math.Min(frames, (b + 1) * Block);
            for (var f = b * Block; f < end; f++)
            {
                var y = presence.Step(low2.Step(low1.Step(Vector128.Create(bus[2 * f], (double)bus[2 * f + 1]))));
                var l = (float)y[0];
                var r = (float)y[1];
                bus[2 * f] = l;
                bus[2 * f + 1] = r;
                left[TruePeak.Pad + f] = l;
                right[TruePeak.Pad + f] = r;
                var k = weight.Step(shelf.Step(y));
                sum += k * k;
                peak = Vector128.Max(peak, Vector128.Abs(y));
            }

            power[b] = sum[0] + sum[1];
            peaks[b] = (float)Math.Max(peak[0], peak[1]);
        }

        Array.Clear(left, TruePeak.Pad + frames, TruePeak.PaddedLength(frames) - TruePeak.Pad - frames);
        Array.Clear(right, TruePeak.Pad + frames, TruePeak.PaddedLength(frames) - TruePeak.Pad - frames);
    }

    /// <summary>
    /// Replaces each block's sample peak by its true peak where it matters: a block whose samples stay
    /// under <paramref name="quietUnder"/> cannot come near the ceiling even with 6 dB between samples.
    /// </summary>
    private static void TrueBlockPeaks(float[] left, float[] right, float[] peaks, int frames, float quietUnder)
    {
        for (var b = 0; b < peaks.Length; b++)
        {
            if (peaks[b] >= quietUnder)
            {
                peaks[b] = TruePeak.Peak(left, right, b * Block, Math.Min(frames, (b + 1) * Block));
            }
        }
    }

    /// <summary>Sums block powers into the meter's 100 ms segments (whole segments only).</summary>
    private static double[] Segments(double[] blockPower)
    {
        var segments = new double[blockPower.Length / BlocksPerSegment];
        for (var s = 0; s < segments.Length; s++)
        {
            var sum = 0.0;
            for (var b = s * BlocksPerSegment; b < (s + 1) * BlocksPerSegment; b++)
            {
                sum += blockPower[b];
            }

            segments[s] = sum;
        }

        return segments;
    }
}
