using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Import;

namespace PrismRoll.Game.Import;

/// <summary>
/// Turns a song file into a playable song: its content hash, its analysis (or the one kept from an
/// earlier import of the same content), a level for each difficulty made by the level generator
/// and checked as the game will load it, all kept in the library. Nothing is kept of a file that
/// fails: the library and the song list stay as they were.
/// </summary>
public static class SongImporter
{
    /// <summary>Tries per difficulty before a level is given up on.</summary>
    public const int Attempts = 4;

    public static ImportOutcome Import(string path, ImportLibrary library, IProgress<float>? progress = null, CancellationToken cancel = default, IPlayedProof? played = null)
    {
        string shown = PlainText.Escape(path);
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new ImportOutcome(path, null, $"{shown}: not a file name", false);
        }

        if (Directory.Exists(full)) return new ImportOutcome(path, null, $"{shown}: is a folder, not a song file", false);
        string? madeFolder = null;
        try
        {
            if (!File.Exists(full)) return new ImportOutcome(path, null, $"{shown}: the file does not exist", false);
            string hash = ImportLibrary.HashOf(full);
            long bytes = new FileInfo(full).Length;
            using var decoder = AudioFile.Open(full, out var tags);
            var (title, artist) = Names(tags, full);
            var cached = library.ReadAnalysis(hash);
            bool fromCache = cached is not null;
            var analysis = cached ?? SongAnalyser.Analyse(decoder, progress, cancel);
            var song = new ImportedSong(hash, title, artist, full, bytes, analysis);
            if (!Directory.Exists(library.SongFolder(hash))) madeFolder = library.SongFolder(hash);
            var levels = fromCache && library.HasLevels(hash) ? new Dictionary<ImportDifficulty, string>() : MakeLevels(song, library, played);
            library.Save(song, levels);
            progress?.Report(1f);
            Log.Write($"imported {shown} as song {PlainText.Escape(title)}: {analysis.Beats.Count} beats, {Bpm(analysis.Bpm)} bpm{(fromCache ? " (from the cache)" : "")}");
            return new ImportOutcome(path, song, null, fromCache);
        }
        catch (Exception e) when (e is AudioFormatException or ImportException)
        {
            Forget(madeFolder);
            return new ImportOutcome(path, null, $"{shown}: {e.Message}", false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Forget(madeFolder);
            return new ImportOutcome(path, null, $"{shown}: cannot be read or kept ({e.Message})", false);
        }
    }

    /// <summary>A failed import leaves nothing behind: the folder it began for a new song goes.</summary>
    private static void Forget(string? folder)
    {
        try
        {
            if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    public static string Bpm(double bpm) => bpm.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Title and artist from the tags, else from the file's name; shown and logged only as escaped text.</summary>
    public static (string Title, string Artist) Names(SongTags tags, string path)
    {
        string title = PlainText.Escape(tags.Title ?? System.IO.Path.GetFileNameWithoutExtension(path), 60);
        if (title.Length == 0) title = "Untitled";
        string artist = PlainText.Escape(tags.Artist ?? "Your music", 40);
        return (title, artist);
    }

    /// <summary>A level per difficulty, each made again with another seed until it passes its check (and, given a played proof, the bot's play).</summary>
    private static Dictionary<ImportDifficulty, string> MakeLevels(ImportedSong song, ImportLibrary library, IPlayedProof? played)
    {
        // The levels are checked as the game loads them, and they name the game's skies (a run of
        // its own, such as --import, has not registered them).
        if (!Resources.Exists(SkyLooks.PathOf(0))) SkyLooks.Register();
        var data = ImportedSongData.From(song);
        int look = ImportedSongData.LookNumber(song.Hash);
        var levels = new Dictionary<ImportDifficulty, string>();
        foreach (var d in ImportDifficulties.All)
        {
            string? problem = null;
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                var level = LevelGenerator.Generate(data, look, LevelProfile.For(d.Level()), library.LevelPath(song.Hash, d), attempt);
                string json = LevelFileWriter.Write(level);
                problem = ImportedLevelCheck.Problem(level, json, library.LevelPath(song.Hash, d), data.SpeedSong) ?? played?.Problem(song, d, json);
                if (problem is null)
                {
                    levels[d] = json;
                    break;
                }
            }

            if (problem is not null) throw new ImportException($"its {d.ToString().ToLowerInvariant()} level failed its check {Attempts} times ({problem})");
        }

        return levels;
    }
}
