using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game;

/// <summary>
/// The shipped songs, in list order, read once from assets/songs. A song's clip is synthesised as it
/// plays, a few seconds ahead, on a worker of its own (<see cref="SongStreamSource"/>).
/// </summary>
public static class SongLibrary
{
    private static readonly object Gate = new();
    private static List<ButtonSong>? _songs;
    private static List<string> _errors = new();
    private static string? _loadedFrom;

    /// <summary>
    /// Every song file in list order (index = song index); one that failed to load stands in its place
    /// as an unavailable entry (<see cref="ButtonSong.IsAvailable"/> false).
    /// </summary>
    public static IReadOnlyList<ButtonSong> Songs
    {
        get
        {
            EnsureLoaded();
            return _songs!;
        }
    }

    /// <summary>One line per song file that failed, naming the file and the field.</summary>
    public static IReadOnlyList<string> Errors
    {
        get
        {
            EnsureLoaded();
            return _errors;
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

    /// <summary>Reads the song files again (tests drop files in and out).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _songs = null;
            _loadedFrom = null;
        }

        EnsureLoaded();
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            string dir = Path.Combine(Application.assetsPath, "songs");
            if (_songs is not null && _loadedFrom == dir) return;
            var songs = new List<ButtonSong>();
            var errors = new List<string>();
            foreach (var result in SongLoader.LoadAll(dir))
            {
                if (result.Song is not { } data)
                {
                    string error = result.Error ?? $"{result.Path}: did not load";
                    errors.Add(error);
                    Log.Warning(error);
                    // The broken song keeps its place in the list, so the songs after it keep their
                    // indexes, and with them their saved stars, best coins and level numbers.
                    songs.Add(Unavailable(result.FileName, songs.Count));
                    continue;
                }

                songs.Add(Make(data, result.Path, songs.Count));
            }

            _songs = songs;
            _errors = errors;
            _loadedFrom = dir;
        }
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
        var stream = new SongStreamSource(data, progress => SongLevelCache.Find(data, path, folder, progress));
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
}
