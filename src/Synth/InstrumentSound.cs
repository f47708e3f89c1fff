namespace PrismRoll.Synth;

/// <summary>The sound settings of one named instrument; fields not written in the song keep the voice's defaults.</summary>
public sealed record InstrumentSound
{
    public required string Name { get; init; }
    public required VoiceKind Voice { get; init; }

    /// <summary>Linear gain, 0 to 2.</summary>
    public float Gain { get; init; } = 0.8f;

    /// <summary>Stereo position, -1 (left) to 1 (right).</summary>
    public float Pan { get; init; }

    public Waveform Wave { get; init; } = Waveform.Saw;

    /// <summary>Oscillators per note, spread by <see cref="Detune"/> cents.</summary>
    public int Unison { get; init; } = 1;
    public float Detune { get; init; }

    /// <summary>Envelope times in seconds; sustain is a level from 0 to 1.</summary>
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.1f;

    /// <summary>Low-pass cutoff in Hz (for drums and risers, the band the noise is shaped in).</summary>
    public float Cutoff { get; init; } = 4000f;

    /// <summary>Filter resonance, 0 to 0.95.</summary>
    public float Resonance { get; init; } = 0.1f;

    /// <summary>Hz added to the cutoff at a note's start, fading over <see cref="FilterDecay"/> seconds.</summary>
    public float FilterEnv { get; init; }
    public float FilterDecay { get; init; } = 0.2f;

    /// <summary>Level of a sine one octave below each note (bass weight).</summary>
    public float Sub { get; init; }

    /// <summary>Depth in cents of the vibrato that fades in on held notes.</summary>
    public float Vibrato { get; init; }

    /// <summary>Octave of a chord's root, for chord-playing voices.</summary>
    public int Octave { get; init; } = 4;

    /// <summary>Whether the pattern's tokens are chord names (pads, arps) rather than notes.</summary>
    public bool PlaysChords { get; init; }

    /// <summary>Steps of the song grid between arpeggio notes, how it walks the chord and over how many octaves.</summary>
    public int ArpRate { get; init; } = 1;
    public ArpMode ArpMode { get; init; } = ArpMode.Up;
    public int ArpOctaves { get; init; } = 1;

    /// <summary>Fraction of an arpeggio step the note is held.</summary>
    public float Gate { get; init; } = 0.7f;

    /// <summary>Ping-pong echo: wet level, delay in steps of the song grid, feedback.</summary>
    public float Echo { get; init; }
    public int EchoSteps { get; init; } = 3;
    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>How far the instrument dips under each kick, 0 (not at all) to 1.</summary>
    public float Duck { get; init; }

    /// <summary>Drum pitch factor (1 is the voice's own pitch).</summary>
    public float Tune { get; init; } = 1f;

    /// <summary>True for voices whose patterns are character grids rather than note tokens.</summary>
    public bool IsDrum => Voice is VoiceKind.Kick or VoiceKind.Snare or VoiceKind.Clap or VoiceKind.Hat
        or VoiceKind.OpenHat or VoiceKind.Crash or VoiceKind.Riser;
}
