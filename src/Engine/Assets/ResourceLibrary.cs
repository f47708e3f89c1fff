using System.Collections.Concurrent;
using System.Text.Json;

namespace PrismRoll.Engine;

/// <summary>
/// One world's assets by the game's resource paths: materials and templates from registered
/// builders, data records from JSON files under the world's assets folder.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly ConcurrentDictionary<string, Func<object>> _builders = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly ApplicationState _application;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal ResourceLibrary(ApplicationState application) => _application = application;

    /// <summary>Registers a builder for a path. Materials are built fresh at each load, so callers own them.</summary>
    public void Register(string path, Func<object> builder)
    {
        _builders[path] = builder;
        _cache.TryRemove(path, out _);
    }

    /// <summary>Registers a template under a path.</summary>
    public void Register(Template template) => Register(template.Name, () => template);

    public bool Exists(string path) => _builders.ContainsKey(path) || (JsonPath(path) is { } file && File.Exists(file));

    /// <summary>Loads the asset at the path, or null (with a log line) when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_builders.TryGetValue(path, out var build))
        {
            var made = build();
            if (made is T t) return t;
            Log.Warning($"Resources: '{path}' is a {made.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        if (JsonPath(path) is not { } file)
        {
            Log.Warning($"Resources: '{path}' points outside the assets folder; nothing is loaded from there");
            return null;
        }

        // A folder at the record's name is a record that cannot be read, not no record.
        if (File.Exists(file) || Directory.Exists(file))
        {
            if (_cache.TryGetValue(path, out var cached) && cached is T c) return c;
            var errors = new List<string>();
            using var doc = DataFile.Load(file, file, errors);
            foreach (var e in errors) Log.Warning("Resources: " + e);
            if (doc is null) return null;
            try
            {
                var value = RecordReader.Read<T>(doc, Json, file);
                if (value is not null) _cache[path] = value;
                return value;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
            {
                Log.Warning($"Resources: {file} did not load: {e.Message}");
                return null;
            }
        }

        Log.Warning($"Resources: nothing at '{path}'");
        return null;
    }

    /// <summary>
    /// The data record's file, or null when the path would lead out of the assets folder (a rooted
    /// path, ".."): a resource path written in a data file must only ever name assets.
    /// </summary>
    private string? JsonPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0') || Path.IsPathRooted(path)) return null;
        string root = Path.GetFullPath(_application.assetsPath);
        string full = Path.GetFullPath(Path.Combine(root, path + ".json"));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
