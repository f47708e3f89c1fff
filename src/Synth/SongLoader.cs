using System.Text.Json;

namespace PrismRoll.Synth;

/// <summary>
/// Loads song files. A broken file comes back as an error line naming the file and the field
/// ("assets/songs/neon.json: tempo: must be between 60 and 200 (found 250)"); nothing here throws.
/// </summary>
public static class SongLoader
{
    /// <summary>Seconds of ring-out rendered after the last bar, so releases and echoes end naturally.</summary>
    public const double TailSeconds = 1.5;

    private const double MinSeconds = 4;
    private const double MaxSeconds = 600;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Loads one song file.</summary>
    public static SongLoadResult Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return SongLoadResult.Failed(path, $"{path}: cannot be read ({e.Message})", null);
        }

        return Parse(path, text);
    }

    /// <summary>
    /// Loads every "*.json" in <paramref name="dir"/>, sorted by "order" then file name. Broken files are
    /// in the list as failures, at their "order" when it could be read, else after the others.
    /// A missing folder gives an empty list.
    /// </summary>
    public static IReadOnlyList<SongLoadResult> LoadAll(string dir) => LoadAll(dir, Load);

    /// <summary>The same, with each file read by <paramref name="load"/>.</summary>
    public static IReadOnlyList<SongLoadResult> LoadAll(string dir, Func<string, SongLoadResult> load)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return [];
        }

        var results = new List<SongLoadResult>(files.Length);
        foreach (var file in files)
        {
            results.Add(load(file));
        }

        results.Sort(static (a, b) =>
        {
            var c = (a.Order ?? int.MaxValue).CompareTo(b.Order ?? int.MaxValue);
            return c != 0 ? c : string.CompareOrdinal(a.FileName, b.FileName);
        });
        return results;
    }

    /// <summary>A song file that could not be read at all (its place then comes from the saved places alone).</summary>
    public static SongLoadResult CannotRead(string path, string error) => SongLoadResult.Failed(path, error, null);

    /// <summary>Reads a song from its text; <paramref name="path"/> names it in errors and gives its file name.</summary>
    public static SongLoadResult Parse(string path, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            // The song's place in the list still counts when the rest of the file is damaged: the
            // saved stars and unlocks of the songs after it hang on their places.
            return SongLoadResult.Failed(path, $"{path}: not valid JSON{where}", ScanOrder(json));
        }

        using (doc)
        {
            var order = TryReadOrder(doc.RootElement);
            try
            {
                return SongLoadResult.Loaded(path, Read(doc.RootElement, Path.GetFileNameWithoutExtension(path)));
            }
            catch (SongFormatException e)
            {
                return SongLoadResult.Failed(path, $"{path}: {e.Field}: {e.Problem}", order);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException or NullReferenceException)
            {
                // Whatever else damaged data trips over, it only makes this one song unavailable.
                return SongLoadResult.Failed(path, $"{path}: could not be read ({e.GetType().Name}: {e.Message})", order);
            }
        }
    }

    /// <summary>The "order" of a file that does not parse, when it names exactly one whole number.</summary>
    private static int? ScanOrder(string json)
    {
        var found = OrderField.Matches(json);
        return found.Count == 1 && int.TryParse(found[0].Groups[1].Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static readonly System.Text.RegularExpressions.Regex OrderField =
        new("\"order\"\\s*:\\s*([0-9]{1,9})\\s*[,}\\r\\n]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static int? TryReadOrder(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("order", out var o)
        && o.ValueKind == JsonValueKind.Number && o.TryGetInt32(out var v) && v >= 0 ? v : null;

    private static SongData Read(JsonElement root, string fileName)
    {
        var r = new JsonFieldReader(root, "");
        var title = r.RequireString("title");
        var artist = r.RequireString("artist");
        var tempo = r.RequireNumber("tempo", 60, 200);
        var key = r.RequireString("key");
        if (!NoteNames.IsKey(key))
        {
            throw r.Fail("key", $"\"{key}\" is not a key (write a root and major or minor, such as \"A minor\" or \"F# major\")");
        }

        var beatsPerBar = r.RequireInt("beatsPerBar", 2, 8);
        var stepsPerBeat = r.Int("stepsPerBeat", 4, 1, 8);
        var price = r.RequireInt("priceSong", 0, 1_000_000);
        var speed = r.RequireInt("speedSong", 1, 200);
        var unlock = ReadUnlock(r);
        var order = r.RequireInt("order", 0, 10_000);

        var instruments = new Dictionary<string, InstrumentSound>(StringComparer.Ordinal);
        var instrumentOrder = new List<InstrumentSound>();
        foreach (var p in r.RequireObject("instruments").EnumerateObject())
        {
            var sound = InstrumentParser.Parse(p.Name, p.Value);
            instruments[p.Name] = sound;
            instrumentOrder.Add(sound);
        }

        if (instrumentOrder.Count == 0)
        {
            throw r.Fail("instruments", "must name at least one instrument");
        }

        var patterns = new Dictionary<string, SongPattern>(StringComparer.Ordinal);
        foreach (var p in r.RequireObject("patterns").EnumerateObject())
        {
            patterns[p.Name] = PatternParser.Parse(p.Name, p.Value, beatsPerBar, stepsPerBeat, instruments);
        }

        var sections = ReadSections(r, patterns);
        r.RejectUnknown();

        var bars = 0;
        foreach (var s in sections)
        {
            bars += s.Bars;
        }

        var end = bars * beatsPerBar * 60.0 / tempo;
        if (end < MinSeconds || end > MaxSeconds)
        {
            throw r.Fail("sections", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the song lasts {end:0.#} s; it must last between {MinSeconds} and {MaxSeconds} s"));
        }

        return new SongData
        {
            Title = title,
            Artist = artist,
            Tempo = tempo,
            Key = key,
            BeatsPerBar = beatsPerBar,
            StepsPerBeat = stepsPerBeat,
            PriceSong = price,
            SpeedSong = speed,
            UnlockType = unlock,
            Order = order,
            FileName = fileName,
            Sections = sections,
            Patterns = patterns,
            Instruments = instruments,
            InstrumentOrder = instrumentOrder,
            BeatGrid = new BeatGrid(tempo, beatsPerBar, bars, end + TailSeconds),
        };
    }

    private static SongUnlock ReadUnlock(JsonFieldReader r)
    {
        var s = r.RequireString("unlockType");
        return s switch
        {
            "none" => SongUnlock.None,
            "watchVideo" => SongUnlock.WatchVideo,
            "pay" => SongUnlock.Pay,
            _ => throw r.Fail("unlockType", $"unknown value \"{s}\" (one of none, watchVideo, pay)"),
        };
    }

    /// <summary>
    /// One entry of a section's "play": a pattern's name (looped over the whole section), or an object
    /// that says where in the section it plays and how far it is transposed.
    /// </summary>
    private static SectionPart ReadPart(JsonFieldReader section, JsonElement entry, int item, int bars, int sectionTranspose,
        Dictionary<string, SongPattern> patterns)
    {
        if (entry.ValueKind == JsonValueKind.String)
        {
            var name = entry.GetString()!;
            return patterns.ContainsKey(name)
                ? new SectionPart(name, 0, bars, 0, 0, sectionTranspose)
                : throw section.Fail("play", $"no pattern named \"{name}\" in patterns");
        }

        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw section.Fail("play", "must list pattern names in quotes, or objects such as { \"pattern\": \"fill\", \"every\": 4, \"at\": 3 }");
        }

        var p = new JsonFieldReader(entry, section.FieldPath($"play[{item}]"));
        var pattern = p.RequireString("pattern");
        if (!patterns.ContainsKey(pattern))
        {
            throw p.Fail("pattern", $"no pattern named \"{pattern}\" in patterns");
        }

        var from = p.Int("from", 0, 0, bars - 1);
        var to = p.Int("to", bars, from + 1, bars);
        var every = p.Int("every", 0, 1, 64);
        if (every == 0 && p.Has("at"))
        {
            throw p.Fail("at", "goes with every (the pattern starts in the bars where the bar number divided by every leaves at)");
        }

        var at = every > 0 ? p.Int("at", 0, 0, every - 1) : 0;
        var transpose = p.Int("transpose", 0, -24, 24);
        p.RejectUnknown();
        return new SectionPart(pattern, from, to, every, at, Math.Clamp(transpose + sectionTranspose, -36, 36));
    }

    private static List<SongSection> ReadSections(JsonFieldReader r, Dictionary<string, SongPattern> patterns)
    {
        var list = new List<SongSection>();
        var startBar = 0;
        var index = 0;
        foreach (var e in r.RequireArray("sections").EnumerateArray())
        {
            var s = new JsonFieldReader(e, $"sections[{index}]");
            var name = s.RequireString("name");
            var bars = s.RequireInt("bars", 1, 256);
            var transpose = s.Int("transpose", 0, -24, 24);
            var play = new List<SectionPart>();
            var item = 0;
            foreach (var entry in s.RequireArray("play").EnumerateArray())
            {
                play.Add(ReadPart(s, entry, item++, bars, transpose, patterns));
            }

            var intensity = s.Number("intensity", 1f, 0, 1);
            var intensityTo = s.Number("intensityTo", intensity, 0, 1);
            s.RejectUnknown();
            list.Add(new SongSection(name, startBar, bars, play, intensity, intensityTo));
            startBar += bars;
            index++;
        }

        if (list.Count == 0)
        {
            throw r.Fail("sections", "must list at least one section");
        }

        return list;
    }
}
