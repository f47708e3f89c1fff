using System.Globalization;
using System.Text.Json;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Reads fields of a data file and names the file and the field in every complaint, so a broken
/// entry can be found at once; the callers decide what stands in for it.
/// </summary>
public sealed class ContentReader
{
    public ContentReader(string fileLabel) => File = fileLabel;

    /// <summary>How the file is named in messages (its path under assets/).</summary>
    public string File { get; }

    /// <summary>Every problem found, one line each, ready for the log.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Parses the file's text, or records why it could not be read and returns null.</summary>
    public JsonDocument? Parse(string? text)
    {
        if (text is null)
        {
            Errors.Add($"{File}: file not found");
            return null;
        }

        return DataFile.Parse(text, File, Errors);
    }

    /// <summary>Reads and parses a file under the assets folder the careful way, or records why it could not be and returns null.</summary>
    public JsonDocument? LoadAsset(string relativePath) => DataFile.Load(AssetPath(relativePath), File, Errors);

    public void Error(string field, string message) => Errors.Add($"{File}: {field}: {message}");

    public bool TryArray(JsonElement parent, string name, string path, out JsonElement array)
    {
        if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out array) && array.ValueKind == JsonValueKind.Array) return true;
        Error(Join(path, name), "missing or not a list");
        array = default;
        return false;
    }

    public bool TryString(JsonElement item, string name, string path, out string value)
    {
        if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
        {
            value = s;
            return true;
        }

        Error(Join(path, name), "missing or not a non-empty text");
        value = "";
        return false;
    }

    public bool TryInt(JsonElement item, string name, string path, int min, int max, out int value)
    {
        value = 0;
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value))
        {
            Error(Join(path, name), "missing or not a whole number");
            return false;
        }

        if (value < min || value > max)
        {
            Error(Join(path, name), string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min}..{max}"));
            return false;
        }

        return true;
    }

    public bool TryColor(JsonElement item, string name, string path, out Color value)
    {
        value = Color.white;
        if (!TryString(item, name, path, out var text)) return false;
        if (Color.TryParseHex(text, out value)) return true;
        Error(Join(path, name), $"'{text}' is not a colour like #RRGGBB");
        return false;
    }

    public bool TryEnum<T>(JsonElement item, string name, string path, out T value) where T : struct, Enum
    {
        value = default;
        if (!TryString(item, name, path, out var text)) return false;
        if (Enum.TryParse(text, true, out value) && Enum.IsDefined(value) && !int.TryParse(text, out _)) return true;
        Error(Join(path, name), $"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
        return false;
    }

    /// <summary>Where a file under the assets folder is.</summary>
    public static string AssetPath(string relativePath)
    {
        var full = Path.Combine(Application.assetsPath, relativePath);
        // Before any host has said where the assets are (a bare test world), look where the game would.
        if (!System.IO.File.Exists(full) && !Path.IsPathRooted(Application.assetsPath)) full = Path.Combine(AssetsFolder.Find(), relativePath);
        return full;
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string At(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");
}
