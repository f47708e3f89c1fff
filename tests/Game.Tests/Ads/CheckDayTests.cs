/*
 * Checks that the daily video count in CheckDay survives a restart and starts again on a later
 * day, by reading it back from PlayerPrefs. Start plays one launch: it fixes the game's date, then
 * calls LoadData. The store and CheckDay are static, so the constructor and Dispose both reset
 * CheckDay and put in a new store, which keeps one test's count out of the next.
 */
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Ads;

public sealed class CheckDayTests : IDisposable
{
    private static readonly DateTime Monday = new(2026, 6, 1);

    public CheckDayTests()
    {
        PlayerPrefs.Store = new SettingsStore(null);
        CheckDay.Reset();
    }

    public void Dispose()
    {
        CheckDay.Reset();
        PlayerPrefs.Store = new SettingsStore(null);
    }

    [Fact]
    public void FirstStartStoresTodayAndStartsFromZero()
    {
        var log = Capture(() => Start(Monday));
        Assert.Equal(Monday.ToString(System.Globalization.CultureInfo.CurrentCulture), PlayerPrefs.GetString("LastDayPlay"));
        Assert.Equal(1, PlayerPrefs.GetInt("firstCheckDay"));
        Assert.Equal(0, PlayerPrefs.GetInt("countInDay"));
        Assert.Equal(0, CheckDay.NumInDay);
        Assert.Contains("====> to day == last day", log);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(40, 0)]
    public void ARestartContinuesTodaysCountAndALaterDayStartsAgain(int daysLater, int expected)
    {
        Start(Monday);
        CheckDay.NumInDay += 3;
        // Stored as it changed: a run killed here keeps its three videos.
        Assert.Equal(3, PlayerPrefs.GetInt("countInDay"));

        // A reset with the store left in place stands for a restart. Three videos counted on
        // Monday are still 3 with daysLater 0, and 0 again with 1 or 40.
        CheckDay.Reset();
        var log = Capture(() => Start(Monday.AddDays(daysLater)));

        Assert.Equal(expected, CheckDay.NumInDay);
        Assert.Equal(expected, PlayerPrefs.GetInt("countInDay"));
        Assert.Equal(Monday.AddDays(daysLater).ToString(System.Globalization.CultureInfo.CurrentCulture), CheckDay.LastDayPlay);
        Assert.Equal(daysLater == 0, log.Contains("====> to day == last day"));
    }

    [Fact]
    public void SaveDataWritesTheCountBack()
    {
        Start(Monday);
        CheckDay.NumInDay = 5;
        // Spoils the stored count, so that the 5 read back below has to come from SaveData and not
        // from the assignment above.
        PlayerPrefs.SetInt("countInDay", 0);
        CheckDay.SaveData();
        Assert.Equal(5, PlayerPrefs.GetInt("countInDay"));
    }

    private static void Start(DateTime day)
    {
        // DateOnly drops the 15 hours, which is why the tests expect the stored day as Monday at
        // midnight.
        GameContent.Current.Dates = new FixedDateProvider(DateOnly.FromDateTime(day.AddHours(15)));
        CheckDay.LoadData();
    }

    private static IReadOnlyList<string> Capture(Action run)
    {
        var sink = new CapturingLogSink();
        var sinkCapture = Log.Capture(sink);
        try
        {
            run();
        }
        finally
        {
            sinkCapture.Dispose();
        }

        return sink.Lines;
    }
}
