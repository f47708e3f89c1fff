using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace PrismRoll.Synth;

/// <summary>
/// A second-order filter on a stereo pair (left and right in the two lanes of one vector), in the
/// transposed direct form with double precision: the high-pass at 30 Hz sits so close to zero
/// frequency that single precision would add audible noise and drift.
/// </summary>
public struct Biquad
{
    private Vector128<double> _b0, _b1, _b2, _a1, _a2;
    private Vector128<double> _s1, _s2;

    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        _b0 = Vector128.Create(b0);
        _b1 = Vector128.Create(b1);
        _b2 = Vector128.Create(b2);
        _a1 = Vector128.Create(a1);
        _a2 = Vector128.Create(a2);
        _s1 = _s2 = Vector128<double>.Zero;
        B0 = b0;
        B1 = b1;
        B2 = b2;
        A1 = a1;
        A2 = a2;
    }

    public double B0 { get; }
    public double B1 { get; }
    public double B2 { get; }
    public double A1 { get; }
    public double A2 { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<double> Step(Vector128<double> x)
    {
        var y = _b0 * x + _s1;
        _s1 = _b1 * x - _a1 * y + _s2;
        _s2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>A resonant-free high-pass section (bilinear, pre-warped) at <paramref name="hz"/> with quality <paramref name="q"/>.</summary>
    public static Biquad HighPass(double hz, double q, int sampleRate)
    {
        var k = Math.Tan(Math.PI * hz / sampleRate);
        var norm = 1 + k / q + k * k;
        return new Biquad(1 / norm, -2 / norm, 1 / norm, 2 * (k * k - 1) / norm, (1 - k / q + k * k) / norm);
    }

    /// <summary>A bell that lifts or cuts <paramref name="db"/> around <paramref name="hz"/>.</summary>
    public static Biquad Peaking(double hz, double q, double db, int sampleRate)
    {
        var a = Math.Pow(10, db / 40);
        var w = 2 * Math.PI * hz / sampleRate;
        var alpha = Math.Sin(w) / (2 * q);
        var norm = 1 + alpha / a;
        return new Biquad((1 + alpha * a) / norm, -2 * Math.Cos(w) / norm, (1 - alpha * a) / norm,
            -2 * Math.Cos(w) / norm, (1 - alpha / a) / norm);
    }

    /// <summary>
    /// The loudness meter's first stage: a shelf of about +4 dB above 1.5 kHz that models the head.
    /// Worked out from its analogue poles and zeros for any sample rate.
    /// </summary>
    public static Biquad HeadShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The loudness meter's second stage: a high-pass near 38 Hz, as the ear hears little of the deep bass.</summary>
    public static Biquad LoudnessHighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var a0 = 1 + k / q + k * k;
        // Unnormalised numerator, as the weighting is defined: its gain settles at unity well above 38 Hz.
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
