namespace PrismRoll.Synth;

/// <summary>The raw oscillator output of one note or chord at one length, at unit gain, kept for its repeats.</summary>
/// <param name="Main">The tone before its filter.</param>
/// <param name="Sub">The sub sines, or null for voices without a sub.</param>
public sealed record OscillatorTake(float[] Main, float[]? Sub);
