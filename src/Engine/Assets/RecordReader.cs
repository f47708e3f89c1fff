using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PrismRoll.Engine;

/// <summary>
/// Turns a data record's JSON into its type one field at a time where need be: a field of the
/// wrong type is named in the log, dropped, and keeps the type's standard value, while every other
/// field is still read. Only a record that is not an object at all fails as a whole.
/// </summary>
internal static class RecordReader
{
    private const int MaxDroppedFields = 64;

    public static T? Read<T>(JsonDocument doc, JsonSerializerOptions options, string label) where T : class
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Resources: {label}: the record is {DataFile.Describe(doc.RootElement.ValueKind)}, not an object; the standard record is used");
            return null;
        }

        // Read from a tree, where a key given twice keeps its last value as in every other data file.
        var tree = ToNode(doc.RootElement)!.AsObject();
        for (int dropped = 0; dropped <= MaxDroppedFields; dropped++)
        {
            try
            {
                return tree.Deserialize<T>(options);
            }
            catch (JsonException problem) when (problem.Path is { Length: > 1 })
            {
                string field = problem.Path.TrimStart('$', '.');
                Log.Warning($"Resources: {label}: {field}: {FirstSentence(problem.Message)}; the standard value is used");
                if (!Remove(tree, field)) return null;
            }
        }

        return null;
    }

    /// <summary>The element as an editable tree; a key given twice keeps its last value.</summary>
    private static JsonNode? ToNode(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    o.Remove(p.Name);
                    o[p.Name] = ToNode(p.Value);
                }

                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(ToNode(item));
                return a;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone());
        }
    }

    /// <summary>Removes the field at a serializer path ("simulation.loadDelay", "placements[1]"); false when there is none.</summary>
    private static bool Remove(JsonNode root, string path)
    {
        JsonNode? parent = root;
        var segments = Segments(path);
        for (int i = 0; i < segments.Count - 1; i++)
        {
            parent = segments[i] is int index ? (parent as JsonArray)?[index] : (parent as JsonObject)?[(string)segments[i]];
            if (parent is null) return false;
        }

        var last = segments[^1];
        if (last is int at && parent is JsonArray array && at < array.Count)
        {
            array.RemoveAt(at);
            return true;
        }

        return last is string name && parent is JsonObject obj && obj.Remove(name);
    }

    private static List<object> Segments(string path)
    {
        var list = new List<object>();
        int i = 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                i++;
                continue;
            }

            if (path[i] == '[')
            {
                int close = path.IndexOf(']', i);
                if (close < 0) break;
                string inside = path[(i + 1)..close];
                if (int.TryParse(inside, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) list.Add(n);
                else list.Add(inside.Trim('\''));
                i = close + 1;
                continue;
            }

            int end = path.IndexOfAny(['.', '['], i);
            if (end < 0) end = path.Length;
            list.Add(path[i..end]);
            i = end;
        }

        return list;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
