using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// How each song is mastered (its gain to the common loudness, and where its peaks are looked for),
/// found once by rendering the whole song and kept: in memory, and in "song-levels.json" in the data
/// folder, keyed by the song file's contents and the synthesiser's build, so a song streams from
/// its first stretch on every later start. A changed song file or a new synthesiser measures again.
/// </summary>
public static class SongLevelCache
{
    public const string FileName = "song-levels.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, MasterLevel> Known = new(StringComparer.Ordinal);
    private static readonly string SynthBuild = typeof(SongRenderer).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    private static string? _loadedFrom;

    /// <summary>The song's level: kept, or measured now (a whole render: call it off the main thread).</summary>
    public static MasterLevel Find(SongData song, string songFile, string? folder, IProgress<float>? progress = null)
    {
        string key = Key(songFile);
        lock (Gate)
        {
            LoadFrom(folder);
            if (Known.TryGetValue(key, out var kept)) return kept;
        }

        SongRenderer.Render(song, progress, out var level);
        lock (Gate)
        {
            Known[key] = level;
            Save(folder);
        }

        return level;
    }

    /// <summary>Forgets what is kept in memory (the file stays): the next find reads the file again.</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            Known.Clear();
            _loadedFrom = null;
        }
    }

    private static string Key(string songFile)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(songFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now: the song was read at start, so measure it under its name alone.
            bytes = System.Text.Encoding.UTF8.GetBytes(songFile);
        }

        return Convert.ToHexString(SHA256.HashData(bytes)) + "-" + SynthBuild;
    }

    private static void LoadFrom(string? folder)
    {
        if (_loadedFrom == (folder ?? "")) return;
        _loadedFrom = folder ?? "";
        if (folder is null) return;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        try
        {
            var entries = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllBytes(path));
            if (entries is null) return;
            foreach (var (key, v) in entries)
            {
                if (v is { Length: 2 } && float.IsFinite(v[0]) && v[0] >= 0 && !float.IsNaN(v[1])) Known[key] = new MasterLevel(v[0], v[1]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged cache only costs a measurement: the songs are measured again and the file rewritten.
            Log.Write($"{path}: not read ({e.Message}); songs are measured again");
        }
    }

    private static void Save(string? folder)
    {
        if (folder is null) return;
        var entries = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var (key, level) in Known) entries[key] = [level.Gain, MathF.Min(level.QuietUnder, float.MaxValue)];
        string path = Path.Combine(folder, FileName);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(entries));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"{path}: not written ({e.Message})"));
        }
    }
}
