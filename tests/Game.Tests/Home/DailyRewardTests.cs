/*
 * Runs the daily reward calendar through restarts, scene changes and moved dates. Tests of the
 * calendar's screen boot two homes on one save folder, because the calendar stays hidden at the
 * first start and opens by itself at the next. The others claim through
 * DailyRewardCalendar.Instance, and some of them shift the day with game.Dates. A successful claim
 * has to show up in the coin balance, in the running total under MY_REWARD_KEY and in the number
 * of days claimed. The last test covers only the parsing of the calendar's data.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class DailyRewardTests
{
    private const string Canvas = "DailyRewardCanvas";

    [Fact]
    public void TheCalendarIsHiddenAtTheFirstStartAndOpensByItselfAtTheNext()
    {
        using var folder = new HomeKit.Folder();
        // The first game is disposed at the end of this block, before the second boots on the same
        // folder. The folder is declared first, so it is disposed last, after both games.
        using (var first = HomeKit.Home(folder.Path))
        {
            Assert.False(GameManager.instance!.dailyReward!.activeSelf);
            Assert.False(first.Find(HomeKit.DailyButton).activeSelf);
            Assert.False(first.Find(Canvas).activeSelf);
        }

        using var second = HomeKit.Home(folder.Path);
        Assert.True(GameManager.instance!.dailyReward!.activeSelf);
        Assert.True(second.Find(HomeKit.DailyButton).activeSelf);
        Assert.True(second.Find(Canvas).activeSelf);
        Assert.True(second.Find(Canvas + "/Day1/Next").activeSelf);
        second.Press(Canvas + "/Close");
        Assert.False(second.Find(Canvas).activeSelf);

        // Once per run: coming back home does not open it again.
        HomeKit.ReloadHome(second);
        Assert.False(second.Find(Canvas).activeSelf);
        Assert.True(second.Find(HomeKit.DailyButton + "/Dot").activeSelf);
    }

    [Fact]
    public void AClaimOfADayWorth50Adds50AndRaisesTheRunningTotal()
    {
        using var folder = new HomeKit.Folder();
        // This first start gets past the one where the calendar is hidden, and leaves 30 in the
        // running total. The claim of 50 must then give 80 there while the coin balance, which
        // began at 0, reads 50: the two are kept apart.
        using (HomeKit.Home(folder.Path)) PlayerPrefs.SetInt("MY_REWARD_KEY", 30);
        using var game = HomeKit.Home(folder.Path);
        // The figures below hold only while day 1 is worth 50, so a changed calendar fails here
        // first.
        Assert.Equal(50, DailyRewardCalendar.Instance!.GetReward(1).Amount);
        int? notified = null;
        DailyRewardCalendar.Instance.PrizeClaimed += d => notified = d;

        game.Press(Canvas + "/Claim");
        Assert.Equal(1, notified);
        Assert.Equal(50, GameData.CoinData);
        Assert.Equal("50", HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(80, PlayerPrefs.GetInt("MY_REWARD_KEY"));
        Assert.Contains("coins", game.LogLines.Lines);
        Assert.True(game.Find(Canvas + "/Day1/Claimed").activeSelf);
        Assert.False(game.Get<Button>(Canvas + "/Claim").interactable);
        Assert.Equal("Come back tomorrow", HomeKit.Text(game, Canvas + "/Claim/Text"));

        // A second press the same day pays nothing.
        Assert.False(DailyRewardCalendar.Instance.Claim());
        Assert.Equal(50, GameData.CoinData);
    }

    [Fact]
    public void EachCalendarDayPaysTheNextDayOfTheWeekAndTheWeekStartsAgainAfterSeven()
    {
        using var game = new TestGame();
        SceneManager.LoadScene(0);
        game.RunFrames(2);
        var calendar = DailyRewardCalendar.Instance!;
        var days = new List<int>();
        calendar.PrizeClaimed += days.Add;
        int paid = 0;
        // Nine claims run past the end of a week of seven, so the turn back to day 1 is covered
        // together with one claim after it.
        for (int i = 0; i < 9; i++)
        {
            Assert.True(calendar.Claim());
            Assert.False(calendar.CanClaim);
            // The last entry is the day just claimed, which works only because PrizeClaimed is
            // raised before Claim returns.
            paid += calendar.GetReward(days[^1]).Amount;
            Assert.Equal(paid, GameData.CoinData);
            // After the fourth claim three days go by where one does elsewhere. The next claim
            // must still be day 5, so missed days neither skip a reward nor start the week again.
            game.Dates.NextDay(i == 3 ? 3 : 1);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 }, days);
        // ClaimedDays counts within the current week: nine claims leave 2. The running total does
        // not start again and holds all nine payments.
        Assert.Equal(2, calendar.ClaimedDays);
        Assert.Equal(paid, PlayerPrefs.GetInt("MY_REWARD_KEY"));
    }

    [Fact]
    public void AClaimWithNoHomeOnScreenIsPaidAndTheDayAndItsCoinsAreSavedTogether()
    {
        using var folder = new HomeKit.Folder();
        int amount;
        using (var game = TestGame.Boot(folder.Path))
        {
            // The calendar lives on through every scene; away from home no one else is there to pay.
            SceneManager.Register("AwayFromHome", 90, _ => new GameObject("Nothing"));
            SceneManager.LoadScene("AwayFromHome");
            game.RunFrames(2);
            // Makes sure that home's controller is gone, as otherwise home could be the one paying
            // and the test would prove nothing.
            Assert.Null(GameController.Instance);
            var calendar = DailyRewardCalendar.Instance!;
            amount = calendar.GetReward(1).Amount;
            Assert.True(calendar.Claim());
            Assert.Equal(amount, GameData.CoinData);
        }

        using var again = HomeKit.Home(folder.Path);
        // The amount must be there exactly once after the restart. A lost day would open the claim
        // again, and a payment repeated by home would double the balance.
        Assert.Equal(amount, GameData.CoinData);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), HomeKit.Text(again, HomeKit.Coins));
        Assert.Equal(amount, PlayerPrefs.GetInt("MY_REWARD_KEY"));
        Assert.Equal(1, DailyRewardCalendar.Instance!.ClaimedDays);
        Assert.False(DailyRewardCalendar.Instance.CanClaim);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void TheCalendarsTilesShowEachDaysRewardTheDaysTakenAndTheNextOne(int claimedBefore)
    {
        using var folder = new HomeKit.Folder();
        using (HomeKit.Home(folder.Path))
        {
            // Only the number of days is written, with no claim made today, so the next start
            // still has a claim open.
            PlayerPrefs.SetInt(DailyRewardCalendar.ClaimedDaysKey, claimedBefore);
        }

        using var game = HomeKit.Home(folder.Path);
        var calendar = DailyRewardCalendar.Instance!;
        for (int round = 0; round < 2; round++)
        {
            // Before today's claim, then after it.
            int claimed = claimedBefore + round;
            bool canClaim = round == 0;
            // Here d counts from 0 while the tiles and GetReward count from 1. With claimedBefore
            // = 3, the first round expects Day1 to Day3 claimed and Day4 marked as next; after the
            // claim Day1 to Day4 are claimed and no tile is next. Starting from 6, the claim
            // leaves all seven tiles claimed, so the week is not cleared on the day it is
            // completed.
            for (int d = 0; d < CalendarCatalog.DaysInWeek; d++)
            {
                string tile = $"{Canvas}/Day{d + 1}";
                Assert.Equal("Day " + (d + 1), HomeKit.Text(game, tile + "/Day"));
                Assert.Equal(calendar.GetReward(d + 1).Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), HomeKit.Text(game, tile + "/Amount"));
                Assert.Equal(calendar.GetReward(d + 1).Unit, HomeKit.Text(game, tile + "/Unit"));
                Assert.Equal(d < claimed, game.Find(tile + "/Claimed").activeSelf);
                Assert.Equal(canClaim && d == claimed, game.Find(tile + "/Next").activeSelf);
            }

            Assert.Equal(canClaim ? "Claim" : "Come back tomorrow", HomeKit.Text(game, Canvas + "/Claim/Text"));
            Assert.Equal(canClaim, game.Get<Button>(Canvas + "/Claim").interactable);
            if (round == 0) game.Press(Canvas + "/Claim");
        }

        // Only the claim made in the first round pays; the days written straight into the save add
        // no coins.
        Assert.Equal(calendar.GetReward(claimedBefore + 1).Amount, GameData.CoinData);
    }

    [Fact]
    public void AClockSetBackWaitsForTheDayOfTheLastClaimToPass()
    {
        using var game = new TestGame();
        SceneManager.LoadScene(0);
        game.RunFrames(2);
        var calendar = DailyRewardCalendar.Instance!;
        Assert.True(calendar.Claim());
        // Two days back puts the date before the claim, and being a different day is not enough to
        // claim. Three days forward from there is the day after the claim, the first one that
        // counts.
        game.Dates.NextDay(-2);
        Assert.False(calendar.CanClaim);
        game.Dates.NextDay(3);
        Assert.True(calendar.CanClaim);
    }

    /// <summary>
    /// A bad or missing day costs only that day's own values: the catalog still holds seven days,
    /// and the first falls back to Standard(0). The calendar can therefore look up any day of the
    /// week without checking that the data was complete.
    /// </summary>
    [Theory]
    [InlineData("{ \"days\": [ { \"unit\": \"coins\", \"amount\": -5 } ] }", "days[0].amount")]
    [InlineData("{ \"days\": [ { \"amount\": 20 } ] }", "days[0].unit")]
    [InlineData("{ \"days\": [] }", "0 days given")]
    [InlineData("[1, 2]", "days: missing")]
    public void ABrokenDayIsNamedAndPaysTheStandardReward(string json, string expected)
    {
        var catalog = CalendarCatalog.Parse(json, "calendar.json");
        Assert.Equal(CalendarCatalog.DaysInWeek, catalog.Days.Count);
        Assert.Equal(CalendarCatalog.Standard(0), catalog.Days[0]);
        Assert.Contains(catalog.Errors, e => e.Contains(expected, StringComparison.Ordinal));
    }
}
