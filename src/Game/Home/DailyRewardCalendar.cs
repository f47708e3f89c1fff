using System.Globalization;
using PrismRoll.Engine;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Home;

/// <summary>
/// The daily-reward calendar: a week of rewards, one claim per calendar day. Each claim pays the
/// next day of the week (a missed day does not cost the player their place); after the seventh
/// the week starts again. Its state lives in the settings store under keys of its own.
/// </summary>
public sealed class DailyRewardCalendar : Behaviour
{
    /// <summary>The date of the last claim, as yyyy-MM-dd.</summary>
    public const string LastClaimKey = "DailyRewardLastClaim";

    /// <summary>How many days of the current week have been claimed (0 to 7).</summary>
    public const string ClaimedDaysKey = "DailyRewardDays";

    /// <summary>The one calendar of the program, or null.</summary>
    public static DailyRewardCalendar? Instance => Alive(OnePerSession<DailyRewardCalendar>.Value);

    /// <summary>The claim notification, once the day is paid and saved: the day of the week claimed, counted from 1.</summary>
    public event Action<int>? PrizeClaimed;

    /// <summary>Raised after any claim, once the state is saved (the panel redraws).</summary>
    public event Action? Changed;

    public IReadOnlyList<CalendarDay> Days => CalendarCatalog.Current.Days;

    protected override void Awake()
    {
        if (Instance is null) OnePerSession<DailyRewardCalendar>.Value = this;
    }

    /// <summary>The reward of a day of the week, counted from 1.</summary>
    public CalendarDay GetReward(int day) => Days[Math.Clamp(day - 1, 0, Days.Count - 1)];

    /// <summary>Days already claimed in the week on show (a finished week shows fresh once it can be claimed again).</summary>
    public int ClaimedDays
    {
        get
        {
            int claimed = Math.Clamp(PlayerPrefs.GetInt(ClaimedDaysKey, 0), 0, CalendarCatalog.DaysInWeek);
            return claimed == CalendarCatalog.DaysInWeek && CanClaim ? 0 : claimed;
        }
    }

    /// <summary>The day of the week the next claim pays, from 1 to 7.</summary>
    public int NextDay
    {
        get
        {
            int claimed = Math.Clamp(PlayerPrefs.GetInt(ClaimedDaysKey, 0), 0, CalendarCatalog.DaysInWeek);
            return claimed % CalendarCatalog.DaysInWeek + 1;
        }
    }

    /// <summary>True when nothing was claimed today. A clock set back before the last claim waits for that day to pass.</summary>
    public bool CanClaim => LastClaim is not { } last || GameContent.Current.Dates.Today > last;

    public DateOnly? LastClaim =>
        DateOnly.TryParseExact(PlayerPrefs.GetString(LastClaimKey, ""), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>The running total of the coins the calendar has paid.</summary>
    public const string PaidTotalKey = "MY_REWARD_KEY";

    /// <summary>
    /// Claims and pays today's reward; false when today's was already taken. The day's coins, the
    /// running total and the claimed day are written together and saved in one go, so a claim is
    /// never kept without its coins (nor paid twice), whoever is listening.
    /// </summary>
    public bool Claim()
    {
        if (!CanClaim) return false;
        int day = NextDay;
        int amount = GetReward(day).Amount;
        GameData.CoinData = Saturating.Add(GameData.CoinData, amount);
        PlayerPrefs.SetInt(PaidTotalKey, PlayerPrefs.GetInt(PaidTotalKey, 0) + amount);
        PlayerPrefs.SetString(LastClaimKey, GameContent.Current.Dates.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(ClaimedDaysKey, day);
        PlayerPrefs.Save();
        Log.Write("Daily reward: day " + day.ToString(CultureInfo.InvariantCulture));
        PrizeClaimed?.Invoke(day);
        Changed?.Invoke();
        return true;
    }
}
