namespace PrismRoll.Synth;

/// <summary>The order in which an arpeggio walks through a chord's tones.</summary>
public enum ArpMode
{
    Up,
    Down,
    UpDown,
}
