namespace PrismRoll.Synth;

/// <summary>Oscillator shapes of the tonal voices.</summary>
public enum Waveform
{
    Sine,
    Saw,
    Square,
    Pulse,
    Triangle,
}
