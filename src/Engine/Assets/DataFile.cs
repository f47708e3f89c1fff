using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// The one careful way a data file is read: its bytes (any failure to read is a broken file, not an
/// exception), then the bytes as UTF-8 text, then the text as JSON, then every text in it checked
/// for broken characters and every object for keys given twice. Each problem is one line naming
/// the file and, where there is one, the field; what is left is safe to read field by field.
/// </summary>
public static class DataFile
{
    /// <summary>No shipped data file comes near this; anything bigger is damage, not data.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's bytes, or null with one line in <paramref name="errors"/> saying why they could
    /// not be had (missing, a folder, unreadable, a link loop, too big).
    /// </summary>
    public static byte[]? ReadBytes(string path, string label, List<string> errors)
    {
        try
        {
            if (Directory.Exists(path))
            {
                errors.Add($"{label}: is a folder, not a file");
                return null;
            }

            if (!File.Exists(path))
            {
                errors.Add($"{label}: file not found");
                return null;
            }

            // Read to the end rather than trusting the size the system reports (special files say 0).
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            using var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (bytes.Length + read > MaxBytes)
                {
                    errors.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: too big for a data file (more than {MaxBytes} bytes)"));
                    return null;
                }

                bytes.Write(chunk, 0, read);
            }

            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            errors.Add($"{label}: cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The file as text, or null with one line when it cannot be read or is not UTF-8.</summary>
    public static string? ReadText(string path, string label, List<string> errors)
    {
        var bytes = ReadBytes(path, label, errors);
        return bytes is null ? null : DecodeUtf8(bytes, label, errors);
    }

    /// <summary>Bytes as UTF-8 text (a leading byte-order mark is dropped), or null with one line naming the first broken byte.</summary>
    public static string? DecodeUtf8(ReadOnlySpan<byte> bytes, string label, List<string> errors)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: not UTF-8 text (a broken byte at offset {Math.Max(0, e.Index)})"));
            return null;
        }
    }

    /// <summary>
    /// Parses JSON text. A lone surrogate escape ("\ud800") in a text or a key is named and replaced
    /// by U+FFFD, so that text reads as a visible mark instead of failing every later read; a key
    /// given twice is named (the last one counts, as everywhere in the game's readers). Null, with
    /// one line, when the text is not JSON at all (truncated, nested too deep, not JSON).
    /// </summary>
    public static JsonDocument? Parse(string? text, string label, List<string> errors)
    {
        if (text is null) return null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}"));
            return null;
        }

        int before = errors.Count;
        Check(doc.RootElement, "", label, errors);
        if (errors.Count == before || !HasBrokenText(errors, before)) return doc;

        // Some text holds a lone surrogate: read the document again with each one made visible.
        doc.Dispose();
        return JsonDocument.Parse(ReplaceLoneSurrogateEscapes(text), Options);
    }

    /// <summary>Reads, decodes and parses in one go: null with one line when any step fails.</summary>
    public static JsonDocument? Load(string path, string label, List<string> errors) => Parse(ReadText(path, label, errors), label, errors);

    private const string BrokenText = "holds a broken character (a lone surrogate), shown as \uFFFD";

    private static bool HasBrokenText(List<string> errors, int from)
    {
        for (int i = from; i < errors.Count; i++)
        {
            if (errors[i].EndsWith(BrokenText, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    private static void Check(JsonElement element, string path, string label, List<string> errors)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? seen = null;
                int index = 0;
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    if (!TryText(property, out name))
                    {
                        name = "(key " + (index + 1).ToString(CultureInfo.InvariantCulture) + ")";
                        errors.Add($"{label}: {Join(path, name)}: the key {BrokenText}");
                    }

                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(name)) errors.Add($"{label}: {Join(path, name)}: given twice; the last one is used");
                    Check(property.Value, Join(path, name), label, errors);
                    index++;
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]"), label, errors);
                    i++;
                }

                break;
            case JsonValueKind.String:
                try
                {
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    errors.Add($"{label}: {(path.Length == 0 ? "the text" : path)}: {BrokenText}");
                }

                break;
        }
    }

    private static bool TryText(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>Replaces every <c>\uD800</c>-<c>\uDFFF</c> escape that is not half of a proper pair by <c>\uFFFD</c>.</summary>
    public static string ReplaceLoneSurrogateEscapes(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                if (TryEscape(text, i, out int unit))
                {
                    bool high = unit is >= 0xD800 and <= 0xDBFF;
                    bool low = unit is >= 0xDC00 and <= 0xDFFF;
                    if (high && TryEscape(text, i + 6, out int next) && next is >= 0xDC00 and <= 0xDFFF)
                    {
                        sb.Append(text, i, 12);
                        i += 12;
                        continue;
                    }

                    sb.Append(high || low ? "\\uFFFD" : text.Substring(i, 6));
                    i += 6;
                    continue;
                }

                // Any other escape ("\\", "\"", "\n") is copied whole, so "\\ud800" stays plain text.
                sb.Append(text, i, 2);
                i += 2;
                continue;
            }

            sb.Append(text[i]);
            i++;
        }

        return sb.ToString();
    }

    private static bool TryEscape(string text, int at, out int unit)
    {
        unit = 0;
        if (at + 6 > text.Length || text[at] != '\\' || text[at + 1] != 'u') return false;
        return int.TryParse(text.AsSpan(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out unit);
    }

    /// <summary>A JSON kind in the words a log line uses ("a list", "a text", "null", ...).</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "not a value",
    };

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
