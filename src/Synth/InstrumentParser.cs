/*
 * Turns one JSON object into an InstrumentSound by asking a single JsonFieldReader for each
 * setting, passing the preset's value as fallback and, for numbers, the permitted range. The voice
 * is resolved first because the preset supplying those fallbacks depends on it. Choice translates
 * words into enum values through the two tables. The reader remembers the names it was asked for,
 * so the check for unknown fields has to follow the last read.
 */
using System.Text.Json;

namespace PrismRoll.Synth;

/// <summary>Reads one entry of a song's "instruments": a voice and the settings that differ from its preset.</summary>
internal static class InstrumentParser
{
    /// <summary>
    /// Keys match by exact case, so "Saw" is refused; they also form the list of choices shown in
    /// Choice's error.
    /// </summary>
    private static readonly Dictionary<string, Waveform> Waves = new(StringComparer.Ordinal)
    {
        ["sine"] = Waveform.Sine,
        ["saw"] = Waveform.Saw,
        ["square"] = Waveform.Square,
        ["pulse"] = Waveform.Pulse,
        ["triangle"] = Waveform.Triangle,
    };

    private static readonly Dictionary<string, ArpMode> Modes = new(StringComparer.Ordinal)
    {
        ["up"] = ArpMode.Up,
        ["down"] = ArpMode.Down,
        ["updown"] = ArpMode.UpDown,
    };

    public static InstrumentSound Parse(string name, JsonElement element)
    {
        var r = new JsonFieldReader(element, "instruments." + name);
        var voiceName = r.RequireString("voice");
        if (!VoicePresets.ByName.TryGetValue(voiceName, out var voice))
        {
            throw r.Fail("voice", $"unknown voice \"{voiceName}\" (one of {string.Join(", ", VoicePresets.ByName.Keys)})");
        }

        var p = VoicePresets.For(name, voice);
        // Ranges bind only values written in the song: "pan": -1.5 fails, while an absent pan
        // takes p.Pan unchecked. PlaysChords comes straight from the preset without asking the
        // reader, so a "playsChords" field in the song is rejected as unknown.
        var sound = new InstrumentSound
        {
            Name = name,
            Voice = voice,
            Gain = r.Number("gain", p.Gain, 0, 2),
            Pan = r.Number("pan", p.Pan, -1, 1),
            Wave = Choice(r, "wave", Waves, p.Wave),
            Unison = r.Int("unison", p.Unison, 1, 4),
            Detune = r.Number("detune", p.Detune, 0, 100),
            Attack = r.Number("attack", p.Attack, 0, 5),
            Decay = r.Number("decay", p.Decay, 0.001, 10),
            Sustain = r.Number("sustain", p.Sustain, 0, 1),
            Release = r.Number("release", p.Release, 0.001, 5),
            Cutoff = r.Number("cutoff", p.Cutoff, 20, 20000),
            Resonance = r.Number("resonance", p.Resonance, 0, 0.95),
            FilterEnv = r.Number("filterEnv", p.FilterEnv, 0, 20000),
            FilterDecay = r.Number("filterDecay", p.FilterDecay, 0.001, 10),
            Sub = r.Number("sub", p.Sub, 0, 1),
            Vibrato = r.Number("vibrato", p.Vibrato, 0, 100),
            Octave = r.Int("octave", p.Octave, 1, 7),
            PlaysChords = p.PlaysChords,
            ArpRate = r.Int("arpRate", p.ArpRate, 1, 16),
            ArpMode = Choice(r, "arpMode", Modes, p.ArpMode),
            ArpOctaves = r.Int("arpOctaves", p.ArpOctaves, 1, 3),
            Gate = r.Number("gate", p.Gate, 0.05, 1),
            Echo = r.Number("echo", p.Echo, 0, 1),
            EchoSteps = r.Int("echoSteps", p.EchoSteps, 1, 16),
            EchoFeedback = r.Number("echoFeedback", p.EchoFeedback, 0, 0.9),
            Duck = r.Number("duck", p.Duck, 0, 1),
            Tune = r.Number("tune", p.Tune, 0.25, 4),
        };
        // A setting read after this call would be reported as unknown whenever a song used it.
        r.RejectUnknown();
        return sound;
    }

    private static T Choice<T>(JsonFieldReader r, string field, Dictionary<string, T> options, T fallback)
    {
        // Null covers both a missing field and a JSON null; a blank string throws inside the
        // reader instead of falling back.
        var s = r.OptionalString(field);
        if (s is null)
        {
            return fallback;
        }

        return options.TryGetValue(s, out var v)
            ? v
            : throw r.Fail(field, $"unknown value \"{s}\" (one of {string.Join(", ", options.Keys)})");
    }
}
