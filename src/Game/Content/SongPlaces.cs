using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Each song's place in the song list, remembered in the settings by the song's file name the first
/// time the list sees it ("SongPlace:" + file name). The stars, best coins and unlocks of a song are
/// saved under its place, so a song that breaks, goes missing or is added never moves another song:
/// a new song takes the next place after the last one known, and the place of a song that is gone
/// stays empty (an unavailable entry) until it comes back.
/// </summary>
public static class SongPlaces
{
    public const string KeyPrefix = "SongPlace:";

    /// <summary>How many places were ever given out: a new song never takes the place of one that is gone.</summary>
    public const string UsedKey = "SongPlacesUsed";

    /// <summary>No list is this long; a saved place past it is damage and the song is placed again.</summary>
    public const int MaxPlaces = 10_000;

    public static string KeyOf(string fileName) => KeyPrefix + fileName;

    /// <summary>
    /// Lays out the songs (given in file order: "order", then file name) by their remembered places,
    /// gives the songs met for the first time their places and saves them, and fills each empty
    /// place with an unavailable entry. Each song's <see cref="ButtonSong.id"/> is its place. A song
    /// met for the first time whose file cannot be read far enough to know its order
    /// (<paramref name="settled"/> false) is shown last without a saved place, and is placed for
    /// good once its file can be read; the songs around it never move either way. On the very first
    /// start no place is saved while such a song exists, as nobody can tell where it belongs.
    /// </summary>
    public static List<ButtonSong> Arrange(IReadOnlyList<ButtonSong> songs, Func<ButtonSong, bool> settled)
    {
        var byPlace = new Dictionary<int, ButtonSong>();
        var newcomers = new List<ButtonSong>();
        int last = -1;
        foreach (var song in songs)
        {
            string key = KeyOf(song.FileName);
            if (!PlayerPrefs.HasKey(key))
            {
                newcomers.Add(song);
                continue;
            }

            int place = PlayerPrefs.GetInt(key, -1);
            if (place is < 0 or >= MaxPlaces || byPlace.ContainsKey(place))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"song list: the saved place {place} of '{song.FileName}' is not usable; it gets a new place"));
                newcomers.Add(song);
                continue;
            }

            byPlace[place] = song;
            last = Math.Max(last, place);
        }

        int used = Math.Clamp(PlayerPrefs.GetInt(UsedKey), 0, MaxPlaces);
        int next = Math.Max(last + 1, used);
        // Before any place was ever saved, a song whose order cannot be read could belong anywhere:
        // the places wait (the list is laid out in file order meanwhile) until every song can be read.
        bool wait = !PlayerPrefs.HasKey(UsedKey) && newcomers.Exists(s => !settled(s));
        foreach (var song in newcomers)
        {
            if (!settled(song)) continue;
            int place = next++;
            byPlace[place] = song;
            last = place;
            if (!wait) PlayerPrefs.SetInt(KeyOf(song.FileName), place);
        }

        if (next > used && !wait) PlayerPrefs.SetInt(UsedKey, next);
        foreach (var song in newcomers)
        {
            if (settled(song)) continue;
            last = Math.Max(last, next - 1) + 1;
            byPlace[last] = song;
            next = last + 1;
        }

        var list = new List<ButtonSong>(last + 1);
        for (int place = 0; place <= last; place++)
        {
            var song = byPlace.TryGetValue(place, out var s) ? s : Missing(place);
            song.id = place;
            list.Add(song);
        }

        return list;
    }

    /// <summary>What stands at the place of a song whose file is gone: unavailable, keeping the places after it.</summary>
    private static ButtonSong Missing(int place) => new()
    {
        songName = "Missing song",
        id = place,
        starOn = Sprite.Star,
        starOff = Sprite.Star,
        FileName = "",
    };
}
