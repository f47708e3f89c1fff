using System.Globalization;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Each song's place in the song list, remembered in the settings by the song's file name the first
/// time the list sees it ("SongPlace:" + file name). The stars, best coins and unlocks of a song are
/// saved under its place (<see cref="PlaceKeys"/>), so a song that breaks, goes missing or is added
/// never moves another song: a new song takes the next place after the last one known, and the
/// place of a song that is gone stays empty (an unavailable entry) until it comes back.
/// <para>
/// The player's imported songs have places of their own, from <see cref="ImportedFrom"/> on: the
/// shipped songs' places follow their level files (place N plays level N + 1), so a shipped song
/// added by an update must find its place free whatever the player imported before.
/// </para>
/// </summary>
public static class SongPlaces
{
    public const string KeyPrefix = "SongPlace:";

    /// <summary>How many places were ever given out: a new song never takes the place of one that is gone.</summary>
    public const string UsedKey = "SongPlacesUsed";

    /// <summary>The first place of an imported song; the places below are the shipped songs'.</summary>
    public const int ImportedFrom = 1000;

    /// <summary>The next place an imported song would take: an imported song never takes the place of one the player had before.</summary>
    public const string ImportedUsedKey = "ImportedPlacesUsed";

    /// <summary>No list is this long; a saved place past it is damage and the song is placed again.</summary>
    public const int MaxPlaces = 10_000;

    public static string KeyOf(string fileName) => KeyPrefix + fileName;

    /// <summary>
    /// Lays out the songs (given in file order: "order", then file name, the imported ones after
    /// the shipped ones in the order they came) by their remembered places, gives the songs met for
    /// the first time their places and saves them, and fills each empty shipped place with an
    /// unavailable entry; empty imported places are left out. Each song's
    /// <see cref="ButtonSong.id"/> is its place, and the list is in place order. A shipped song met
    /// for the first time whose file cannot be read far enough to know its order
    /// (<paramref name="settled"/> false) is shown last among the shipped songs without a saved
    /// place, and is placed for good once its file can be read; the songs around it never move
    /// either way. On the very first start no place is saved while such a song exists, as nobody
    /// can tell where it belongs.
    /// </summary>
    public static List<ButtonSong> Arrange(IReadOnlyList<ButtonSong> songs, Func<ButtonSong, bool> settled)
    {
        var shipped = new List<ButtonSong>();
        var imported = new List<ButtonSong>();
        foreach (var s in songs) (s.Imported ? imported : shipped).Add(s);
        PlaceMigration.MoveImportsOutOfShippedPlaces(shipped, imported);

        var list = ArrangeShipped(shipped, settled);
        list.AddRange(ArrangeImported(imported));
        return list;
    }

    /// <summary>The saved place of a song, or -1 when it has none.</summary>
    public static int Saved(ButtonSong song) => PlayerPrefs.HasKey(KeyOf(song.FileName)) ? PlayerPrefs.GetInt(KeyOf(song.FileName), -1) : -1;

    private static List<ButtonSong> ArrangeShipped(List<ButtonSong> songs, Func<ButtonSong, bool> settled)
    {
        var byPlace = new SortedDictionary<int, ButtonSong>();
        var newcomers = Known(songs, 0, ImportedFrom, byPlace);
        int last = byPlace.Count == 0 ? -1 : byPlace.Keys.Max();

        int used = Math.Clamp(PlayerPrefs.GetInt(UsedKey), 0, ImportedFrom);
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

    private static List<ButtonSong> ArrangeImported(List<ButtonSong> songs)
    {
        var byPlace = new SortedDictionary<int, ButtonSong>();
        var newcomers = Known(songs, ImportedFrom, MaxPlaces, byPlace);

        int next = NextImportedPlace(byPlace.Count == 0 ? -1 : byPlace.Keys.Max());
        foreach (var song in newcomers)
        {
            int place = next++;
            byPlace[place] = song;
            PlayerPrefs.SetInt(KeyOf(song.FileName), place);
        }

        if (newcomers.Count > 0) PlayerPrefs.SetInt(ImportedUsedKey, next);
        var list = new List<ButtonSong>(byPlace.Count);
        foreach (var (place, song) in byPlace)
        {
            song.id = place;
            list.Add(song);
        }

        return list;
    }

    /// <summary>
    /// Puts each song with a usable saved place (from <paramref name="from"/>, under
    /// <paramref name="to"/>, not taken by another) at it; the songs without one are returned, to
    /// be placed anew (a saved place that cannot be used is said so).
    /// </summary>
    private static List<ButtonSong> Known(List<ButtonSong> songs, int from, int to, SortedDictionary<int, ButtonSong> byPlace)
    {
        var newcomers = new List<ButtonSong>();
        foreach (var song in songs)
        {
            if (!PlayerPrefs.HasKey(KeyOf(song.FileName)))
            {
                newcomers.Add(song);
                continue;
            }

            int place = Saved(song);
            if (place < from || place >= to || byPlace.ContainsKey(place))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"song list: the saved place {place} of '{song.FileName}' is not usable; it gets a new place"));
                newcomers.Add(song);
                continue;
            }

            byPlace[place] = song;
        }

        return newcomers;
    }

    /// <summary>The place the next imported song takes: after every imported place ever given out.</summary>
    internal static int NextImportedPlace(int lastKnown) =>
        Math.Max(Math.Max(lastKnown + 1, ImportedFrom), Math.Clamp(PlayerPrefs.GetInt(ImportedUsedKey), 0, MaxPlaces));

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
