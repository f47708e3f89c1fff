using System.Collections.Concurrent;
using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// Assets by the game's resource paths: materials and templates from registered builders, data
/// records from JSON files under the assets folder.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Func<object>> Builders = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, object> Cache = new(StringComparer.Ordinal);

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Registers a builder for a path. Materials are built fresh at each load, so callers own them.</summary>
    public static void Register(string path, Func<object> builder)
    {
        Builders[path] = builder;
        Cache.TryRemove(path, out _);
    }

    /// <summary>Registers a template under a path.</summary>
    public static void Register(Template template) => Register(template.Name, () => template);

    public static bool Exists(string path) => Builders.ContainsKey(path) || File.Exists(JsonPath(path));

    /// <summary>Loads the asset at the path, or null (with a log line) when there is none of that type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (Builders.TryGetValue(path, out var build))
        {
            var made = build();
            if (made is T t) return t;
            Log.Warning($"Resources: '{path}' is a {made.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        var file = JsonPath(path);
        if (File.Exists(file))
        {
            if (Cache.TryGetValue(path, out var cached) && cached is T c) return c;
            try
            {
                var value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), Json);
                if (value is not null) Cache[path] = value;
                return value;
            }
            catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
            {
                Log.Warning($"Resources: {file} did not load: {e.Message}");
                return null;
            }
        }

        Log.Warning($"Resources: nothing at '{path}'");
        return null;
    }

    /// <summary>Forgets every registration (a new host starts clean).</summary>
    public static void Reset()
    {
        Builders.Clear();
        Cache.Clear();
    }

    private static string JsonPath(string path) => Path.Combine(Application.assetsPath, path + ".json");
}
