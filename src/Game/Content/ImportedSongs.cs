using PrismRoll.Engine;
using PrismRoll.Game.Core;
using PrismRoll.Import;

namespace PrismRoll.Game.Content;

/// <summary>
/// The imported songs as the song list and the levels see them: a song entry each (after the
/// shipped songs, each in the place the song list remembers for it), its clip streamed from the
/// original file, and its level at the difficulty the player picked, found by level name. A song
/// whose file is gone stays in its place as unavailable, with its saved progress.
/// </summary>
public static class ImportedSongs
{
    private static State S => GameContent.Current.Imported;

    public const string DifficultyKeyPrefix = "ImportDifficulty:";

    public static bool IsImported(string fileName) => fileName.StartsWith(ImportedSong.FileNamePrefix, StringComparison.Ordinal);

    public static string HashOf(string fileName) => fileName[ImportedSong.FileNamePrefix.Length..];

    /// <summary>The song entries of the current data folder's imported songs, in the order they came.</summary>
    public static List<ButtonSong> Entries()
    {
        var entries = new List<ButtonSong>();
        if (ImportLibrary.Current is not { } library) return entries;
        foreach (var song in library.Songs())
        {
            bool there = song.SourceIsThere() && library.HasLevels(song.Hash);
            if (!there) Log.Warning($"imported song '{song.Title}' is unavailable: its file {PlainText.Escape(song.SourcePath)} is gone or changed");
            entries.Add(new ButtonSong
            {
                songName = song.Title,
                artistName = song.Artist,
                song = there ? ClipOf(song) : null,
                speedSong = ImportedSongData.SpeedFor(song.Analysis.Bpm),
                starOn = Sprite.Star,
                starOff = Sprite.Star,
                UnlockType = playType.none,
                FileName = song.FileName,
                Imported = true,
                Data = there ? ImportedSongData.From(song) : null,
            });
        }

        foreach (var hash in library.Removed())
        {
            entries.Add(new ButtonSong { songName = "", FileName = ImportedSong.FileNamePrefix + hash, Imported = true, Hidden = true, starOn = Sprite.Star, starOff = Sprite.Star });
        }

        return entries;
    }

    /// <summary>Takes an imported song off the list (see <see cref="ImportLibrary.Remove"/>) and lays the levels out again.</summary>
    public static bool Remove(string fileName)
    {
        if (!IsImported(fileName) || ImportLibrary.Current is not { } library || !library.Remove(HashOf(fileName))) return false;
        Log.Write($"removed imported song {fileName}");
        // The home screen's title line and music follow the chosen song: a removed one is not it any more.
        foreach (var s in SongLibrary.Songs)
        {
            if (s.FileName == fileName && GameData.SongBackgroundData == s.id) GameData.SongBackgroundData = 0;
        }

        GameContent.Current.ReloadLevels();
        return true;
    }

    /// <summary>Gives each imported song in the list its level under its level name and opens it; called when the list is laid out.</summary>
    public static void Place(IReadOnlyList<ButtonSong> list)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ImportLibrary.Current is { } library)
        {
            foreach (var s in list)
            {
                if (!IsImported(s.FileName)) continue;
                // Imported songs come open: the player brought them.
                if (s.Hidden) continue;
                if (!PlaceKeys.IsUnlocked(s.id)) PlayerPrefs.SetInt(PlaceKeys.Unlock(s.id), s.id);
                if (s.IsAvailable) paths[LevelCatalog.SongLevelName(s.id)] = library.LevelPath(HashOf(s.FileName), DifficultyOf(s.FileName));
            }
        }

        lock (S.Gate) S.LevelPaths = paths;
    }

    /// <summary>The level file of an imported song's level name, or null for a shipped level.</summary>
    public static string? LevelPath(string levelName)
    {
        lock (S.Gate) return S.LevelPaths.TryGetValue(levelName, out var p) ? p : null;
    }

    /// <summary>The level numbers of the imported songs now in the list.</summary>
    public static List<int> LevelNumbers()
    {
        var numbers = new List<int>();
        lock (S.Gate)
        {
            foreach (var name in S.LevelPaths.Keys) numbers.Add(int.Parse(name, System.Globalization.CultureInfo.InvariantCulture));
        }

        return numbers;
    }

    public static ImportDifficulty DifficultyOf(string fileName)
    {
        int v = PlayerPrefs.GetInt(DifficultyKeyPrefix + fileName, (int)ImportDifficulty.Normal);
        return Enum.IsDefined((ImportDifficulty)v) ? (ImportDifficulty)v : ImportDifficulty.Normal;
    }

    public static void SetDifficulty(string fileName, ImportDifficulty d) => PlayerPrefs.SetInt(DifficultyKeyPrefix + fileName, (int)d);

    /// <summary>One streamed clip per song for the program's life: the worker behind it sleeps when the song is not played.</summary>
    private static AudioClip ClipOf(ImportedSong song)
    {
        lock (S.Gate)
        {
            if (S.Clips.TryGetValue(song.Hash, out var clip)) return clip;
            string path = song.SourcePath;
            var a = song.Analysis;
            var source = new StreamedSongSource(() => AudioFile.Open(path), a.Channels, a.SampleRate, a.Frames);
            clip = new AudioClip(song.FileName, source);
            S.Clips[song.Hash] = clip;
            return clip;
        }
    }

    /// <summary>What the session keeps of it; <see cref="GameContent"/> holds it.</summary>
    internal sealed class State
    {
        public readonly object Gate = new();
        public Dictionary<string, string> LevelPaths = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    }
}
