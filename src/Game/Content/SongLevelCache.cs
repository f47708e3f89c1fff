using System.Globalization;
using System.Text.Json;
using PrismRoll.Engine;
using PrismRoll.Game.Core;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// How each song is mastered (its gain to the common loudness, and where its peaks are looked for).
/// The shipped songs come measured, in the assets' "song-levels.json", so even a first play streams
/// from the song's first stretch. A song not measured there (a song file changed since) is measured
/// once by rendering it whole and kept: in memory, and in "song-levels.json" in the data folder,
/// keyed by the song file's contents and the synthesiser's build, so it too streams on every later
/// start. A changed song file or a new synthesiser measures again.
/// </summary>
public static class SongLevelCache
{
    public const string FileName = "song-levels.json";

    // What the session keeps: the table and the data folder it read last, and every level found.
    private static State S => SessionState.Current.Get<State>();

    private static readonly string SynthBuild = typeof(SongRenderer).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The song's level: shipped, kept, or measured now (a whole render: call it off the main thread).</summary>
    /// <param name="shippedTable">The table of the shipped songs' levels (in the assets folder), or null.</param>
    /// <param name="folder">The data folder, where measured levels are kept, or null.</param>
    public static MasterLevel Find(SongData song, string songFile, string? shippedTable, string? folder, IProgress<float>? progress = null)
    {
        string contents = ContentsOf(songFile);
        string key = contents + "-" + SynthBuild;
        lock (S.Gate)
        {
            LoadShipped(shippedTable);
            if (S.Shipped.TryGetValue(song.FileName, out var shipped) && shipped.Contents == contents) return shipped.Level;
            LoadFrom(folder);
            if (S.Known.TryGetValue(key, out var kept)) return kept;
        }

        SongRenderer.Render(song, progress, out var level);
        lock (S.Gate)
        {
            S.Known[key] = level;
            Save(folder);
        }

        return level;
    }

    /// <summary>Forgets what is kept in memory (the files stay): the next find reads them again.</summary>
    public static void Forget()
    {
        lock (S.Gate)
        {
            S.Known.Clear();
            S.LoadedFrom = null;
            S.ShippedFrom = null;
        }
    }

    private static string ContentsOf(string songFile)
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

        return SongLevelTable.ContentsOf(bytes);
    }

    /// <summary>The table shipped with the songs, read once (again when another is named).</summary>
    private static void LoadShipped(string? path)
    {
        if (S.ShippedFrom == (path ?? "")) return;
        S.ShippedFrom = path ?? "";
        var problems = new List<string>();
        S.Shipped = path is null ? new(StringComparer.Ordinal) : SongLevelTable.Read(path, problems);
        // A song without a usable entry is measured at its first play instead: slower, not wrong.
        foreach (var p in problems) Log.Warning(p);
    }

    private static void LoadFrom(string? folder)
    {
        if (S.LoadedFrom == (folder ?? "")) return;
        S.LoadedFrom = folder ?? "";
        if (folder is null) return;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        try
        {
            var entries = JsonSerializer.Deserialize<Dictionary<string, float[]>>(File.ReadAllBytes(path));
            if (entries is null) return;
            foreach (var (key, v) in entries)
            {
                if (v is { Length: 2 } && float.IsFinite(v[0]) && v[0] >= 0 && !float.IsNaN(v[1])) S.Known[key] = new MasterLevel(v[0], v[1]);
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
        foreach (var (key, level) in S.Known) entries[key] = [level.Gain, MathF.Min(level.QuietUnder, float.MaxValue)];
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

    private sealed class State
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, MasterLevel> Known = new(StringComparer.Ordinal);
        public string? LoadedFrom;
        public Dictionary<string, SongLevelTable.Entry> Shipped = new(StringComparer.Ordinal);
        public string? ShippedFrom;
    }
}
