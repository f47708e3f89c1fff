using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// The settings file's format: <c>{ "version": 1, "ints": { ... }, "texts": { ... } }</c>, keys in
/// ordinal order, so the file diffs cleanly and a player can read it.
/// </summary>
internal static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string TempName = FileName + ".tmp";
    public const string BackupName = FileName + ".bak";
    public const int Version = 1;

    /// <summary>Writes a snapshot that is already sorted by key.</summary>
    public static void Write(Utf8JsonWriter json, SettingsSnapshot snapshot)
    {
        var entries = snapshot.Entries;
        int count = snapshot.Count;
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartObject("ints");
        for (int i = 0; i < count; i++)
        {
            if (!entries[i].Value.IsText) json.WriteNumber(entries[i].Key, entries[i].Value.Number);
        }
        json.WriteEndObject();
        json.WriteStartObject("texts");
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Value.IsText) json.WriteString(entries[i].Key, entries[i].Value.Text);
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>
    /// Reads a whole file's bytes into <paramref name="values"/>. On failure the map is left empty
    /// and <paramref name="reason"/> says, in a few words, what is wrong with the file.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingsValue> values, out string reason)
    {
        values.Clear();
        if (bytes.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is " + Describe(root.ValueKind) + ", not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                reason = "it has no \"version\": 1";
                return false;
            }
            if (!ReadSection(root, "ints", JsonValueKind.Number, values, out reason)) return false;
            if (!ReadSection(root, "texts", JsonValueKind.String, values, out reason)) return false;
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            values.Clear();
            reason = "not valid JSON: " + e.Message;
            return false;
        }
    }

    private static bool ReadSection(JsonElement root, string name, JsonValueKind kind,
        Dictionary<string, SettingsValue> values, out string reason)
    {
        reason = "";
        // A file written before any key of one kind existed still lists the section, but a missing
        // one is harmless: it means no keys of that kind.
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object)
        {
            values.Clear();
            reason = "\"" + name + "\" is " + Describe(section.ValueKind) + ", not an object";
            return false;
        }
        foreach (var property in section.EnumerateObject())
        {
            var value = property.Value;
            if (kind == JsonValueKind.Number)
            {
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
                {
                    values.Clear();
                    reason = "\"" + property.Name + "\" in \"ints\" is not a 32-bit integer";
                    return false;
                }
                values[property.Name] = new SettingsValue(number);
            }
            else
            {
                if (value.ValueKind != JsonValueKind.String)
                {
                    values.Clear();
                    reason = "\"" + property.Name + "\" in \"texts\" is not a text";
                    return false;
                }
                values[property.Name] = new SettingsValue(value.GetString()!);
            }
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "not a value",
    };
}
