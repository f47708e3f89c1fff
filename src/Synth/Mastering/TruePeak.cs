using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>
/// Peaks between the samples: a loud tone near the top of the range can swing higher between two
/// samples than at either, and a player's converter will clip there. The waveform is rebuilt at
/// eight times the rate (a windowed-sinc interpolator, 24 taps a phase) and its highest point taken:
/// at four times, the usual minimum, the crest of a 15 kHz hat can still fall 0.3 dB above the
/// nearest point.
/// </summary>
internal static class TruePeak
{
    /// <summary>Samples of silence kept before and after a channel so the interpolator can read past both ends.</summary>
    public const int Pad = 12;

    private const int Taps = 24;
    private const int Phases = 8;

    /// <summary>Taps of the seven in-between phases (the first phase is the sample itself), nearest sample in the middle.</summary>
    private static readonly float[][] Kernel = MakeKernel();

    /// <summary>True peak of interleaved stereo in dB of full scale.</summary>
    public static double Db(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        var left = new float[PaddedLength(frames)];
        var right = new float[PaddedLength(frames)];
        for (var f = 0; f < frames; f++)
        {
            left[Pad + f] = stereo[2 * f];
            right[Pad + f] = stereo[2 * f + 1];
        }

        var peak = Peak(left, right, 0, frames);
        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    /// <summary>Length of a channel buffer for <paramref name="frames"/> with the padding on both sides.</summary>
    public static int PaddedLength(int frames) => frames + 2 * Pad + Taps;

    /// <summary>Highest reconstructed peak of frames [<paramref name="from"/>, <paramref name="to"/>) of two padded channels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] left, float[] right, int from, int to)
    {
        if (to - from < Vector256<float>.Count)
        {
            var p = 0f;
            for (var n = from; n < to; n++)
            {
                p = MathF.Max(p, MathF.Max(PeakAt(left, n), PeakAt(right, n)));
            }

            return p;
        }

        var max = Vector256<float>.Zero;
        for (var n = from; ; n += Vector256<float>.Count)
        {
            // The last vector ends at the block's end and may look at a few frames twice.
            var at = Math.Min(n, to - Vector256<float>.Count);
            max = Vector256.Max(max, Vector256.Max(PeakOf8(left, at), PeakOf8(right, at)));
            if (at + Vector256<float>.Count >= to)
            {
                break;
            }
        }

        var m = 0f;
        for (var i = 0; i < Vector256<float>.Count; i++)
        {
            m = MathF.Max(m, max[i]);
        }

        return m;
    }

    /// <summary>Largest magnitude over the eight phases of eight frames from frame <paramref name="n"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> PeakOf8(float[] x, int n)
    {
        ref var origin = ref x[0];
        var max = Vector256.Abs(Vector256.LoadUnsafe(ref origin, (nuint)(n + Pad)));
        var first = (nuint)(n + Pad - Taps / 2 + 1);
        for (var p = 0; p < Phases - 1; p++)
        {
            var c = Kernel[p];
            var y = Vector256<float>.Zero;
            for (var k = 0; k < Taps; k++)
            {
                y += Vector256.Create(c[k]) * Vector256.LoadUnsafe(ref origin, first + (nuint)k);
            }

            max = Vector256.Max(max, Vector256.Abs(y));
        }

        return max;
    }

    private static float PeakAt(float[] x, int n)
    {
        var max = MathF.Abs(x[n + Pad]);
        var first = n + Pad - Taps / 2 + 1;
        for (var p = 0; p < Phases - 1; p++)
        {
            var y = 0f;
            for (var k = 0; k < Taps; k++)
            {
                y += Kernel[p][k] * x[first + k];
            }

            max = MathF.Max(max, MathF.Abs(y));
        }

        return max;
    }

    private static float[][] MakeKernel()
    {
        const double beta = 8.0;
        var kernel = new float[Phases - 1][];
        for (var p = 1; p < Phases; p++)
        {
            var taps = new double[Taps];
            var sum = 0.0;
            for (var k = 0; k < Taps; k++)
            {
                // Tap k reads the sample k - 7 frames from the current one; the point sits p eighths past it.
                var t = (double)p / Phases - (k - Taps / 2 + 1);
                var sinc = Math.Abs(t) < 1e-12 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                var u = t / (Taps / 2.0);
                var window = Math.Abs(u) >= 1 ? 0 : Bessel0(beta * Math.Sqrt(1 - u * u)) / Bessel0(beta);
                taps[k] = sinc * window;
                sum += taps[k];
            }

            kernel[p - 1] = Array.ConvertAll(taps, v => (float)(v / sum));
        }

        return kernel;
    }

    /// <summary>The modified Bessel function of order zero, for the Kaiser window.</summary>
    private static double Bessel0(double x)
    {
        double sum = 1, term = 1;
        for (var k = 1; k < 50; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }

        return sum;
    }
}
