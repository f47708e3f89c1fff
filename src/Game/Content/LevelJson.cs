/*
 * Wraps one JSON object together with its file name and the dotted path leading to it, so a failed
 * read can say exactly where it went wrong. The typed readers find a field through one
 * case-insensitive search, then return its checked value, return the caller's fallback or throw a
 * LevelFormatException. Object and Objects wrap nested objects with a longer path, which is how a
 * message comes to name balls[3].z. The element belongs to its JsonDocument, so reads must finish
 * before that document is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>Reads the fields of a level file's objects, failing with the file and the field's path in the message.</summary>
internal readonly struct LevelJson
{
    private readonly string _file;
    /// <summary>
    /// Empty for the root object, so top-level fields are reported by their bare names.
    /// </summary>
    private readonly string _path;
    private readonly JsonElement _e;

    public LevelJson(string file, string path, JsonElement e)
    {
        _file = file;
        _path = path;
        _e = e;
        // TryGet enumerates properties, which JsonElement allows only on an object, so other kinds
        // are refused up front.
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object");
    }

    /// <summary>
    /// Builds the exception but leaves the throwing to the caller, which lets it stand in ?? and
    /// switch expressions. The field must be a full path: _path is not added here, so nested
    /// objects pass the result of Field or PathOf.
    /// </summary>
    public LevelFormatException Fail(string field, string problem) =>
        new($"{_file}: {(field.Length == 0 ? "(top level)" : field)}: {problem}");

    private string Field(string name) => _path.Length == 0 ? name : _path + "." + name;

    private bool TryGet(string name, out JsonElement value)
    {
        // A field given twice counts by its last copy, as in every other data file.
        bool found = false;
        value = default;
        foreach (var p in _e.EnumerateObject())
        {
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                found = true;
            }
        }

        // An explicit null counts as absent. With "z": 5 followed by "Z": null, the last copy is
        // null, so the 5 is not used either.
        return found && value.ValueKind != JsonValueKind.Null;
    }

    public bool Has(string name) => TryGet(name, out _);

    public string String(string name, string? fallback = null)
    {
        if (!TryGet(name, out var v))
        {
            return fallback ?? throw Fail(Field(name), "is missing");
        }

        if (v.ValueKind != JsonValueKind.String) throw Fail(Field(name), "must be text");
        var s = v.GetString() ?? "";
        // A fallback stands in only for an absent field; empty text in the file is an error even
        // when a fallback was given.
        if (s.Length == 0) throw Fail(Field(name), "must not be empty");
        return s;
    }

    public float Float(string name, float? fallback = null)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Fail(Field(name), "is missing");
        // A number past float's range would become infinity on the way in, so it is refused as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !float.IsFinite((float)d)) throw Fail(Field(name), "must be a number");
        return (float)d;
    }

    public int Int(string name, int? fallback = null)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Fail(Field(name), "is missing");
        // TryGetInt32 refuses fractions and values beyond int's range, so 12.5 and 3000000000 both
        // fail here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(Field(name), "must be a whole number");
        return i;
    }

    public bool Bool(string name, bool fallback = false)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(Field(name), "must be true or false"),
        };
    }

    public Vector3 Vector(string name, Vector3? fallback = null)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Fail(Field(name), "is missing");
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fail(Field(name), "must be three numbers [x, y, z]");
        var xyz = new float[3];
        int i = 0;
        foreach (var n in v.EnumerateArray())
        {
            // As in Float, a value such as 1e39 fits a double but becomes infinity as a float, so
            // it is refused.
            if (n.ValueKind != JsonValueKind.Number || !float.IsFinite((float)n.GetDouble())) throw Fail(Field(name), "must be three numbers [x, y, z]");
            xyz[i++] = (float)n.GetDouble();
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public Color32 Hex(string name, Color32 fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString(), out var c)) throw Fail(Field(name), "must be a colour like \"#FF3B5C\"");
        return c;
    }

    /// <summary>One of the three colour names, as the enumeration value 0, 1 or 2 (Red, Blue, Yellow).</summary>
    public int ColourName(string name, int? fallback = null)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Fail(Field(name), "is missing");
        // A value that is not text is converted only so the message can show it: the number 1
        // becomes "1" and matches no name. Colour names need exact case, unlike field names.
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : v.ToString();
        return s switch
        {
            "Red" => 0,
            "Blue" => 1,
            "Yellow" => 2,
            _ => throw Fail(Field(name), $"unknown colour '{s}' (Red, Blue or Yellow)"),
        };
    }

    /// <summary>
    /// This is an iterator, so nothing is checked until the caller enumerates it, not even a
    /// missing required list. A bad entry throws only when it is reached, after the earlier ones
    /// have been handed out.
    /// </summary>
    public IEnumerable<LevelJson> Objects(string name, bool required = false)
    {
        if (!TryGet(name, out var v))
        {
            if (required) throw Fail(Field(name), "is missing");
            yield break;
        }

        if (v.ValueKind != JsonValueKind.Array) throw Fail(Field(name), "must be a list");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            yield return new LevelJson(_file, Field(name) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", item);
            i++;
        }
    }

    public LevelJson Object(string name)
    {
        if (!TryGet(name, out var v)) throw Fail(Field(name), "is missing");
        return new LevelJson(_file, Field(name), v);
    }

    public string PathOf(string name) => Field(name);
}
