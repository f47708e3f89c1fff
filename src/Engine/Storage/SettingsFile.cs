using System.Globalization;
using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// The settings file's format: <c>{ "version": 1, "ints": { ... }, "texts": { ... } }</c>, keys in
/// ordinal order, so the file diffs cleanly and a player can read it. Tools and tests read a saved
/// file back with <see cref="TryParse"/>, as the store does.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string TempName = FileName + ".tmp";
    public const string BackupName = FileName + ".bak";
    public const int Version = 1;

    /// <summary>Writes a snapshot that is already sorted by key.</summary>
    internal static void Write(Utf8JsonWriter json, SettingsSnapshot snapshot)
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
    /// Reads a whole file's bytes into <paramref name="values"/>. On failure of the file as a whole
    /// (not JSON, not the settings layout) the map is left empty and <paramref name="reason"/> says,
    /// in a few words, what is wrong with it. One bad entry costs only that entry: it is left out
    /// and named in <paramref name="skipped"/>, and the rest loads.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingsValue> values, out string reason, List<SkippedEntry>? skipped = null)
    {
        values.Clear();
        if (bytes.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 64 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is " + DataFile.Describe(root.ValueKind) + ", not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version)
            {
                reason = "it has no \"version\": 1";
                return false;
            }
            if (!ReadSection(root, "ints", JsonValueKind.Number, values, skipped, out reason)) return false;
            if (!ReadSection(root, "texts", JsonValueKind.String, values, skipped, out reason)) return false;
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
        Dictionary<string, SettingsValue> values, List<SkippedEntry>? skipped, out string reason)
    {
        reason = "";
        // A file written before any key of one kind existed still lists the section, but a missing
        // one is harmless: it means no keys of that kind.
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object)
        {
            values.Clear();
            reason = "\"" + name + "\" is " + DataFile.Describe(section.ValueKind) + ", not an object";
            return false;
        }
        int index = 0;
        foreach (var property in section.EnumerateObject())
        {
            index++;
            // A key or a text with a broken character (a lone surrogate, a byte that is not UTF-8)
            // cannot be read as text at all: that entry alone is left out.
            if (!TryName(property, out string key))
            {
                skipped?.Add(new SkippedEntry(null, "entry " + index.ToString(CultureInfo.InvariantCulture) + " in \"" + name + "\" has a key with a broken character; left out"));
                continue;
            }
            string? text = null;
            if (property.Value.ValueKind == JsonValueKind.String && !TryText(property.Value, out text))
            {
                skipped?.Add(new SkippedEntry(key, "\"" + key + "\" in \"" + name + "\" holds a broken character"));
                continue;
            }
            var value = property.Value;
            if (kind == JsonValueKind.Number)
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                {
                    values[key] = new SettingsValue(number);
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out decimal big) && decimal.Truncate(big) == big)
                {
                    // A whole number past the 32-bit range keeps its side of zero, at the limit.
                    int limit = big > 0 ? int.MaxValue : int.MinValue;
                    values[key] = new SettingsValue(limit);
                    skipped?.Add(new SkippedEntry(null, "\"" + key + "\" in \"ints\" is past the 32-bit range; read as " + limit.ToString(CultureInfo.InvariantCulture)));
                }
                else
                {
                    skipped?.Add(new SkippedEntry(key, "\"" + key + "\" in \"ints\" is not a 32-bit integer"));
                }
            }
            else if (text is not null)
            {
                values[key] = new SettingsValue(text);
            }
            else
            {
                skipped?.Add(new SkippedEntry(key, "\"" + key + "\" in \"texts\" is not a text"));
            }
        }
        return true;
    }

    private static bool TryName(JsonProperty property, out string key)
    {
        try
        {
            key = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            return false;
        }
    }

    private static bool TryText(JsonElement value, out string? text)
    {
        try
        {
            text = value.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

}

/// <summary>An entry of the settings file that could not be taken as written; Key is null when even its name is unreadable.</summary>
public readonly record struct SkippedEntry(string? Key, string Problem);
