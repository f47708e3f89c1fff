/*
 * Opens the win panel on a rig whose ad networks have no video and taps the button for doubled
 * coins, checking that only a notice appears and no coins are given.
 */
namespace PrismRoll.Game.Tests.Level;

public sealed class ResultScreenNoVideoTests
{
    [Fact]
    public void WithNoVideoTheDoubledCoinsButtonShowsTheNoticeAndStaysUsable()
    {
        using var rig = new ResultRig(videos: false);
        GameData.CoinData = 30;
        rig.Manager.bonusCoin = 5;
        rig.Win.gameObject.SetActive(true);
        rig.Host.Advance(1.5);

        rig.Ads.Tap(rig.Win.x2Btn!);
        rig.Host.Step();

        var notice = Assert.Single(rig.Dialogs());
        Assert.Equal("Notice", notice.txtTitle!.text);
        Assert.Equal("Something is error. Please check it later.", notice.txtContent!.text);
        // The 30 coins owned and the bonus of 5 both stay as they were, so a failed video neither
        // pays out nor doubles the shown amount.
        Assert.Equal(30, GameData.CoinData);
        Assert.Equal("5", rig.Win.coinBonus!.text);
        Assert.True(rig.Win.x2Btn!.interactable);
    }
}
