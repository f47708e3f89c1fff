using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>
/// The level files found under assets/levels, checked once: which can be played, and why the others
/// cannot. The song list asks it whether a song's level is available; choosing a level stores the
/// ball's starting colour.
/// </summary>
public static class LevelCatalog
{
    private static State S => GameContent.Current.Levels;

    /// <summary>The level numbers that have a file, playable or not, in increasing order.</summary>
    public static IReadOnlyList<int> LevelNumbers
    {
        get
        {
            lock (S.Gate) return S.Numbers;
        }
    }

    /// <summary>One line per level file that cannot be played, naming the file and the field.</summary>
    public static IReadOnlyList<string> Errors
    {
        get
        {
            lock (S.Gate)
            {
                var list = new List<string>();
                foreach (var n in S.Numbers)
                {
                    if (S.Results.TryGetValue(Name(n), out var r) && r.Error is not null) list.Add(r.Error);
                }

                return list;
            }
        }
    }

    /// <summary>Reads and checks every level file again; each one that fails is logged.</summary>
    public static void Refresh()
    {
        var numbers = LevelLoader.FindLevelNumbers();
        var results = new Dictionary<string, LevelLoadResult>(StringComparer.Ordinal);
        foreach (var n in numbers)
        {
            var r = LevelLoader.Load(Name(n));
            results[r.Name] = r;
            if (r.Error is not null) Log.Warning($"Level {r.Name} is unavailable: {r.Error}");
        }

        // A song whose level file is gone shows as unavailable; say why once.
        foreach (var song in SongLibrary.Songs)
        {
            int n = song.id + 1;
            if (!results.ContainsKey(Name(n)) && song.IsAvailable) Log.Warning($"Level {Name(n)} is unavailable: there is no file levels/{Name(n)}.json for the song '{song.FileName}'");
        }

        lock (S.Gate)
        {
            S.Numbers = numbers;
            S.Results = results;
        }
    }

    /// <summary>True when the level has a file that loads and passes its checks.</summary>
    public static bool IsAvailable(string levelName)
    {
        lock (S.Gate) return S.Results.TryGetValue(levelName, out var r) && r.Ok;
    }

    /// <summary>Why the level cannot be played, or null when it can (or has no file).</summary>
    public static string? ErrorOf(string levelName)
    {
        lock (S.Gate) return S.Results.TryGetValue(levelName, out var r) ? r.Error : null;
    }

    /// <summary>The checked level, or null.</summary>
    public static LevelData? Get(string levelName)
    {
        lock (S.Gate) return S.Results.TryGetValue(levelName, out var r) ? r.Level : null;
    }

    /// <summary>
    /// A level was chosen: the ball's starting colour is stored under "ballcolor" (the level scene
    /// takes it from there). False when the level cannot be played.
    /// </summary>
    public static bool ChooseLevel(int levelNumber)
    {
        var level = Get(Name(levelNumber));
        if (level is null) return false;
        GameData.BallColorData = level.BallColor;
        return true;
    }

    /// <summary>
    /// Sets up the play of a level as pressing its song in the song list does (song clip, chosen
    /// song, level number, speed, ball colour), without loading the scene: for starts straight into
    /// a level, the autoplay demo and the tests.
    /// </summary>
    public static bool PlayAsChosen(int levelNumber)
    {
        int index = levelNumber - 1;
        if (SongLibrary.AtPlace(index) is not { } song || !ChooseLevel(levelNumber)) return false;
        if (SoundManager.instance?.music is { } music) music.clip = song.song;
        GameData.SongBackgroundData = index;
        Log.Write(index);
        if (GameManager.instance is { } gm)
        {
            gm.songNameNArtist = song.songName;
            gm.LevelIndex = index;
            gm.speed = song.speedSong;
        }

        GameData.LevelData = levelNumber;
        return true;
    }

    /// <summary>
    /// Why the level numbered by <paramref name="name"/> cannot be started straight away (no file,
    /// a file that fails its checks, no playable song at its place in the song list), or null when
    /// it can.
    /// </summary>
    public static string? WhyNotPlayable(string name)
    {
        if (!int.TryParse(name, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out int number) || Name(number) != name || number < 1)
        {
            return $"'{name}' is not a level number";
        }

        string? error;
        bool known;
        lock (S.Gate)
        {
            known = S.Results.TryGetValue(name, out var r);
            error = known ? r!.Error : null;
        }

        if (!known) return $"there is no level {name} (no file assets/levels/{name}.json)";
        if (error is not null) return error;
        if (SongLibrary.AtPlace(number - 1) is not { IsAvailable: true }) return $"level {name} has no playable song at place {name} of the song list";
        return null;
    }

    public static string Name(int levelNumber) => levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level of the song at a place in the song list: place 0 plays level 1.</summary>
    public static string SongLevelName(int place) => Name(place + 1);

    /// <summary>What the session keeps of it; <see cref="GameContent"/> holds it.</summary>
    internal sealed class State
    {
        public readonly object Gate = new();
        public Dictionary<string, LevelLoadResult> Results = new(StringComparer.Ordinal);
        public List<int> Numbers = new();
    }
}
