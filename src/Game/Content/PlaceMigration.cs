using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>
/// Data folders from before the imported songs had places of their own: there an imported song
/// took the next song place, and a shipped song added by a later update came after it, at a place
/// whose level file is another song's, so it showed as unavailable. At the first layout of such a
/// folder each imported song moves to a place of its own (from <see cref="SongPlaces.ImportedFrom"/>)
/// with its stars, best coins and unlock, and the shipped songs placed after it move down into the
/// places it left, each back at the place its level file is numbered for. A shipped song placed
/// after an imported one could never be played there, so it has no progress to lose; the chosen
/// song and level follow the song that moved.
/// </summary>
internal static class PlaceMigration
{
    public static void MoveImportsOutOfShippedPlaces(List<ButtonSong> shipped, List<ButtonSong> imported)
    {
        var released = new SortedSet<int>();
        var moves = new Dictionary<int, int>();
        int lastImported = -1;
        foreach (var song in imported)
        {
            int place = SongPlaces.Saved(song);
            if (place is >= SongPlaces.ImportedFrom and < SongPlaces.MaxPlaces) lastImported = Math.Max(lastImported, place);
        }

        int next = SongPlaces.NextImportedPlace(lastImported);
        foreach (var song in imported)
        {
            int place = SongPlaces.Saved(song);
            if (place is < 0 or >= SongPlaces.ImportedFrom || !released.Add(place)) continue;
            int to = next++;
            Move(song, place, to, moves);
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"song list: the imported song '{song.FileName}' moves from place {place} to {to}, with its stars, best coins and unlock"));
        }

        if (released.Count == 0) return;
        PlayerPrefs.SetInt(SongPlaces.ImportedUsedKey, next);

        // Lowest first: each shipped song moves into a place already left, never onto a song not yet moved.
        var after = shipped.Where(s => SongPlaces.Saved(s) > released.Min && SongPlaces.Saved(s) < SongPlaces.ImportedFrom).OrderBy(SongPlaces.Saved).ToList();
        foreach (var song in after)
        {
            int place = SongPlaces.Saved(song);
            if (released.Contains(place)) continue;
            int to = place - released.GetViewBetween(0, place).Count;
            Move(song, place, to, moves);
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"song list: the song '{song.FileName}' moves from place {place} back to {to}, the place of its level"));
        }

        if (PlayerPrefs.HasKey(SongPlaces.UsedKey))
        {
            int used = PlayerPrefs.GetInt(SongPlaces.UsedKey);
            PlayerPrefs.SetInt(SongPlaces.UsedKey, Math.Max(0, used - released.GetViewBetween(0, Math.Max(0, used - 1)).Count));
        }

        if (moves.TryGetValue(GameData.SongBackgroundData, out int chosen)) GameData.SongBackgroundData = chosen;
        if (moves.TryGetValue(GameData.LevelData - 1, out int level)) GameData.LevelData = level + 1;
    }

    private static void Move(ButtonSong song, int from, int to, Dictionary<int, int> moves)
    {
        PlaceKeys.Move(from, to);
        PlayerPrefs.SetInt(SongPlaces.KeyOf(song.FileName), to);
        moves[from] = to;
    }
}
