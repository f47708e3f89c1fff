using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Content;

/// <summary>
/// What the settings keep under a song's place in the song list: its stars, its best coins and
/// its unlock (which holds the place itself). Everything saved per song is named here, so a song
/// that changes place takes all of it along.
/// </summary>
public static class PlaceKeys
{
    // Made once per place: the ball asks for its level's key at every star point it passes.
    private static readonly NumberedNames StarKeys = new("Star");

    public static string Stars(int place) => StarKeys[place];

    public static string BestCoins(int place) => "HighScore" + place.ToString(CultureInfo.InvariantCulture);

    public static string Unlock(int place) => "PlayBtnType" + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>True once the song at the place is unlocked: its unlock key holds the place.</summary>
    public static bool IsUnlocked(int place) => PlayerPrefs.GetInt(Unlock(place), 0) == place;

    /// <summary>Moves what is saved under place <paramref name="from"/> to place <paramref name="to"/>; the old place is left empty.</summary>
    public static void Move(int from, int to)
    {
        if (from == to) return;
        MoveInt(Stars(from), Stars(to), v => v);
        MoveInt(BestCoins(from), BestCoins(to), v => v);
        // An unlocked song's key holds its own place.
        MoveInt(Unlock(from), Unlock(to), v => v == from ? to : v);
    }

    private static void MoveInt(string from, string to, Func<int, int> value)
    {
        if (PlayerPrefs.HasKey(from)) PlayerPrefs.SetInt(to, value(PlayerPrefs.GetInt(from)));
        else PlayerPrefs.DeleteKey(to);
        PlayerPrefs.DeleteKey(from);
    }
}
