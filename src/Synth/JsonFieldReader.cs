/*
 * Wraps one JSON object and records each name a caller looks up, which lets RejectUnknown spot
 * leftovers once reading is done. Lookups go through Has or TryGet, and both treat a JSON null as
 * absent. The Require methods throw on absence, while the optional readers test presence first and
 * return a fallback, so a field that is present but malformed still fails.
 */
using System.Globalization;
using System.Text.Json;

namespace PrismRoll.Synth;

/// <summary>
/// Reads the fields of one JSON object with the object's path in every error ("instruments.lead.cutoff"),
/// and reports fields it was never asked for, so a typo in a hand-edited song is named rather than ignored.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly JsonElement _obj;
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    public JsonFieldReader(JsonElement obj, string path)
    {
        Path = path;
        // Checked up front because TryGetProperty and EnumerateObject throw their own exceptions,
        // without the song path, on anything but an object.
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new SongFormatException(path.Length == 0 ? "(file)" : path, "must be an object { ... }");
        }

        _obj = obj;
    }

    public string Path { get; }

    /// <summary>
    /// An empty path means the root object, giving "tempo" rather than ".tempo".
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public bool Has(string name)
    {
        _asked.Add(name);
        return _obj.TryGetProperty(name, out var e) && e.ValueKind != JsonValueKind.Null;
    }

    public JsonElement Require(string name)
    {
        if (!TryGet(name, out var e))
        {
            throw Fail(name, "is missing");
        }

        return e;
    }

    public string RequireString(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Fail(name, "must be a text in quotes");
        }

        // Trimming comes before the length test, so " saw " yields "saw" and a string of only
        // spaces counts as empty.
        var s = e.GetString()!.Trim();
        if (s.Length == 0)
        {
            throw Fail(name, "must not be empty");
        }

        return s;
    }

    public string? OptionalString(string name) => Has(name) ? RequireString(name) : null;

    public double RequireNumber(string name, double min, double max)
    {
        var e = Require(name);
        // The kind is tested first because TryGetDouble throws on non-numbers; the finite test
        // catches literals such as 1e999, which can parse to infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v) || !double.IsFinite(v))
        {
            throw Fail(name, "must be a number");
        }

        if (v < min || v > max)
        {
            // Invariant culture keeps the decimal point as JSON writes it, so a limit reads 0.95
            // and not 0,95.
            throw Fail(name, string.Create(CultureInfo.InvariantCulture, $"must be between {min} and {max} (found {v})"));
        }

        return v;
    }

    public float Number(string name, float fallback, double min, double max) =>
        Has(name) ? (float)RequireNumber(name, min, max) : fallback;

    public int RequireInt(string name, int min, int max)
    {
        var v = RequireNumber(name, min, max);
        // Judged by value, not spelling: 2.0 passes as 2 and 2.5 fails. The int bounds were
        // already enforced, so the cast cannot overflow.
        if (v != Math.Floor(v))
        {
            throw Fail(name, "must be a whole number");
        }

        return (int)v;
    }

    public int Int(string name, int fallback, int min, int max) => Has(name) ? RequireInt(name, min, max) : fallback;

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var e))
        {
            return fallback;
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    public JsonElement RequireArray(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(name, "must be a list [ ... ]");
        }

        return e;
    }

    public JsonElement RequireObject(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(name, "must be an object { ... }");
        }

        return e;
    }

    /// <summary>Fails on the first field of the object that no reader asked for.</summary>
    public void RejectUnknown()
    {
        // Goes in document order and stops at the first unasked name, even one whose value is
        // null.
        foreach (var p in _obj.EnumerateObject())
        {
            if (!_asked.Contains(p.Name))
            {
                throw Fail(p.Name, "unknown field");
            }
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside switch and
    /// conditional expressions.
    /// </summary>
    public SongFormatException Fail(string name, string problem) => new(FieldPath(name), problem);

    private bool TryGet(string name, out JsonElement e)
    {
        // Recorded before the lookup, so a known field set to null is not later called unknown.
        _asked.Add(name);
        return _obj.TryGetProperty(name, out e) && e.ValueKind != JsonValueKind.Null;
    }
}
