using System.Text.RegularExpressions;

namespace PrismRoll.Synth;

/// <summary>Reads note names ("A4", "C#5", "Bb3"), chord names ("Am", "Fmaj7", "Gsus4") and keys ("A minor").</summary>
public static partial class NoteNames
{
    private static readonly int[] PitchClass = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    private static readonly Dictionary<string, int[]> ChordShapes = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["5"] = [0, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["dim"] = [0, 3, 6],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
    };

    /// <summary>The chord qualities a chord token may end with, for error messages.</summary>
    public static string ChordQualities => "(major), m, 5, 6, m6, 7, m7, maj7, sus2, sus4, dim, add9, madd9";

    /// <summary>MIDI number of a note name; C4 is 60 (middle C), A4 is 69 (440 Hz).</summary>
    public static bool TryParseNote(string token, out int midi)
    {
        midi = 0;
        var m = NotePattern().Match(token);
        if (!m.Success)
        {
            return false;
        }

        var octave = int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        var accidental = m.Groups[2].Value == "#" ? 1 : m.Groups[2].Value == "b" ? -1 : 0;
        midi = 12 * (octave + 1) + PitchClass[m.Groups[1].Value[0] - 'A'] + accidental;
        return midi is >= 12 and <= 120;
    }

    /// <summary>
    /// The tones of a chord, each folded into the octave that starts at C of <paramref name="octave"/>,
    /// so a progression moves by small steps (natural inversions) instead of jumping with its root.
    /// </summary>
    public static bool TryParseChord(string token, int octave, out int[] tones)
    {
        tones = [];
        var m = ChordPattern().Match(token);
        if (!m.Success || !ChordShapes.TryGetValue(m.Groups[3].Value, out var shape))
        {
            return false;
        }

        var root = Root(m.Groups[1].Value[0], m.Groups[2].Value);
        var baseNote = 12 * (octave + 1);
        tones = new int[shape.Length];
        for (var i = 0; i < shape.Length; i++)
        {
            tones[i] = baseNote + (((root + shape[i]) % 12) + 12) % 12;
        }

        Array.Sort(tones);
        for (var i = 1; i < tones.Length; i++)
        {
            // Two shape tones can fold onto one pitch class only in odd shapes; keep them distinct.
            if (tones[i] <= tones[i - 1])
            {
                tones[i] = tones[i - 1] + 12;
            }
        }

        return true;
    }

    /// <summary>Pitch class (0 = C) of a chord's root, for the pad's low root note.</summary>
    public static int ChordRoot(string token)
    {
        var m = ChordPattern().Match(token);
        return Root(m.Groups[1].Value[0], m.Groups[2].Value);
    }

    public static bool IsKey(string key) => KeyPattern().IsMatch(key);

    private static int Root(char letter, string accidental)
    {
        var pc = PitchClass[letter - 'A'];
        pc += accidental == "#" ? 1 : accidental == "b" ? -1 : 0;
        return (pc + 12) % 12;
    }

    [GeneratedRegex("^([A-G])(#|b)?(-?[0-9])$")]
    private static partial Regex NotePattern();

    [GeneratedRegex("^([A-G])(#|b)?([a-z0-9]*)$")]
    private static partial Regex ChordPattern();

    [GeneratedRegex("^[A-G](#|b)? (major|minor)$")]
    private static partial Regex KeyPattern();
}
