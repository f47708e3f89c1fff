using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace PrismRoll.Synth;

/// <summary>
/// A state-variable filter (trapezoidal form) giving low, band and high pass at once. Unlike the
/// classic two-integrator form it stays stable up to near half the sample rate, so filter sweeps
/// can open all the way.
/// </summary>
public struct Svf
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public float Low;
    public float Band;
    public float High;

    /// <summary>Sets cutoff (Hz) and resonance (0 to 0.95); cheap enough to call every block of a sweep.</summary>
    public void Set(float cutoff, float resonance, int sampleRate)
    {
        var fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.95f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Low-passes a block in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(Span<float> x)
    {
        // The same filter written as its two state updates, each a sum of products of the old
        // states and the input. The classic order chains five operations from one sample to the
        // next; this one chains two multiply-adds, and the filter runs in every tonal note.
        float a2 = _a2, a3 = _a3, ic1 = _ic1, ic2 = _ic2;
        float m11 = 2f * _a1 - 1f, m12 = -2f * a2, m21 = 2f * a2, m22 = 1f - 2f * a3;
        float e1 = 2f * a2, e2 = 2f * a3, lowFromIc2 = 1f - a3;
        if (Fma.IsSupported)
        {
            for (var i = 0; i < x.Length; i++)
            {
                var v0 = x[i];
                x[i] = a2 * ic1 + lowFromIc2 * ic2 + a3 * v0;
                var n1 = MathF.FusedMultiplyAdd(m11, ic1, MathF.FusedMultiplyAdd(m12, ic2, e1 * v0));
                ic2 = MathF.FusedMultiplyAdd(m21, ic1, MathF.FusedMultiplyAdd(m22, ic2, e2 * v0));
                ic1 = n1;
            }
        }
        else
        {
            for (var i = 0; i < x.Length; i++)
            {
                var v0 = x[i];
                x[i] = a2 * ic1 + lowFromIc2 * ic2 + a3 * v0;
                var n1 = m11 * ic1 + (m12 * ic2 + e1 * v0);
                ic2 = m21 * ic1 + (m22 * ic2 + e2 * v0);
                ic1 = n1;
            }
        }

        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>Band-passes a block in place.</summary>
    public void BandPass(Span<float> x) => Run(x, 1);

    /// <summary>High-passes a block in place.</summary>
    public void HighPass(Span<float> x) => Run(x, 2);

    /// <summary>
    /// Block loops work on local copies: a struct this size stays in memory inside a loop, and its
    /// store-and-reload on every sample would double the cost of the filter.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(Span<float> x, int mode)
    {
        // State updates as in LowPass; the band output is the first stage, the high output what
        // is left of the input after the band and low parts.
        float a1 = _a1, a2 = _a2, a3 = _a3, k = _k, ic1 = _ic1, ic2 = _ic2;
        float m11 = 2f * a1 - 1f, m12 = -2f * a2, m21 = 2f * a2, m22 = 1f - 2f * a3;
        float e1 = 2f * a2, e2 = 2f * a3, lowFromIc2 = 1f - a3;
        for (var i = 0; i < x.Length; i++)
        {
            var v0 = x[i];
            var band = a1 * ic1 - a2 * ic2 + a2 * v0;
            var low = a2 * ic1 + lowFromIc2 * ic2 + a3 * v0;
            x[i] = mode == 1 ? band : v0 - k * band - low;
            var n1 = m11 * ic1 + (m12 * ic2 + e1 * v0);
            ic2 = m21 * ic1 + (m22 * ic2 + e2 * v0);
            ic1 = n1;
        }

        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>Filters one sample and returns only the low-pass output.</summary>
    public float ProcessLow(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return v2;
    }

    public void Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
