namespace PrismRoll.Synth;

/// <summary>Cheap approximations used per sample, where Math.Sin would dominate the render time.</summary>
internal static class FastMath
{
    /// <summary>sin(2π·phase) for a phase in [0, 1), within about 0.1 % of the true value.</summary>
    public static float Sine(double phase)
    {
        var z = (float)(phase < 0.5 ? phase * 2.0 : phase * 2.0 - 2.0); // [-1, 1)
        var y = 4f * z * (1f - MathF.Abs(z));
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>Per-sample factor that takes an exponential from 1 to 0.001 (-60 dB) in <paramref name="seconds"/>.</summary>
    public static float DecayCoefficient(double seconds, int sampleRate) =>
        seconds <= 0 ? 0f : (float)Math.Exp(-6.907755 / (seconds * sampleRate));

    /// <summary>Soft saturation that stays below 1 in magnitude.</summary>
    public static float Soft(float x) => x / (1f + MathF.Abs(x));
}
