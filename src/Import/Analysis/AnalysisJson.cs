/*
 * Turns a song analysis into JSON text and back. Write streams the fields through a JSON writer
 * into memory and decodes the bytes as UTF-8; Read parses the text, rebuilds the sections and beat
 * lists, and hands back the result only if it passes a consistency check. The two methods are tied
 * by property names spelled out in each, so a renamed or added field must change in both. Read
 * looks properties up by name, so their order in the text does not matter.
 */
using System.Text.Json;

namespace PrismRoll.Import;

/// <summary>The analysis as JSON: what <c>--analyse</c> prints and what the import cache keeps.</summary>
public static class AnalysisJson
{
    public static string Write(SongAnalysis a, bool indented = true)
    {
        using var stream = new MemoryStream();
        // The writer needs its own block: disposing it flushes what it still buffers, and taking
        // the stream's bytes before that would lose the end of the text.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            // The JSON writer throws on NaN and infinity, so each double written here must be
            // finite.
            w.WriteNumber("bpm", a.Bpm);
            w.WriteNumber("beatsPerBar", a.BeatsPerBar);
            w.WriteNumber("durationSeconds", a.DurationSeconds);
            w.WriteNumber("sampleRate", a.SampleRate);
            w.WriteNumber("channels", a.Channels);
            w.WriteNumber("frames", a.Frames);
            w.WriteNumber("beatClarity", a.BeatClarity);
            w.WriteNumber("firstDownbeat", a.FirstDownbeat);
            w.WriteNumber("lastStrongBeat", a.LastStrongBeat);
            Numbers(w, "beats", a.Beats);
            Numbers(w, "downbeats", a.Downbeats);
            w.WriteStartArray("sections");
            foreach (var s in a.Sections)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                // Four decimals keep 0.1 ms: 12.34567 becomes 12.3457. Sections made by
                // SongAnalyser take their times from beats already rounded this way, so they pass
                // unchanged.
                w.WriteNumber("start", Math.Round(s.Start, 4));
                w.WriteNumber("end", Math.Round(s.End, 4));
                w.WriteNumber("energy", s.Energy);
                w.WriteNumber("startBar", s.StartBar);
                w.WriteNumber("bars", s.Bars);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads what <see cref="Write"/> wrote; null for anything else (a cache entry damaged or from another version).</summary>
    public static SongAnalysis? Read(string json)
    {
        // Malformed text, a missing property, a value of the wrong kind and a number that does not
        // fit its type (1.5 read as an integer) each throw a different exception; the filter below
        // turns these into null and lets others through.
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            var sections = new List<AnalysedSection>();
            foreach (var s in r.GetProperty("sections").EnumerateArray())
            {
                // A JSON null as the name becomes "verse", while a missing name rejects the whole
                // text.
                sections.Add(new AnalysedSection(s.GetProperty("name").GetString() ?? "verse", s.GetProperty("startBar").GetInt32(), s.GetProperty("bars").GetInt32(),
                    s.GetProperty("start").GetDouble(), s.GetProperty("end").GetDouble(), s.GetProperty("energy").GetDouble()));
            }

            var beats = List(r.GetProperty("beats"));
            var analysis = new SongAnalysis
            {
                Bpm = r.GetProperty("bpm").GetDouble(),
                BeatsPerBar = r.GetProperty("beatsPerBar").GetInt32(),
                DurationSeconds = r.GetProperty("durationSeconds").GetDouble(),
                SampleRate = r.GetProperty("sampleRate").GetInt32(),
                Channels = r.GetProperty("channels").GetInt32(),
                Frames = r.GetProperty("frames").GetInt64(),
                BeatClarity = r.GetProperty("beatClarity").GetDouble(),
                FirstDownbeat = r.GetProperty("firstDownbeat").GetInt32(),
                LastStrongBeat = r.GetProperty("lastStrongBeat").GetInt32(),
                Beats = beats,
                Downbeats = List(r.GetProperty("downbeats")),
                Sections = sections,
            };
            // Well-formed JSON can still be unusable: both beat indices must lie below the beat
            // count, so with 64 beats a lastStrongBeat of 63 passes and 64 gives null.
            bool sane = beats.Count > 0 && analysis.LastStrongBeat < beats.Count && analysis.FirstDownbeat < beats.Count && sections.Count > 0
                && analysis.SampleRate > 0 && analysis.Channels is 1 or 2 && analysis.BeatsPerBar > 0;
            return sane ? analysis : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void Numbers(Utf8JsonWriter w, string name, IReadOnlyList<double> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Copies the numbers out at once, because the element cannot be read after Read disposes its
    /// document.
    /// </summary>
    private static List<double> List(JsonElement e)
    {
        var list = new List<double>();
        foreach (var v in e.EnumerateArray()) list.Add(v.GetDouble());
        return list;
    }
}
