using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace PrismRoll.Synth;

/// <summary>
/// How each song that ships with the game is mastered, measured when the assets are made, so a
/// song streams from its first stretch on its very first play: one entry per song file, with the
/// file's contents it was measured on. An entry whose contents differ from the file (a song edited
/// since) does not apply; the song is measured where it is played instead.
/// </summary>
/// <remarks>
/// The file is generated with the levels (tools/levelgen --all), and a test renders every shipped
/// song and compares: a change to the songs or to the synthesiser's sound shows there.
/// </remarks>
public static class SongLevelTable
{
    /// <summary>Its name, in the assets folder.</summary>
    public const string FileName = "song-levels.json";

    /// <summary>What a song file's contents are known by: their SHA-256, in hexadecimal.</summary>
    public static string ContentsOf(ReadOnlySpan<byte> file) => Convert.ToHexString(SHA256.HashData(file));

    /// <summary>
    /// The entries of a table file, by song file name. A file that is not there gives none; an entry
    /// that cannot be used is left out and named in <paramref name="problems"/> (the song is then
    /// measured where it is played), and so is a file that cannot be read at all.
    /// </summary>
    public static Dictionary<string, Entry> Read(string path, List<string> problems)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return entries;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{path}: must be an object {{ ... }}");
                return entries;
            }

            foreach (var song in doc.RootElement.EnumerateObject())
            {
                if (ReadEntry(song.Value) is { } entry) entries[song.Name] = entry;
                else problems.Add($"{path}: {song.Name} needs \"contents\" (text), \"gain\" (0 or more) and \"quietUnder\" (a number)");
            }
        }
        // Bytes that are not UTF-8 inside a name or a text pass the parse and fail only when read as text.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            problems.Add($"{path}: not read ({e.Message})");
        }

        return entries;
    }

    private static Entry? ReadEntry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("contents", out var contents) || contents.ValueKind != JsonValueKind.String) return null;
        if (!e.TryGetProperty("gain", out var gain) || !gain.TryGetSingle(out float g) || !float.IsFinite(g) || g < 0) return null;
        if (!e.TryGetProperty("quietUnder", out var quiet) || !quiet.TryGetSingle(out float q) || float.IsNaN(q)) return null;
        // Silence looks for no peaks at all: written as the largest number there is.
        if (q == float.MaxValue) q = float.PositiveInfinity;
        return new Entry(contents.GetString()!, new MasterLevel(g, q));
    }

    /// <summary>The table's text: one entry per song, by file name in order, numbers that read back exactly.</summary>
    public static string Write(IEnumerable<(string FileName, Entry Entry)> songs)
    {
        var text = new StringBuilder("{\n");
        var sorted = songs.OrderBy(s => s.FileName, StringComparer.Ordinal).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var (name, entry) = sorted[i];
            float quiet = MathF.Min(entry.Level.QuietUnder, float.MaxValue);
            text.Append(CultureInfo.InvariantCulture,
                $"  {JsonSerializer.Serialize(name)}: {{ \"contents\": \"{entry.Contents}\", \"gain\": {entry.Level.Gain.ToString("R", CultureInfo.InvariantCulture)}, \"quietUnder\": {quiet.ToString("R", CultureInfo.InvariantCulture)} }}");
            text.Append(i + 1 < sorted.Count ? ",\n" : "\n");
        }

        return text.Append("}\n").ToString();
    }

    /// <summary>Measures every song file that loads (a whole render each, side by side) into table entries.</summary>
    public static List<(string FileName, Entry Entry)> Measure(IReadOnlyList<SongLoadResult> songs)
    {
        var loaded = songs.Where(s => s.Song is not null).ToList();
        var entries = new (string, Entry)[loaded.Count];
        Parallel.For(0, loaded.Count, i =>
        {
            var song = loaded[i];
            SongRenderer.Render(song.Song!, null, out var level);
            entries[i] = (song.FileName, new Entry(ContentsOf(File.ReadAllBytes(song.Path)), level));
        });
        return entries.ToList();
    }

    /// <summary>One song's mastering and the contents of the song file it was measured on.</summary>
    public readonly record struct Entry(string Contents, MasterLevel Level);
}
