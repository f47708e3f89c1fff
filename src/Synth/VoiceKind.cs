namespace PrismRoll.Synth;

/// <summary>The sound an instrument makes; drums read character grids, the rest read note tokens.</summary>
public enum VoiceKind
{
    Kick,
    Snare,
    Clap,
    Hat,
    OpenHat,
    Crash,
    Riser,
    Bass,
    Pad,
    Lead,
    Pluck,
    Arp,
}
