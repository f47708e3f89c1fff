using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>
/// Loudness of interleaved stereo: the signal is weighted like the ear (a head shelf and a bass
/// high-pass), its power taken in 100 ms segments, and blocks of 400 ms (four segments, one segment
/// apart) averaged after two gates: blocks under -70 LUFS are silence, and blocks more than 10 LU
/// under the loudness of the rest are pauses, so quiet breaks do not drag a song's figure down.
/// The loudness range takes 3 s windows, gates them at -70 LUFS and 20 LU under their mean, and
/// spans the 10th to the 95th percentile.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>Loudness of a power of 1 (a full-scale sine in both channels reads about 0 LUFS).</summary>
    private const double Offset = -0.691;

    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;
    private const double RangeRelativeGate = -20;

    /// <summary>Integrated loudness, loudness range and peaks of <paramref name="stereo"/>.</summary>
    public static LoudnessReport Measure(ReadOnlySpan<float> stereo, int sampleRate)
    {
        var segments = SegmentPowers(stereo, sampleRate);
        var perSegment = SegmentFrames(sampleRate);
        return new LoudnessReport(Gated(segments, perSegment), Range(segments, perSegment),
            TruePeak.Db(stereo), SamplePeakDb(stereo));
    }

    /// <summary>Gated integrated loudness in LUFS; minus infinity for silence or less than 400 ms.</summary>
    public static double Integrated(ReadOnlySpan<float> stereo, int sampleRate) =>
        Gated(SegmentPowers(stereo, sampleRate), SegmentFrames(sampleRate));

    /// <summary>
    /// Loudness of one short stretch with no gating, in LUFS: what the ear makes of a moment, such as
    /// an effect's first tenth of a second over the music.
    /// </summary>
    public static double Stretch(ReadOnlySpan<float> stereo, int sampleRate)
    {
        var frames = stereo.Length / 2;
        return frames == 0 ? double.NegativeInfinity : Lufs(WeightedPower(stereo, sampleRate) / frames);
    }

    /// <summary>Frames in one 100 ms segment.</summary>
    internal static int SegmentFrames(int sampleRate) => (int)Math.Round(sampleRate * 0.1);

    internal static double Lufs(double meanPower) => meanPower > 0 ? Offset + 10 * Math.Log10(meanPower) : double.NegativeInfinity;

    /// <summary>Weighted power (left² + right², summed over the frames) of every whole 100 ms segment.</summary>
    internal static double[] SegmentPowers(ReadOnlySpan<float> stereo, int sampleRate)
    {
        var perSegment = SegmentFrames(sampleRate);
        var segments = new double[stereo.Length / 2 / perSegment];
        var shelf = Biquad.HeadShelf(sampleRate);
        var highPass = Biquad.LoudnessHighPass(sampleRate);
        for (var s = 0; s < segments.Length; s++)
        {
            var sum = Vector128<double>.Zero;
            var end = 2 * (s + 1) * perSegment;
            for (var i = 2 * s * perSegment; i < end; i += 2)
            {
                var y = highPass.Step(shelf.Step(Vector128.Create(stereo[i], (double)stereo[i + 1])));
                sum += y * y;
            }

            segments[s] = sum[0] + sum[1];
        }

        return segments;
    }

    private static double WeightedPower(ReadOnlySpan<float> stereo, int sampleRate)
    {
        var shelf = Biquad.HeadShelf(sampleRate);
        var highPass = Biquad.LoudnessHighPass(sampleRate);
        var sum = Vector128<double>.Zero;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var y = highPass.Step(shelf.Step(Vector128.Create(stereo[i], (double)stereo[i + 1])));
            sum += y * y;
        }

        return sum[0] + sum[1];
    }

    /// <summary>Integrated loudness from 100 ms segment powers: 400 ms blocks, both gates.</summary>
    internal static double Gated(ReadOnlySpan<double> segments, int framesPerSegment)
    {
        var blocks = Windows(segments, 4, framesPerSegment);
        var threshold = GateThreshold(blocks, RelativeGate);
        return Lufs(MeanAbove(blocks, threshold, out _));
    }

    /// <summary>Loudness range from 100 ms segment powers: 3 s windows a segment apart, gated, 10th to 95th percentile.</summary>
    internal static double Range(ReadOnlySpan<double> segments, int framesPerSegment)
    {
        var windows = Windows(segments, 30, framesPerSegment);
        var threshold = GateThreshold(windows, RangeRelativeGate);
        var kept = new List<double>(windows.Length);
        foreach (var p in windows)
        {
            var l = Lufs(p);
            if (l > threshold)
            {
                kept.Add(l);
            }
        }

        if (kept.Count == 0)
        {
            return 0;
        }

        kept.Sort();
        return Percentile(kept, 0.95) - Percentile(kept, 0.10);
    }

    /// <summary>Mean power of each window of <paramref name="length"/> segments, one segment apart.</summary>
    private static double[] Windows(ReadOnlySpan<double> segments, int length, int framesPerSegment)
    {
        var count = Math.Max(0, segments.Length - length + 1);
        var means = new double[count];
        var sum = 0.0;
        for (var s = 0; s < segments.Length; s++)
        {
            sum += segments[s];
            if (s >= length)
            {
                sum -= segments[s - length];
            }

            if (s >= length - 1)
            {
                // Re-summed now and then: a running sum over a whole song gathers rounding error.
                if (s % 1024 == 0)
                {
                    sum = 0;
                    for (var k = s - length + 1; k <= s; k++)
                    {
                        sum += segments[k];
                    }
                }

                means[s - length + 1] = Math.Max(0, sum) / ((double)length * framesPerSegment);
            }
        }

        return means;
    }

    /// <summary>The relative gate: the mean loudness of the windows above -70 LUFS, less <paramref name="relative"/> LU.</summary>
    private static double GateThreshold(double[] windows, double relative)
    {
        var mean = MeanAbove(windows, AbsoluteGate, out var count);
        return count == 0 ? double.PositiveInfinity : Math.Max(AbsoluteGate, Lufs(mean) + relative);
    }

    private static double MeanAbove(double[] windows, double thresholdLufs, out int count)
    {
        var sum = 0.0;
        count = 0;
        foreach (var p in windows)
        {
            if (Lufs(p) > thresholdLufs)
            {
                sum += p;
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    private static double Percentile(List<double> sorted, double p)
    {
        var at = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    private static double SamplePeakDb(ReadOnlySpan<float> stereo)
    {
        var peak = 0f;
        foreach (var v in stereo)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }
}
