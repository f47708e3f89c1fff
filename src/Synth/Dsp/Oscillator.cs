using System.Runtime.CompilerServices;

namespace PrismRoll.Synth;

/// <summary>
/// One oscillator. Saw, square and pulse are corrected at their jumps with a polynomial band-limited
/// step, which removes most of the aliasing a naive ramp makes on high notes at little cost.
/// </summary>
internal struct Oscillator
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
                // Square and pulse: a high part of width w, corrected at both edges.
                var w = wave == Waveform.Square ? 0.5 : 0.25;
                var dc = wave == Waveform.Square ? 0.0 : 0.5;
                for (var i = 0; i < mix.Length; i++)
                {
                    var fall = t + (1.0 - w);
                    if (fall >= 1.0)
                    {
                        fall -= 1.0;
                    }

                    mix[i] += gain * (float)((t < w ? 1.0 : -1.0) + Blep(t, dt) - Blep(fall, dt) + dc);
                    t += dt;
                    if (t >= 1.0)
                    {
                        t -= 1.0;
                    }
                }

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
        if (wave is not (Waveform.Saw or Waveform.Square or Waveform.Pulse))
        {
            a.AddTo(mix, wave, gain);
            b.AddTo(mix, wave, gain);
            return;
        }

        double ta = a.Phase, da = a.Increment, tb = b.Phase, db = b.Increment;
        if (wave == Waveform.Saw)
        {
            Saw(ref ta, da, ref a.Pending, mix, gain);
            Saw(ref tb, db, ref b.Pending, mix, gain);
        }
        else
        {
            var w = wave == Waveform.Square ? 0.5 : 0.25;
            var dc = wave == Waveform.Square ? 0.0 : 1.0; // both oscillators' offsets together
            for (var i = 0; i < mix.Length; i++)
            {
                var fa = ta + (1.0 - w);
                fa = fa >= 1.0 ? fa - 1.0 : fa;
                var fb = tb + (1.0 - w);
                fb = fb >= 1.0 ? fb - 1.0 : fb;
                var va = (ta < w ? 1.0 : -1.0) + Blep(ta, da) - Blep(fa, da);
                var vb = (tb < w ? 1.0 : -1.0) + Blep(tb, db) - Blep(fb, db);
                mix[i] += gain * (float)(va + vb + dc);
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
