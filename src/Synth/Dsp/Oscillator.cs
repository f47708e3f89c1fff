using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// One oscillator. Saw, square and pulse are corrected at their jumps with a polynomial band-limited
/// step, which removes most of the aliasing a naive ramp makes on high notes at little cost.
/// </summary>
public struct Oscillator
{
    public double Phase;
    public double Increment;

    /// <summary>A step correction owed to the first sample of the next block (saw blocks only).</summary>
    public float Pending;

    public Oscillator(double frequency, double phase, int sampleRate)
    {
        Phase = phase - Math.Floor(phase);
        Increment = frequency / sampleRate;
    }

    public float Next(Waveform wave)
    {
        var t = Phase;
        var dt = Increment;
        float v;
        switch (wave)
        {
            case Waveform.Sine:
                v = FastMath.Sine(t);
                break;
            case Waveform.Saw:
                v = (float)(2.0 * t - 1.0 - Blep(t, dt));
                break;
            case Waveform.Square:
                v = (float)((t < 0.5 ? 1.0 : -1.0) + Blep(t, dt) - Blep(Wrap(t + 0.5), dt));
                break;
            case Waveform.Pulse:
                v = (float)((t < 0.25 ? 1.0 : -1.0) + Blep(t, dt) - Blep(Wrap(t + 0.75), dt) + 0.5);
                break;
            default:
                v = (float)(4.0 * Math.Abs(t - 0.5) - 1.0);
                break;
        }

        t += dt;
        if (t >= 1.0)
        {
            t -= 1.0;
        }

        Phase = t;
        return v;
    }

    /// <summary>
    /// Adds <paramref name="gain"/> times the next <paramref name="mix"/>.Length samples into <paramref name="mix"/>.
    /// One loop per shape keeps the oscillator's state in registers: this is where a song spends its time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> mix, Waveform wave, float gain)
    {
        var t = Phase;
        var dt = Increment;
        switch (wave)
        {
            case Waveform.Saw:
                Saw(ref t, dt, ref Pending, mix, gain);
                break;
            case Waveform.Sine:
                for (var i = 0; i < mix.Length; i++)
                {
                    mix[i] += gain * FastMath.Sine(t);
                    t += dt;
                    if (t >= 1.0)
                    {
                        t -= 1.0;
                    }
                }

                break;
            case Waveform.Triangle:
                for (var i = 0; i < mix.Length; i++)
                {
                    mix[i] += gain * (float)(4.0 * Math.Abs(t - 0.5) - 1.0);
                    t += dt;
                    if (t >= 1.0)
                    {
                        t -= 1.0;
                    }
                }

                break;
            default:
                Pulse(ref t, dt, wave == Waveform.Square ? 0.5 : 0.25, ref Pending, mix, gain);
                break;
        }

        Phase = t;
    }

    /// <summary>
    /// Adds two oscillators of the same shape at once (a unison pair). Each phase is a chain of
    /// dependent additions; running two chains side by side lets the processor overlap them,
    /// which nearly halves the cost of the pads and leads.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPair(ref Oscillator a, ref Oscillator b, Span<float> mix, Waveform wave, float gain)
    {
        if (wave == Waveform.Sine)
        {
            a.AddTo(mix, wave, gain);
            b.AddTo(mix, wave, gain);
            return;
        }

        double ta = a.Phase, da = a.Increment, tb = b.Phase, db = b.Increment;
        if (wave == Waveform.Triangle)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] += gain * (float)(4.0 * (Math.Abs(ta - 0.5) + Math.Abs(tb - 0.5)) - 2.0);
                ta += da;
                tb += db;
                if (ta >= 1.0)
                {
                    ta -= 1.0;
                }

