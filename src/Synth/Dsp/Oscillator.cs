namespace PrismRoll.Synth;

/// <summary>
/// One oscillator. Saw, square and pulse are corrected at their jumps with a polynomial band-limited
/// step, which removes most of the aliasing a naive ramp makes on high notes at little cost.
/// </summary>
internal struct Oscillator
{
    public double Phase;
    public double Increment;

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
