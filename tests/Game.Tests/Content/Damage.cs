using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PrismRoll.Game.Tests.Content;

/// <summary>The kinds of damage a data file can come to the game with, each applied to a file in place.</summary>
public enum DamageKind
{
    Truncated,
    Empty,
    NotUtf8,
    LoneSurrogate,
    WrongType,
    NullRoot,
    HugeNumbers,
    NegativeNumbers,
    DeepNesting,
    DuplicateKeys,
    Folder,
    Unreadable,
    LinkLoop,
    Missing,
}

/// <summary>Does the damage. Edits that need the file's structure go through a JSON tree, so they hit values and never text inside strings.</summary>
public static class Damage
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static void Apply(string path, DamageKind kind)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (kind)
        {
            case DamageKind.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case DamageKind.Empty:
                File.WriteAllBytes(path, []);
                break;
            case DamageKind.NotUtf8:
                File.WriteAllBytes(path, InsertInFirstText(bytes, [0xFF, 0xFE]));
                break;
            case DamageKind.LoneSurrogate:
                File.WriteAllBytes(path, InsertInFirstText(bytes, Encoding.ASCII.GetBytes("\\ud800")));
                break;
            case DamageKind.WrongType:
                File.WriteAllText(path, "[\"a list\", \"where an object belongs\"]");
                break;
            case DamageKind.NullRoot:
                File.WriteAllText(path, "null");
                break;
            case DamageKind.HugeNumbers:
                Rewrite(path, n => JsonValue.Create(1e300));
                break;
            case DamageKind.NegativeNumbers:
                Rewrite(path, n => JsonValue.Create(-7));
                break;
            case DamageKind.DeepNesting:
                File.WriteAllText(path, "{ \"deep\": " + new string('[', 5000) + new string(']', 5000) + " }");
                break;
            case DamageKind.DuplicateKeys:
                DuplicateFirstKey(path);
                break;
            case DamageKind.Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case DamageKind.Unreadable:
                // Reading this fails with an I/O error for every user, root included.
                File.Delete(path);
                File.CreateSymbolicLink(path, "/proc/self/mem");
                break;
            case DamageKind.LinkLoop:
                File.Delete(path);
                File.CreateSymbolicLink(path, path);
                break;
            case DamageKind.Missing:
                File.Delete(path);
                break;
        }
    }

    /// <summary>Edits the file's JSON tree and writes it back (comments go; the data stays).</summary>
    public static void Edit(string path, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private static void Rewrite(string path, Func<JsonValue, JsonNode> number)
    {
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;
        File.WriteAllText(path, Walk(root, number)!.ToJsonString());
    }

    private static JsonNode? Walk(JsonNode? node, Func<JsonValue, JsonNode> number)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList()) o[key] = Walk(o[key]?.DeepClone(), number);
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) a[i] = Walk(a[i]?.DeepClone(), number);
                return a;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                return number(v);
            default:
                return node;
        }
    }

    private static void DuplicateFirstKey(string path)
    {
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!.AsObject();
        string first = root.First().Key;
        string text = root.ToJsonString();
        // An earlier copy of the first key holding null: the last one given counts.
        File.WriteAllText(path, "{" + JsonSerializer.Serialize(first) + ": null, " + text[1..]);
    }

    /// <summary>Inserts bytes right after the opening quote of the first text value ("key": "|...").</summary>
    private static byte[] InsertInFirstText(byte[] bytes, byte[] insert)
    {
        var text = Encoding.UTF8.GetString(bytes);
        int colon = text.IndexOf("\": \"", StringComparison.Ordinal);
        if (colon < 0) colon = text.IndexOf("\":\"", StringComparison.Ordinal) - 1;
        Assert.True(colon >= 0, "no text value to damage");
        int at = Encoding.UTF8.GetByteCount(text.AsSpan(0, colon + 4));
        return [.. bytes[..at], .. insert, .. bytes[at..]];
    }
}
