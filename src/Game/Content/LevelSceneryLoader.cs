using System.Globalization;
using System.Text.Json;

namespace PrismRoll.Game.Content;

/// <summary>
/// Reads the scenery section of a level file and checks it. A file without one gets the scenery
/// the level generator would write for its length, so a hand-made level still has its road.
/// </summary>
public static class LevelSceneryLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The level's scenery; throws <see cref="LevelFormatException"/> naming the file and the field when it is unsound.</summary>
    public static SceneryData Read(string file, string levelName, JsonElement root, float finishZ)
    {
        SceneryData? data = null;
        foreach (var p in root.EnumerateObject())
        {
            if (!string.Equals(p.Name, "scenery", StringComparison.OrdinalIgnoreCase) || p.Value.ValueKind == JsonValueKind.Null) continue;
            if (p.Value.ValueKind != JsonValueKind.Object) throw new LevelFormatException($"{file}: scenery: must be an object");
            try
            {
                data = p.Value.Deserialize<SceneryData>(Options);
            }
            catch (JsonException e)
            {
                throw new LevelFormatException($"{file}: scenery{Where(e)}: {FirstLine(e.Message)}");
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
            {
                throw new LevelFormatException($"{file}: scenery: {FirstLine(e.Message)}");
            }
        }

        if (data is null)
        {
            int.TryParse(levelName, NumberStyles.None, CultureInfo.InvariantCulture, out int number);
            return SceneryPlan.For(number, finishZ);
        }

        var problems = data.Problems();
        if (problems.Count > 0) throw new LevelFormatException($"{file}: {string.Join("; ", problems)}");
        if (data.Road.Length < finishZ + 20f)
        {
            throw new LevelFormatException($"{file}: scenery.road.length: the road ({data.Road.Length.ToString(CultureInfo.InvariantCulture)}) must run past the finish (z {finishZ.ToString(CultureInfo.InvariantCulture)}) by at least 20");
        }

        return data;
    }

    // System.Text.Json gives the place as a JSON path ("$.road.length"); the level file names fields without "$".
    private static string Where(JsonException e) => e.Path is { Length: > 1 } path ? "." + path.TrimStart('$', '.') : "";

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
