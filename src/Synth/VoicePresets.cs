/*
 * Turns a voice's written name into a kind and a kind into a filled-in set of sound settings. The
 * two steps are independent: the table yields only a VoiceKind, which the caller then hands to the
 * factory with the instrument's own name. Nothing is shared between calls except the table, which
 * is built once. A new voice needs an enum member, a name in the table and an arm in the switch,
 * or it can't be reached by name or throws when its preset is asked for.
 */
namespace PrismRoll.Synth;

/// <summary>The starting sound of each voice; a song's instrument overrides only what it writes.</summary>
public static class VoicePresets
{
    /// <summary>
    /// Keys compare by ordinal, so case counts: "openhat" is found, while "OpenHat" and "open hat"
    /// are not.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, VoiceKind> ByName = new Dictionary<string, VoiceKind>(StringComparer.Ordinal)
    {
        ["kick"] = VoiceKind.Kick,
        ["snare"] = VoiceKind.Snare,
        ["clap"] = VoiceKind.Clap,
        ["hat"] = VoiceKind.Hat,
        ["openhat"] = VoiceKind.OpenHat,
        ["crash"] = VoiceKind.Crash,
        ["riser"] = VoiceKind.Riser,
        ["bass"] = VoiceKind.Bass,
        ["pad"] = VoiceKind.Pad,
        ["lead"] = VoiceKind.Lead,
        ["pluck"] = VoiceKind.Pluck,
        ["arp"] = VoiceKind.Arp,
    };

    /// <summary>
    /// The voice alone picks the preset; the name is only copied in, and a kind without an arm
    /// throws. Properties an arm leaves out keep InstrumentSound's own defaults, so changing those
    /// shifts these sounds too. ToneVoice adds FilterEnv to Cutoff: a pluck at full intensity opens
    /// at 900 + 4200 = 5100 Hz and falls towards 900. Detune is cents to either side, so the pad's
    /// two oscillators sit at -14 and +14.
    /// </summary>
    public static InstrumentSound For(string name, VoiceKind voice) => voice switch
    {
        VoiceKind.Kick => new() { Name = name, Voice = voice, Gain = 1f, Decay = 0.42f },
        VoiceKind.Snare => new() { Name = name, Voice = voice, Gain = 0.7f, Decay = 0.18f, Cutoff = 5000f },
        VoiceKind.Clap => new() { Name = name, Voice = voice, Gain = 0.6f, Decay = 0.2f, Cutoff = 1400f },
        VoiceKind.Hat => new() { Name = name, Voice = voice, Gain = 0.5f, Decay = 0.045f, Cutoff = 8000f },
        VoiceKind.OpenHat => new() { Name = name, Voice = voice, Gain = 0.3f, Decay = 0.3f, Cutoff = 7500f },
        VoiceKind.Crash => new() { Name = name, Voice = voice, Gain = 0.35f, Decay = 1.8f, Cutoff = 5000f },
        VoiceKind.Riser => new() { Name = name, Voice = voice, Gain = 0.3f, Cutoff = 9000f, Resonance = 0.5f },
        VoiceKind.Bass => new()
        {
            Name = name, Voice = voice, Gain = 0.32f, Wave = Waveform.Saw, Attack = 0.003f, Decay = 0.25f,
            Sustain = 0.75f, Release = 0.06f, Cutoff = 420f, Resonance = 0.25f, FilterEnv = 1400f, FilterDecay = 0.14f,
            Sub = 0.45f, Duck = 0.5f,
        },
        VoiceKind.Pad => new()
        {
            Name = name, Voice = voice, Gain = 0.3f, Wave = Waveform.Saw, Unison = 2, Detune = 14f, Attack = 0.35f,
            Decay = 0.6f, Sustain = 0.8f, Release = 0.7f, Cutoff = 1600f, Resonance = 0.1f, PlaysChords = true,
            Octave = 4, Duck = 0.4f, Pan = 0f,
        },
        VoiceKind.Lead => new()
        {
            Name = name, Voice = voice, Gain = 0.36f, Wave = Waveform.Saw, Unison = 2, Detune = 9f, Attack = 0.008f,
            Decay = 0.25f, Sustain = 0.7f, Release = 0.16f, Cutoff = 2600f, Resonance = 0.2f, FilterEnv = 2500f,
            FilterDecay = 0.25f, Vibrato = 14f, Echo = 0.22f, EchoSteps = 3,
        },
        VoiceKind.Pluck => new()
        {
            Name = name, Voice = voice, Gain = 0.7f, Wave = Waveform.Saw, Attack = 0.002f, Decay = 0.3f,
            Sustain = 0.2f, Release = 0.12f, Cutoff = 900f, Resonance = 0.25f, FilterEnv = 4200f, FilterDecay = 0.12f,
            Echo = 0.2f, EchoSteps = 3,
        },
        VoiceKind.Arp => new()
        {
            Name = name, Voice = voice, Gain = 0.34f, Wave = Waveform.Square, Attack = 0.002f, Decay = 0.16f,
            Sustain = 0.15f, Release = 0.08f, Cutoff = 1400f, Resonance = 0.3f, FilterEnv = 3000f, FilterDecay = 0.1f,
            PlaysChords = true, Octave = 5, ArpRate = 1, ArpOctaves = 1, Gate = 0.6f, Echo = 0.25f, EchoSteps = 3,
            Duck = 0.3f,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(voice)),
    };
}
