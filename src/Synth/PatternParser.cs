/*
 * Reads one pattern's JSON object and turns its step text into timed events, throwing
 * SongFormatException with the field path when the text breaks a rule. Parse looks up the
 * instrument first, because its kind picks the grammar: drums go character by character, other
 * instruments token by token, with notes or chords handed to NoteNames. Both readers walk the text
 * once with a step counter and a flag for whether a hold is open. The steps are then counted
 * separately and must fill the bars exactly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PrismRoll.Synth;

/// <summary>
/// Turns a pattern's step text into events. Drum instruments read one character a step
/// (x hit, X accent, o ghost, - hold, . rest); tonal ones read one token a step
/// (a note such as A4 or a chord such as Am, "!" after it for an accent, - hold, . rest).
/// Spaces and "|" only make the text readable.
/// </summary>
internal static class PatternParser
{
    private const float Normal = 0.8f;
    private const float Accent = 1f;
    private const float Ghost = 0.45f;

    /// <summary>
    /// A pattern without its own stepsPerBeat takes the song's, so the same text can be valid in
    /// one song and have the wrong length in another.
    /// </summary>
    public static SongPattern Parse(string name, JsonElement element, int beatsPerBar, int songStepsPerBeat,
        IReadOnlyDictionary<string, InstrumentSound> instruments)
    {
        var r = new JsonFieldReader(element, "patterns." + name);
        var instrumentName = r.RequireString("instrument");
        if (!instruments.TryGetValue(instrumentName, out var instrument))
        {
            throw r.Fail("instrument", $"no instrument named \"{instrumentName}\" in instruments");
        }

        var bars = r.RequireInt("bars", 1, 64);
        var stepsPerBeat = r.Int("stepsPerBeat", songStepsPerBeat, 1, 8);
        var text = ReadSteps(r);
        r.RejectUnknown();

        // For example, 2 bars of 4 beats at 4 steps a beat need 32 steps.
        var expected = bars * beatsPerBar * stepsPerBeat;
        var field = r.FieldPath("steps");
        // Parsing runs before the count, so a bad symbol is reported at its step rather than as a
        // wrong total. The events can't supply that total: "x..." gives one event but fills four
        // steps.
        var events = instrument.IsDrum
            ? ParseDrumGrid(text, field)
            : ParseTokens(text, field, instrument);
        var count = instrument.IsDrum ? CountDrumSteps(text) : CountTokens(text);
        if (count != expected)
        {
            throw new SongFormatException(field, string.Create(CultureInfo.InvariantCulture,
                $"has {count} steps, expected {expected} ({bars} bars of {beatsPerBar} beats, {stepsPerBeat} steps a beat)"));
        }

        return new SongPattern(name, instrumentName, bars, stepsPerBeat, events);
    }

    private static string ReadSteps(JsonFieldReader r)
    {
        var e = r.Require("steps");
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString()!;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw r.Fail("steps", "must be a text or a list of texts (one per bar or line)");
        }

        var sb = new StringBuilder();
        foreach (var line in e.EnumerateArray())
        {
            if (line.ValueKind != JsonValueKind.String)
            {
                throw r.Fail("steps", "must be a text or a list of texts (one per bar or line)");
            }

            // The space keeps the last token of one line apart from the first of the next; "A4"
            // and "C5" would otherwise join into "A4C5". Drum grids skip it.
            sb.Append(line.GetString()).Append(' ');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Counting and parsing drum text share this test, so they agree on which characters take up a
    /// step.
    /// </summary>
    private static bool IsFiller(char c) => char.IsWhiteSpace(c) || c == '|';

    private static int CountDrumSteps(string text)
    {
        var n = 0;
        foreach (var c in text)
        {
            n += IsFiller(c) ? 0 : 1;
        }

        return n;
    }

    /// <summary>
    /// "x--." gives one event at step 0 with length 3, and the rest moves the counter on to 4.
    /// </summary>
    private static List<PatternEvent> ParseDrumGrid(string text, string field)
    {
        var events = new List<PatternEvent>();
        var step = 0;
        var holding = false;
        foreach (var c in text)
        {
            if (IsFiller(c))
            {
                continue;
            }

            switch (c)
            {
                case 'x' or 'X' or 'o':
                    events.Add(new PatternEvent(step, 1, [], c == 'X' ? Accent : c == 'o' ? Ghost : Normal));
                    holding = true;
                    break;
                case '-':
                    // An open hold means an event has been added, so the last element exists
                    // below. A rest closes it: "x.-" fails at step 3.
                    if (!holding)
                    {
                        throw new SongFormatException(field, $"step {step + 1}: '-' holds nothing (start a hit with x first)");
                    }

                    var last = events[^1];
                    events[^1] = last with { Length = last.Length + 1 };
                    break;
                case '.':
                    holding = false;
                    break;
                default:
                    throw new SongFormatException(field, $"step {step + 1}: unknown symbol '{c}' (use x X o - .)");
            }

            step++;
        }

        return events;
    }

    /// <summary>
    /// A bar line is dropped only when it stands alone between spaces; "A4|C5" stays one token and
    /// is refused as a note.
    /// </summary>
    private static IEnumerable<string> Tokens(string text) =>
        text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|");

    private static int CountTokens(string text) => Tokens(text).Count();

    private static List<PatternEvent> ParseTokens(string text, string field, InstrumentSound instrument)
    {
        var events = new List<PatternEvent>();
        var step = 0;
        var holding = false;
        foreach (var raw in Tokens(text))
        {
            if (raw == ".")
            {
                holding = false;
            }
            else if (raw == "-")
            {
                if (!holding)
                {
                    throw new SongFormatException(field, $"step {step + 1}: '-' holds nothing (start a note first)");
                }

                var last = events[^1];
                events[^1] = last with { Length = last.Length + 1 };
            }
            else
            {
                // Only one "!" is taken off, so "A4!!" still fails as a name, and so does a lone
                // "!".
                var accent = raw.EndsWith('!');
                var token = accent ? raw[..^1] : raw;
                var notes = instrument.PlaysChords ? ChordNotes(token, instrument, field, step) : Notes(token, field, step);
                events.Add(new PatternEvent(step, 1, notes, accent ? Accent : Normal));
                holding = true;
            }

            step++;
        }

        return events;
    }

    /// <summary>
    /// "A4+C5" gives 69 and 72, in the order written. An empty part, as in "A4+", fails, as does a
    /// well-formed name outside MIDI 12 to 120.
    /// </summary>
    private static int[] Notes(string token, string field, int step)
    {
        var parts = token.Split('+');
        var notes = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!NoteNames.TryParseNote(parts[i], out notes[i]))
            {
                throw new SongFormatException(field,
                    $"step {step + 1}: \"{token}\" is not a note (write a name and an octave such as A4, C#5, Bb3; join notes with +)");
            }
        }

        return notes;
    }

    /// <summary>
    /// Chord names carry no octave, so the instrument supplies it: "Am" in octave 3 gives 48, 52
    /// and 57, with C lowest.
    /// </summary>
    private static int[] ChordNotes(string token, InstrumentSound instrument, string field, int step)
    {
        if (!NoteNames.TryParseChord(token, instrument.Octave, out var tones))
        {
            throw new SongFormatException(field,
                $"step {step + 1}: \"{token}\" is not a chord (a root A-G, # or b, then one of {NoteNames.ChordQualities})");
        }

        return tones;
    }
}
