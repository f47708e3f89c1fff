/*
 * Holds one complete song as JSON text and the helpers that vary, parse or store it. A test
 * usually passes Valid, or the result of With, to Load for a parsed song, or to Write when it
 * needs a real file. The tests count on exact notes, steps and wording in Valid, so edit it
 * together with them.
 */
namespace PrismRoll.Synth.Tests;

/// <summary>Small song texts for the loader and renderer tests, and a temp folder to put them in.</summary>
internal static class TestSongs
{
    /// <summary>A valid 8-bar song at 120 BPM (16 s) using every kind of voice.</summary>
    public const string Valid = """
        {
          "title": "Test Tune",
          "artist": "Test Band",
          "order": 3,
          "unlockType": "pay",
          "priceSong": 300,
          "speedSong": 45,
          "tempo": 120,
          "key": "A minor",
          "beatsPerBar": 4,
          "instruments": {
            "kick": { "voice": "kick" },
            "clap": { "voice": "clap" },
            "hat": { "voice": "hat", "pan": 0.3 },
            "riser": { "voice": "riser" },
            "bass": { "voice": "bass" },
            "pad": { "voice": "pad" },
            "arp": { "voice": "arp", "arpRate": 2 },
            "lead": { "voice": "lead", "wave": "square" }
          },
          "patterns": {
            "beat": { "instrument": "kick", "bars": 1, "steps": "x...x...x...x..." },
            "clap": { "instrument": "clap", "bars": 1, "steps": "....x.......x..." },
            "hats": { "instrument": "hat", "bars": 1, "steps": "..x...x...x...x." },
            "rise": { "instrument": "riser", "bars": 2, "steps": ["x---------------", "----------------"] },
            "bass": { "instrument": "bass", "bars": 1, "stepsPerBeat": 2, "steps": "A1 - . A2 . A1 A2 ." },
            "chords": { "instrument": "pad", "bars": 2, "stepsPerBeat": 1, "steps": "Am - - - F - - -" },
            "arp": { "instrument": "arp", "bars": 2, "stepsPerBeat": 1, "steps": "Am - - - F - - -" },
            "tune": { "instrument": "lead", "bars": 2, "stepsPerBeat": 2, "steps": ["E5 - C5 - A4! - . .", "F4 - A4 - C5+E5 - - ."] }
          },
          "sections": [
            { "name": "intro", "bars": 2, "intensity": 0.4, "play": ["chords", "arp"] },
            { "name": "build", "bars": 2, "intensity": 0.5, "intensityTo": 1, "play": ["beat", "rise", "chords"] },
            { "name": "drop", "bars": 4, "play": ["beat", "clap", "hats", "bass", "chords", "arp", "tune"] }
          ]
        }
        """;

    /// <summary>Writes <paramref name="json"/> as NAME.json in a fresh temp folder and returns the path.</summary>
    public static string Write(string json, string name = "song") => Write(NewFolder(), json, name);

    /// <summary>
    /// The folder must already exist, as from NewFolder; calling this repeatedly with one folder
    /// puts several songs side by side, and a repeated name overwrites the earlier file.
    /// </summary>
    public static string Write(string folder, string json, string name)
    {
        var path = Path.Combine(folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// A new GUID in each path keeps tests running at the same time out of each other's files;
    /// missing parent folders are created too.
    /// </summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prism-synth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The valid song with one piece of text replaced; fails loudly if the piece is not there.</summary>
    public static string With(string find, string replace)
    {
        // Without this check a mistyped piece would leave the song unchanged, and the test would
        // run on the plain valid song.
        if (!Valid.Contains(find, StringComparison.Ordinal))
        {
            throw new ArgumentException("test song has no " + find);
        }

        // Replaces every occurrence, so the piece must be long enough to be unique: "bars": 1
        // alone stands in four patterns, while "tempo": 120 occurs once.
        return Valid.Replace(find, replace, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses the text directly under a made-up file name. A song that is refused becomes an
    /// exception carrying the loader's error, so a test fails with the reason instead of on a null.
    /// </summary>
    public static SongData Load(string json)
    {
        var result = SongLoader.Parse("test.json", json);
        return result.Song ?? throw new InvalidOperationException(result.Error);
    }
}
