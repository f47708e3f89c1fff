using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// The shipped songs, in list order, read once from assets/songs. A song's clip is synthesised as it
/// plays, a few seconds ahead, on a worker of its own (<see cref="SongStreamSource"/>).
/// </summary>
public static class SongLibrary
{
    private static State S => GameContent.Current.Songs;

    /// <summary>
    /// Every song file in list order (index = song index); one that failed to load stands in its place
    /// as an unavailable entry (<see cref="ButtonSong.IsAvailable"/> false).
    /// </summary>
    public static IReadOnlyList<ButtonSong> Songs
    {
        get
        {
            lock (S.Gate)
            {
                EnsureLoaded();
                // The places live in the settings: each store (each player's data) lays the list out anew.
                if (S.Arranged is null || !ReferenceEquals(S.ArrangedFor, PlayerPrefs.Store))
                {
                    // The player's imported songs come after the shipped ones, in the places kept for them.
                    var all = new List<ButtonSong>(S.Songs!);
                    all.AddRange(ImportedSongs.Entries());
                    S.Arranged = SongPlaces.Arrange(all, song => !S.Unsettled.Contains(song));
                    S.ArrangedFor = PlayerPrefs.Store;
                    ImportedSongs.Place(S.Arranged);
                }

                return S.Arranged;
            }
        }
    }

    /// <summary>The song at a place of the list (see <see cref="SongPlaces"/>), or null where there is none.</summary>
    public static ButtonSong? AtPlace(int place)
    {
        var songs = Songs;
        // Shipped songs stand at their places; the imported ones follow, from their own first place.
        if ((uint)place < (uint)songs.Count && songs[place].id == place) return songs[place];
        foreach (var s in songs)
        {
            if (s.id == place) return s;
        }

        return null;
    }

    /// <summary>One line per song file that failed, naming the file and the field.</summary>
    public static IReadOnlyList<string> Errors
    {
        get
        {
            EnsureLoaded();
            return S.Errors;
        }
    }

    /// <summary>The playable song with that file name, or null.</summary>
    public static ButtonSong? Find(string fileName)
    {
        foreach (var s in Songs)
        {
            if (s.FileName == fileName && s.IsAvailable) return s;
        }

        return null;
    }

    /// <summary>Lays the list out again with the imported songs as they are now (after an import or a removal).</summary>
    public static void ImportsChanged()
    {
        lock (S.Gate) S.Arranged = null;
    }

    /// <summary>Reads the song files again (tests drop files in and out).</summary>
    public static void Reload()
    {
        lock (S.Gate)
        {
            S.Songs = null;
            S.Arranged = null;
            S.LoadedFrom = null;
        }

        EnsureLoaded();
    }

    private static void EnsureLoaded()
    {
        lock (S.Gate)
        {
            string dir = Path.Combine(Application.assetsPath, "songs");
            if (S.Songs is not null && S.LoadedFrom == dir) return;
            S.Arranged = null;
            var songs = new List<ButtonSong>();
            var errors = new List<string>();
            var unsettled = new HashSet<ButtonSong>();
            foreach (var result in SongLoader.LoadAll(dir, LoadCarefully))
            {
                if (result.Song is not { } data)
                {
                    string error = result.Error ?? $"{result.Path}: did not load";
                    errors.Add(error);
                    Log.Warning(error);
                    // The broken song keeps its place in the list (see SongPlaces), so the songs after it
                    // keep their indexes, and with them their saved stars, best coins and level numbers.
                    var entry = Unavailable(result.FileName, songs.Count);
                    if (result.Order is null) unsettled.Add(entry);
                    songs.Add(entry);
                    continue;
                }

                songs.Add(Make(data, result.Path, songs.Count));
            }

            S.Songs = songs;
            S.Unsettled = unsettled;
            S.Errors = errors;
            S.LoadedFrom = dir;
        }
    }

    /// <summary>
    /// Reads a song file the careful way: a file that cannot be read, is not UTF-8 or is not JSON is a
    /// broken song; a broken character in a text (a title with a lone surrogate) is named and shown
    /// as a visible mark while the song loads.
    /// </summary>
    private static SongLoadResult LoadCarefully(string path)
    {
        var problems = new List<string>();
        var text = DataFile.ReadText(path, path, problems);
        if (text is null) return SongLoader.CannotRead(path, problems[0]);
        using (var doc = DataFile.Parse(text, path, problems))
        {
            // Text that is not JSON at all is the song reader's to report, with its own words.
            if (doc is null) return SongLoader.Parse(path, text);
            if (problems.Count > 0) text = DataFile.ReplaceLoneSurrogateEscapes(text);
        }

        foreach (var p in problems) Log.Warning(p);
        return SongLoader.Parse(path, text);
    }

    private static ButtonSong Unavailable(string fileName, int index) => new()
    {
        songName = fileName,
        id = index,
        starOn = Sprite.Star,
        starOff = Sprite.Star,
        FileName = fileName,
    };

    private static ButtonSong Make(SongData data, string path, int index)
    {
        string? folder = PlayerPrefs.Store.Folder;
        string shipped = Path.Combine(Application.assetsPath, SongLevelTable.FileName);
        var stream = new SongStreamSource(data, progress => SongLevelCache.Find(data, path, shipped, folder, progress));
        var clip = new AudioClip(data.FileName, stream);
        return new ButtonSong
        {
            songName = data.Title,
            artistName = data.Artist,
            priceSong = data.PriceSong,
            song = clip,
            speedSong = data.SpeedSong,
            id = index,
            starOn = Sprite.Star,
            starOff = Sprite.Star,
            UnlockType = (playType)(int)data.UnlockType,
            FileName = data.FileName,
            Data = data,
            Stream = stream,
        };
    }

    /// <summary>What the session keeps of it; <see cref="GameContent"/> holds it.</summary>
    internal sealed class State
    {
        public readonly object Gate = new();
        public List<ButtonSong>? Songs;
        public List<ButtonSong>? Arranged;
        public SettingsStore? ArrangedFor;
        public List<string> Errors = new();
        public HashSet<ButtonSong> Unsettled = new();
        public string? LoadedFrom;
    }
}
