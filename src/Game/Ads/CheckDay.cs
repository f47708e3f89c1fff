using System.Globalization;
using PrismRoll.Engine;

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

    private static int s_numInDay;

    /// <summary>Today's date at midnight; tests set their own.</summary>
    public static Func<DateTime> Today { get; set; } = () => DateTime.Today;

    /// <summary>Rewarded videos completed today. Each change is stored at once.</summary>
    public static int NumInDay
    {
        get => s_numInDay;
        set
        {
            if (s_numInDay == value) return;
            s_numInDay = value;
            CountInday = value;
        }
    }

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

        s_numInDay = CountInday;
    }

    public static void SaveData() => CountInday = s_numInDay;

    /// <summary>Forgets the in-memory count (a new program run starts at 0 until it loads).</summary>
    public static void Reset() => s_numInDay = 0;

    /// <summary>The date at midnight in the player's usual date-and-time form.</summary>
    public static string TodayText() => Today().Date.ToString(CultureInfo.CurrentCulture);
}