                if (tb >= 1.0)
                {
                    tb -= 1.0;
                }
            }
        }
        else if (wave == Waveform.Saw)
        {
            SawPair(ref ta, da, ref a.Pending, ref tb, db, ref b.Pending, mix, gain);
        }
        else
        {
            // Square and pulse edges are rare events, so the pair gains little from one loop.
            var w = wave == Waveform.Square ? 0.5 : 0.25;
            Pulse(ref ta, da, w, ref a.Pending, mix, gain);
            Pulse(ref tb, db, w, ref b.Pending, mix, gain);
        }

        a.Phase = ta;
        b.Phase = tb;
    }

    /// <summary>
    /// A saw block: the plain ramp, with the band-limiting correction applied only where the ramp
    /// jumps (the sample before the jump and the one after), instead of testing every sample for it.
    /// The output is the same as <see cref="Next"/> gives for a saw.
    /// </summary>
    private static void Saw(ref double phase, double dt, ref float pending, Span<float> mix, float gain)
    {
        if (mix.Length == 0)
        {
            return;
        }

        var t = phase;
        var inv = 1.0 / dt;
        mix[0] += pending;
        pending = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += gain * (float)(2.0 * t - 1.0);
            var before = t;
            t += dt;
            if (t >= 1.0)
            {
                t -= 1.0;
                var x = (before - 1.0) * inv;
                mix[i] -= gain * (float)(x * x + x + x + 1.0);
                var y = t * inv;
                var after = -gain * (float)(y + y - y * y - 1.0);
                if (i + 1 < mix.Length)
                {
                    mix[i + 1] += after;
                }
                else
                {
                    pending = after;
                }
            }
        }

        phase = t;
    }

    /// <summary>Two saws of <see cref="Saw"/> in one loop, so their ramps run side by side.</summary>
    private static void SawPair(ref double phaseA, double da, ref float pendingA, ref double phaseB, double db,
        ref float pendingB, Span<float> mix, float gain)
    {
        if (mix.Length == 0)
        {
            return;
        }

        double ta = phaseA, tb = phaseB, invA = 1.0 / da, invB = 1.0 / db;
        mix[0] += pendingA + pendingB;
        pendingA = 0f;
        pendingB = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += gain * (float)(2.0 * (ta + tb) - 2.0);
            var beforeA = ta;
            var beforeB = tb;
            ta += da;
            tb += db;
            if (ta >= 1.0)
            {
                ta -= 1.0;
                StepCorrection(mix, i, (beforeA - 1.0) * invA, ta * invA, gain, ref pendingA);
            }

            if (tb >= 1.0)
            {
                tb -= 1.0;
                StepCorrection(mix, i, (beforeB - 1.0) * invB, tb * invB, gain, ref pendingB);
            }
        }

        phaseA = ta;
        phaseB = tb;
    }

    /// <summary>
    /// The band-limited correction of a downward jump of size 2·<paramref name="gain"/> between samples
    /// i and i + 1 (an upward jump takes a negative gain): <paramref name="x"/> is where sample i sat
    /// before the jump and <paramref name="y"/> where sample i + 1 sits after it, in steps of one sample.
    /// </summary>
    private static void StepCorrection(Span<float> mix, int i, double x, double y, float gain, ref float pending)
    {
        mix[i] -= gain * (float)(x * x + x + x + 1.0);
        var next = -gain * (float)(y + y - y * y - 1.0);
        if (i + 1 < mix.Length)
        {
            mix[i + 1] += next;
        }
        else
        {
            pending += next;
        }
    }

    /// <summary>
    /// A square (width 0.5) or pulse (width 0.25) block: high for the first <paramref name="width"/> of
    /// each cycle, low for the rest, centred on zero, with both edges band-limited where they fall.
    /// </summary>
    private static void Pulse(ref double phase, double dt, double width, ref float pending, Span<float> mix, float gain)
    {
        if (mix.Length == 0)
        {
            return;
        }

        var t = phase;
        var inv = 1.0 / dt;
        var high = (float)(2.0 - 2.0 * width) * gain;
        var low = (float)(-2.0 * width) * gain;
        mix[0] += pending;
        pending = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += t < width ? high : low;
            var before = t;
            t += dt;
            if (before < width && t >= width)
            {
                StepCorrection(mix, i, (before - width) * inv, (t - width) * inv, gain, ref pending);
            }

            if (t >= 1.0)
            {
                t -= 1.0;
                StepCorrection(mix, i, (before - 1.0) * inv, t * inv, -gain, ref pending);
            }
        }

        phase = t;
    }

    private static double Wrap(double t) => t >= 1.0 ? t - 1.0 : t;

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            var x = t / dt;
            return x + x - x * x - 1.0;
        }

        if (t > 1.0 - dt)
        {
            var x = (t - 1.0) / dt;
            return x * x + x + x + 1.0;
        }

        return 0.0;
    }
}
