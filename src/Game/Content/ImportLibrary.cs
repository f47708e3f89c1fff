using System.Security.Cryptography;
using System.Text.Json;
using PrismRoll.Engine;
using PrismRoll.Import;

namespace PrismRoll.Game.Content;

/// <summary>
/// The imported songs, kept in the data folder under "imported/": a list of the songs in the order
/// they came (library.json), and for each song a folder named by its content hash holding its
/// analysis and its three levels. Nothing a song file holds names a path here: folders are hex
/// hashes, and titles and artists are only shown. A damaged list or entry is logged and left out;
/// the game goes on.
/// </summary>
public sealed class ImportLibrary
{
    public const string FolderName = "imported";
    private const string ListFile = "library.json";
    private const string AnalysisFile = "analysis.json";
    private static readonly object Gate = new();

    public ImportLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    /// <summary>The library of the running game's data folder, or null when it runs without one.</summary>
    public static ImportLibrary? Current => (PlayerPrefs.Store.Folder ?? ProgramDataFolder) is { } f ? new ImportLibrary(f) : null;

    /// <summary>
    /// The data folder the program was started with, for the moments before its settings store is
    /// open (the command line's check of a level named by --scene).
    /// </summary>
    public static string? ProgramDataFolder { get; set; }

    public string Folder { get; }

    /// <summary>The music folder scanned at start: files the player puts there are imported.</summary>
    public static string MusicFolderOf(string dataFolder) => Path.Combine(dataFolder, "music");

    public string SongFolder(string hash) => Path.Combine(Folder, hash);

    public string LevelPath(string hash, ImportDifficulty d) => Path.Combine(SongFolder(hash), d.FileName());

    /// <summary>The imported songs in the order they were added.</summary>
    public List<ImportedSong> Songs()
    {
        lock (Gate)
        {
            var list = new List<ImportedSong>();
            foreach (var entry in ReadList())
            {
                if (entry.Removed) continue;
                var analysis = ReadAnalysis(entry.Hash);
                if (analysis is null)
                {
                    Log.Warning($"imported song '{PlainText.Escape(entry.Title)}': its analysis in {SongFolder(entry.Hash)} is missing or damaged; import the file again");
                    continue;
                }

                list.Add(new ImportedSong(entry.Hash, entry.Title, entry.Artist, entry.Source, entry.Bytes, analysis));
            }

            return list;
        }
    }

    public ImportedSong? Find(string hash) => Songs().Find(s => s.Hash == hash);

    /// <summary>The cached analysis of a file with this hash, or null.</summary>
    public SongAnalysis? ReadAnalysis(string hash)
    {
        string path = Path.Combine(SongFolder(hash), AnalysisFile);
        try
        {
            return File.Exists(path) ? AnalysisJson.Read(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps a song's analysis and levels and puts it on the list (or updates its entry).</summary>
    public void Save(ImportedSong song, IReadOnlyDictionary<ImportDifficulty, string> levels)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(SongFolder(song.Hash));
            WriteAtomically(Path.Combine(SongFolder(song.Hash), AnalysisFile), AnalysisJson.Write(song.Analysis));
            foreach (var (d, json) in levels) WriteAtomically(LevelPath(song.Hash, d), json);
            var list = ReadList();
            var entry = new Entry(song.Hash, song.Title, song.Artist, song.SourcePath, song.SourceBytes);
            // A song imported again keeps its place on the list; a new one comes last.
            int at = list.FindIndex(e => e.Hash == song.Hash);
            if (at >= 0) list[at] = entry;
            else list.Add(entry);
            WriteList(list);
        }
    }

    /// <summary>
    /// Takes a song off the list. Its analysis stays, so importing it again is instant, and it is
    /// remembered as removed, so it keeps its place in the song list (hidden) and its saved progress
    /// for the day it comes back.
    /// </summary>
    public bool Remove(string hash)
    {
        lock (Gate)
        {
            var list = ReadList();
            int at = list.FindIndex(e => e.Hash == hash);
            if (at < 0 || list[at].Removed) return false;
            list[at] = list[at] with { Removed = true };
            WriteList(list);
            return true;
        }
    }

    /// <summary>The hashes of the songs taken off the list.</summary>
    public List<string> Removed()
    {
        lock (Gate) return ReadList().FindAll(e => e.Removed).ConvertAll(e => e.Hash);
    }

    public bool HasLevels(string hash)
    {
        foreach (var d in ImportDifficulties.All)
        {
            if (!File.Exists(LevelPath(hash, d))) return false;
        }

        return true;
    }

    /// <summary>The content hash a file is known by: the first 16 bytes of its SHA-256, in hex.</summary>
    public static string HashOf(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexString(SHA256.HashData(stream), 0, 16).ToLowerInvariant();
    }

    private sealed record Entry(string Hash, string Title, string Artist, string Source, long Bytes, bool Removed = false);

    private List<Entry> ReadList()
    {
        var list = new List<Entry>();
        string path = Path.Combine(Folder, ListFile);
        if (!File.Exists(path)) return list;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            int i = 0;
            foreach (var e in doc.RootElement.GetProperty("songs").EnumerateArray())
            {
                string hash = e.TryGetProperty("hash", out var h) ? h.GetString() ?? "" : "";
                // Only a hex hash names a folder: anything else in the list is damage, not a path.
                if (hash.Length != 32 || !hash.All(Uri.IsHexDigit))
                {
                    Log.Warning($"{path}: songs[{i++}].hash: not a song's hash; the entry is left out");
                    continue;
                }

                list.Add(new Entry(hash.ToLowerInvariant(), Text(e, "title"), Text(e, "artist"), Text(e, "source"),
                    e.TryGetProperty("bytes", out var b) && b.TryGetInt64(out long n) ? n : -1,
                    e.TryGetProperty("removed", out var r) && r.ValueKind == JsonValueKind.True));
                i++;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"{path}: the list of imported songs cannot be read ({e.Message}); no imported songs are shown");
        }

        return list;
    }

    private void WriteList(List<Entry> list)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("songs");
            foreach (var e in list)
            {
                w.WriteStartObject();
                w.WriteString("hash", e.Hash);
                w.WriteString("title", e.Title);
                w.WriteString("artist", e.Artist);
                w.WriteString("source", e.Source);
                w.WriteNumber("bytes", e.Bytes);
                if (e.Removed) w.WriteBoolean("removed", true);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        Directory.CreateDirectory(Folder);
        WriteAtomically(Path.Combine(Folder, ListFile), System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    private static string Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A file is replaced whole or not at all: written beside, then renamed over.</summary>
    private static void WriteAtomically(string path, string text)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
