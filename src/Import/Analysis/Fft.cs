/*
 * Computes an unscaled forward Fourier transform in place, overwriting the caller's real and
 * imaginary arrays. The constructor prepares the tables for one size; Transform then reorders the
 * input by reversed index bits and merges ever longer blocks until one spans the whole input.
 */
namespace PrismRoll.Import;

/// <summary>An in-place radix-2 complex FFT of one fixed size, its twiddles and bit reversal made once.</summary>
internal sealed class Fft
{
    private readonly int _n;
    private readonly float[] _cos, _sin;
    private readonly int[] _reverse;

    public Fft(int n)
    {
        // A power of two shares no bit with the number below it: 8 & 7 is 0, but 12 & 11 is 8 and
        // is refused.
        if (n < 2 || (n & (n - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(n), "a power of two");
        _n = n;
        _cos = new float[n / 2];
        _sin = new float[n / 2];
        for (int i = 0; i < n / 2; i++)
        {
            _cos[i] = (float)Math.Cos(-2 * Math.PI * i / n);
            _sin[i] = (float)Math.Sin(-2 * Math.PI * i / n);
        }

        _reverse = new int[n];
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int r = 0;
            // Mirrors the index bits: for n = 8, 1 (001) maps to 4 (100).
            for (int b = 0; b < bits; b++) r |= (i >> b & 1) << (bits - 1 - b);
            _reverse[i] = r;
        }
    }

    public int Size => _n;

    public void Transform(float[] re, float[] im)
    {
        for (int i = 0; i < _n; i++)
        {
            int j = _reverse[i];
            // Swapping only when j is larger handles each pair once; a second swap would undo the
            // first.
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int size = 2; size <= _n; size <<= 1)
        {
            // The step lets every block size share one table: for n = 8 and size 4 it is 2, so k =
            // 1 reads entry 2, a quarter turn.
            int half = size >> 1, step = _n / size;
            for (int start = 0; start < _n; start += size)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = _cos[k * step], wi = _sin[k * step];
                    int a = start + k, b = a + half;
                    float tr = re[b] * wr - im[b] * wi;
                    float ti = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old a values.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
