/*
 * Checks the home screen's achievements from the catalog through to the panel, the badge and the
 * coins. Most tests start a home, write the player's progress straight into GameData, and then
 * open the panel or reload home so that the rows and the badge pick it up. RowOf turns an
 * achievement type into the path of its row, which the other checks extend to the row's progress
 * text, claim button and tick. The last two tests need no game: they hand JSON to
 * AchievementCatalog.Parse and look at the rows kept and the errors reported.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class AchievementTests
{
    private const string Panel = "Canvas/Achievements";

    /// <summary>
    /// Panel rows are named by their index in the catalog, so a test looks its row up by type and
    /// survives a reordering of the catalog. The count goes up only on a row of the right type,
    /// because &amp;&amp; skips seen++ otherwise. With the types Score, Replay, Score and nth = 1,
    /// row 0 matches but raises seen from 0 to 1, row 1 is passed over, and row 2 is returned. Too
    /// few rows of the type throws, so a missing row does not turn into a wrong path.
    /// </summary>
    private static string RowOf(AchiveType type, int nth = 0)
    {
        var rows = AchievementCatalog.Current.Rows;
        int seen = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Type == type && seen++ == nth) return $"{Panel}/Row{i}";
        }

        throw new InvalidOperationException($"no row for {type}");
    }

    [Fact]
    public void TheShippedRowsCoverEveryTypeWithFairGoals()
    {
        using var game = new TestGame();
        var catalog = AchievementCatalog.Current;
        // The errors are joined into the assertion's message, so a failure prints each complaint
        // about the shipped catalog and not just their number.
        Assert.True(catalog.Errors.Count == 0, string.Join("\n", catalog.Errors));
        foreach (var type in Enum.GetValues<AchiveType>()) Assert.Contains(catalog.Rows, r => r.Type == type);
        Assert.All(catalog.Rows, r => Assert.InRange(r.Reward, 1, 500));
    }

    [Fact]
    public void AScoreRowTracksTheBalanceAndStaysUnlockedOnceReached()
    {
        using var game = HomeKit.Home();
        var row = RowOf(AchiveType.Score);
        var goal = game.Get<Achivement>(row).goal;
        // One coin short of the goal is the closest balance that must still leave the claim button
        // off.
        GameData.CoinData = goal - 1;
        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        Assert.Equal($"{goal - 1}/{goal}", HomeKit.Text(game, row + "/Progress"));
        Assert.False(game.Get<Button>(row + "/ClaimHolder/Claim").interactable);

        // The balance goes well past the goal to show that the progress text stops there: with a
        // goal of 100 and 300 coins it reads 100/100. The panel is closed and opened again before
        // the row is read.
        GameData.CoinData = goal * 3;
        game.Press($"{Panel}/Close");
        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        Assert.Equal($"{goal}/{goal}", HomeKit.Text(game, row + "/Progress"));
        Assert.True(game.Get<Button>(row + "/ClaimHolder/Claim").interactable);

        // With the coins gone the row still counts as waiting, so reaching the goal once is
        // enough. The expected 1 also depends on the catalog: a second Score row whose goal lies
        // within three times this one could change it.
        GameData.CoinData = 0;
        game.Press($"{Panel}/Close");
        game.Advance(0.5);
        Assert.True(game.Find(HomeKit.Badge).activeSelf);
        Assert.Equal("1", HomeKit.Text(game, HomeKit.Badge + "/Number"));
    }

    [Fact]
    public void ClaimsPayTheRewardFlyTenCoinsCountTheBadgeDownAndTickAtTheNextLoad()
    {
        using var game = HomeKit.Home();
        // The purchases are written directly, without the shop, and home is reloaded so that its
        // badge counts both rows.
        GameData.BuyOneBallData = 1;
        GameData.BuyOneRoadData = 1;
        HomeKit.ReloadHome(game);
        Assert.Equal("2", HomeKit.Text(game, HomeKit.Badge + "/Number"));

        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        var ball = RowOf(AchiveType.BuyABall);
        var road = RowOf(AchiveType.BuyARoad);
        int reward = game.Get<Achivement>(ball).coinBonusAmount;
        var fly = GameController.Instance!.coinManagerH!;
        // The queue's length and the number of sounds played are noted before the press, because
        // the checks below are on the difference: ten coins fewer in the queue, and the claim
        // sound among the shots added since.
        int idle = fly.coinsQueue.Count;
        var sound = SoundManager.instance!;
        int shots = sound.sound!.OneShots.Count;
        game.Press(ball + "/ClaimHolder/Claim");
        Assert.Contains(sound.sound.OneShots.Skip(shots), s => ReferenceEquals(s.Clip, sound.listSound[2]));
        // The whole reward is in the balance before the test lets any more time pass, so payment
        // does not wait for the flying coins. The balance equals the reward exactly because this
        // home starts with no coins.
        Assert.Equal(reward, GameData.CoinData);
        Assert.Equal(reward.ToString(), HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(idle - 10, fly.coinsQueue.Count);
        Assert.Equal("1", HomeKit.Text(game, HomeKit.Badge + "/Number"));
        Assert.False(game.Get<Button>(ball + "/ClaimHolder/Claim").interactable);
        // The tick takes the place of the claim button a moment after the claim, while the panel
        // is still open. The reload further down shows that it comes back from the save as well.
        game.Advance(0.15);
        Assert.True(game.Find(ball + "/Tick").activeSelf);
        Assert.False(game.Find(ball + "/ClaimHolder").activeSelf);

        // Claiming the last waiting row hides the badge, and its number must still have gone down
        // to 0 underneath.
        game.Press(road + "/ClaimHolder/Claim");
        Assert.False(game.Find(HomeKit.Badge).activeSelf);
        Assert.Equal("0", HomeKit.Text(game, HomeKit.Badge + "/Number"));
        // The claim is saved under the row's ID followed by "claimed". Changing an ID or this
        // suffix would make rows already claimed look unclaimed.
        Assert.Equal(1, PlayerPrefs.GetInt(game.Get<Achivement>(road).ID + "claimed"));

        HomeKit.ReloadHome(game);
        Assert.True(game.Find(ball + "/Tick").activeSelf);
        Assert.False(game.Find(ball + "/ClaimHolder").activeSelf);
        Assert.False(game.Find(HomeKit.Badge).activeSelf);
        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        // The balance is the sum of the two rewards, so neither the reload nor opening the panel
        // again pays a claimed row a second time.
        Assert.Equal(reward + game.Get<Achivement>(road).coinBonusAmount, GameData.CoinData);
    }

    /// <summary>
    /// The interval moves the second opening and closing to different moments of the work left over
    /// from the first close. Counting the one waiting row once for each close would show 2 on the
    /// badge.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.2)]
    [InlineData(0.25)]
    public void ClosingThePanelTwiceQuicklyCountsTheWaitingRowOnceAndItsClaimClearsTheBadge(double between)
    {
        using var game = HomeKit.Home();
        GameData.BuyOneBallData = 1;
        HomeKit.ReloadHome(game);
        Assert.Equal("1", HomeKit.Text(game, HomeKit.Badge + "/Number"));

        // Open and close, and again before the first close's count is done.
        game.Press(HomeKit.AchieveButton);
        game.Press($"{Panel}/Close");
        game.Advance(between);
        game.Press(HomeKit.AchieveButton);
        game.Press($"{Panel}/Close");
        game.Advance(0.6);
        Assert.True(game.Find(HomeKit.Badge).activeSelf);
        Assert.Equal("1", HomeKit.Text(game, HomeKit.Badge + "/Number"));

        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        game.Press(RowOf(AchiveType.BuyABall) + "/ClaimHolder/Claim");
        Assert.False(game.Find(HomeKit.Badge).activeSelf);
        Assert.Equal("0", HomeKit.Text(game, HomeKit.Badge + "/Number"));
        // One more close after the claim must not bring the badge back, since no row is left
        // waiting.
        game.Press($"{Panel}/Close");
        game.Advance(0.6);
        Assert.False(game.Find(HomeKit.Badge).activeSelf);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.1)]
    [InlineData(0.15)]
    [InlineData(0.2)]
    [InlineData(0.35)]
    public void AClaimedRowIsNeverCountedAsWaitingHoweverSoonThePanelOpensAfterHomeLoads(double openAfter)
    {
        using var game = HomeKit.Home();
        GameData.BuyOneBallData = 1;
        GameData.BuyOneRoadData = 1;
        HomeKit.ReloadHome(game);
        var ball = RowOf(AchiveType.BuyABall);
        var road = RowOf(AchiveType.BuyARoad);
        game.Press(HomeKit.AchieveButton);
        game.Advance(0.3);
        game.Press(ball + "/ClaimHolder/Claim");
        game.Press($"{Panel}/Close");

        // The scene is loaded directly, with a single frame after it, so that openAfter alone
        // decides how soon the panel opens. Only the road row is still waiting then; counting the
        // claimed ball row too would give 2.
        SceneManager.LoadScene("Home");
        game.RunFrames(1);
        game.Advance(openAfter);
        game.Press(HomeKit.AchieveButton);
        game.Advance(1.0);

        Assert.Equal("1", HomeKit.Text(game, HomeKit.Badge + "/Number"));
        Assert.False(game.Get<Button>(ball + "/ClaimHolder/Claim").interactable);
        Assert.True(game.Find(ball + "/Tick").activeSelf);
        Assert.True(game.Get<Button>(road + "/ClaimHolder/Claim").interactable);
    }

    /// <summary>
    /// Each input has one fault, and the error must begin with the source name given to Parse and
    /// name the place of the fault, such as achievements[0].goal. Text that is not JSON at all is
    /// reported in the same way and does not throw.
    /// </summary>
    [Theory]
    [InlineData("{ \"achievements\": [ { \"id\": \"A\", \"type\": \"Score\", \"goal\": 0, \"reward\": 5, \"description\": \"x\" } ] }", "achievements[0].goal")]
    [InlineData("{ \"achievements\": [ { \"id\": \"A\", \"type\": \"Nope\", \"goal\": 1, \"reward\": 5, \"description\": \"x\" } ] }", "achievements[0].type")]
    [InlineData("{ \"achievements\": [ { \"type\": \"Score\", \"goal\": 1, \"reward\": 5, \"description\": \"x\" } ] }", "achievements[0].id")]
    [InlineData("{ \"rows\": [] }", "achievements: missing")]
    [InlineData("{ nope", "not valid JSON")]
    public void ABrokenRowIsNamedAndLeftOut(string json, string expected)
    {
        var catalog = AchievementCatalog.Parse(json, "achievements.json");
        Assert.Empty(catalog.Rows);
        Assert.Contains(catalog.Errors, e => e.Contains(expected, StringComparison.Ordinal) && e.StartsWith("achievements.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ADuplicateIdKeepsTheFirstRow()
    {
        const string json = "{ \"achievements\": [ { \"id\": \"A\", \"type\": \"Score\", \"goal\": 1, \"reward\": 5, \"description\": \"one\" }, { \"id\": \"A\", \"type\": \"Replay\", \"goal\": 1, \"reward\": 5, \"description\": \"two\" } ] }";
        var catalog = AchievementCatalog.Parse(json, "a.json");
        // Both rows have the same id, so the description tells which one was kept. The error
        // points at index 1, the row that was dropped.
        Assert.Equal("one", Assert.Single(catalog.Rows).Description);
        Assert.Contains(catalog.Errors, e => e.Contains("achievements[1].id"));
    }
}
