using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Ads;

/// <summary>
/// Rewarded videos watched on the current calendar day. A new day is noticed at start-up. The
/// count is written to the settings store every time it changes, so a run that is killed keeps
/// the videos it counted, and once more when the program quits.
/// </summary>
public static class CheckDay
{
    public const string lastDayPlay = "LastDayPlay";
    public const string numInDay = "countInDay";
    private const string FirstCheckDay = "firstCheckDay";

    /// <summary>Rewarded videos completed today. Each change is stored at once.</summary>
    public static int NumInDay
    {
        get => Count.Videos;
        set
        {
            var count = Count;
            if (count.Videos == value) return;
            count.Videos = value;
            CountInday = value;
        }
    }

    // The session's own count: two sessions side by side count their own videos.
    private static Counted Count => SessionState.Current.Get<Counted>();

    public static string LastDayPlay
    {
        get => PlayerPrefs.GetString(lastDayPlay, "");
        set => PlayerPrefs.SetString(lastDayPlay, value);
    }

    public static int CountInday
    {
        get => PlayerPrefs.GetInt(numInDay, 0);
        set => PlayerPrefs.SetInt(numInDay, value);
    }

    /// <summary>Takes up today's count at start-up; a new day starts again from 0.</summary>
    public static void LoadData()
    {
        string today = TodayText();
        if (PlayerPrefs.GetInt(FirstCheckDay, 0) == 0)
        {
            LastDayPlay = today;
            PlayerPrefs.SetInt(FirstCheckDay, 1);
        }

        string last = LastDayPlay;
        if (last == today) Log.Write("====> to day == last day");
        if (!string.Equals(today, last, StringComparison.Ordinal))
        {
            LastDayPlay = today;
            CountInday = 0;
        }

        Count.Videos = CountInday;
    }

    public static void SaveData() => CountInday = Count.Videos;

    /// <summary>Forgets the in-memory count (a new program run starts at 0 until it loads).</summary>
    public static void Reset() => Count.Videos = 0;

    /// <summary>The session's date at midnight in the player's usual date-and-time form.</summary>
    public static string TodayText() => GameContent.Current.Dates.Today.ToDateTime(TimeOnly.MinValue).ToString(CultureInfo.CurrentCulture);

    private sealed class Counted
    {
        public int Videos;
    }
}
