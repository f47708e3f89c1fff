using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Home;

/// <summary>The coin total stops at the integer's limit, and a negative total from a damaged save reads as none.</summary>
public sealed class CoinBoundsTests
{
    [Theory]
    [InlineData(100, 300)]
    [InlineData(int.MaxValue - 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-500, 200)]
    public void TheVideoBonusAddsUpToTheLimitAndNeverWrapsRound(int saved, int after)
    {
        using var game = HomeKit.Home();
        PlayerPrefs.SetInt(GameData.Coin, saved);
        game.Press("Canvas/TopBar/BonusVideo");
        HomeKit.WatchVideo(game);

        Assert.Equal(after, GameData.CoinData);
        Assert.Equal(after, PlayerPrefs.GetInt(GameData.Coin));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), HomeKit.Text(game, HomeKit.Coins));
    }
}
