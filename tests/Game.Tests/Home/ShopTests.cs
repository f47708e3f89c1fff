/*
 * Drives the shop on the home screen through button presses and checks what it sells, saves and
 * draws. OpenShop gives a home game with a set number of coins and the shop already open. A test
 * then presses an item's tile to pick it and the wide button of that tab to get it. The results
 * are read from places that must agree: ownership in ShopController, saved values in PlayerPrefs
 * and GameData, and the active objects under Canvas/Shop. One test leaves the screen alone and
 * compares the catalog's skins with each other.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class ShopTests
{
    private const string Shop = "Canvas/Shop";

    /// <summary>
    /// The caller disposes the game. Coins are set before the tab is pressed, so the shop opens
    /// with that balance, and the 0.8 seconds let the panel reach its final position, which the
    /// first test compares exactly.
    /// </summary>
    private static TestGame OpenShop(int coins)
    {
        var game = HomeKit.Home();
        GameData.CoinData = coins;
        game.Press(HomeKit.ShopTab);
        game.Advance(0.8);
        return game;
    }

    [Fact]
    public void FirstOpeningShowsTheFirstBallAndRoadOwnedChosenAndSelected()
    {
        using var game = OpenShop(0);
        Assert.True(game.Find(Shop).activeSelf);
        Assert.Equal(GameController.ShopShown, game.Find(Shop).rectTransform!.anchoredPosition);
        Assert.True(game.Find($"{Shop}/Holder/Balls/Item0/Owned").activeSelf);
        Assert.True(game.Find($"{Shop}/Holder/Balls/Item0/Border").activeSelf);
        Assert.True(game.Find($"{Shop}/Holder/Roads/Item0/Owned").activeSelf);
        Assert.False(game.Find($"{Shop}/Holder/Balls/Item1/Owned").activeSelf);
        Assert.Equal("Selected", HomeKit.Text(game, $"{Shop}/BallButton/Selected"));
        Assert.True(game.Find($"{Shop}/BallButton/Selected").activeSelf);
        Assert.False(game.Find($"{Shop}/RoadButton").activeSelf);
        // These are lower bounds, so adding items to the catalog does not break the test.
        Assert.True(ShopCatalog.Current.Balls.Count >= 8 && ShopCatalog.Current.Roads.Count >= 5);
        Assert.Empty(ShopCatalog.Current.Errors);
    }

    /// <summary>
    /// 350 and 351 buy and leave 0 and 1 coins; 349 and 99 are refused and keep what they had. The
    /// two refusals differ in the log: 349 logs the shortage and 99 does not, which is why
    /// logsShort is a column apart from bought.
    /// </summary>
    [Theory]
    [InlineData(350, true, false)]
    [InlineData(351, true, false)]
    [InlineData(349, false, true)]
    [InlineData(99, false, false)]
    public void ABallCostsExactly350(int coins, bool bought, bool logsShort)
    {
        using var game = OpenShop(coins);
        game.Press($"{Shop}/Holder/Balls/Item1");
        Assert.Equal("350", HomeKit.Text(game, $"{Shop}/BallButton/Price"));
        Assert.True(game.Find($"{Shop}/BallButton/Coin").activeSelf);
        game.Press($"{Shop}/BallButton");

        Assert.Equal(bought, ShopController.OwnsBall(1));
        Assert.Equal(bought ? coins - 350 : coins, GameData.CoinData);
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("BallChoseId"));
        Assert.Equal(bought ? 1 : 0, GameData.BuyOneBallData);
        if (bought) Assert.Equal(GameData.CoinData.ToString(), HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(bought, game.Find($"{Shop}/Holder/Balls/Item1/Owned").activeSelf);
        Assert.Equal(logsShort, game.LogLines.Lines.Contains("Not enough money!"));

        // The wide button: "Selected" once the ball is had, else still its price; the chosen tile's border.
        Assert.Equal(bought, game.Find($"{Shop}/BallButton/Selected").activeSelf);
        Assert.Equal(!bought, game.Find($"{Shop}/BallButton/Price").activeSelf);
        Assert.Equal(!bought, game.Find($"{Shop}/BallButton/Coin").activeSelf);
        Assert.False(game.Find($"{Shop}/BallButton/Video").activeSelf);
        // After a refusal the border is still on Item1 although BallChoseId stays 0, so the border
        // follows the tile last pressed and not the saved choice.
        if (bought) Assert.False(game.Find($"{Shop}/Holder/Balls/Item0/Border").activeSelf);
        Assert.True(game.Find($"{Shop}/Holder/Balls/Item1/Border").activeSelf);
    }

    /// <summary>
    /// 200 buys and leaves exactly 0, while 199 is refused and kept. A road that is one coin short
    /// logs no shortage line, unlike a ball that is one coin short.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void ARoadCostsExactly200(int coins, bool bought)
    {
        using var game = OpenShop(coins);
        // Both ids are made non-zero first, so that the zeros read after the tab press can be put
        // down to that press.
        GameManager.instance!.ballId = 4;
        GameManager.instance.roadId = 3;
        game.Press($"{Shop}/RoadsTab");
        Assert.Equal(0, GameManager.instance.ballId);
        Assert.Equal(0, GameManager.instance.roadId);
        // The holder needs time to move over to the roads, and the next check wants its exact
        // final position.
        game.Advance(0.35);
        Assert.Equal(ShopController.RoadTabPosition, game.Find($"{Shop}/Holder").rectTransform!.anchoredPosition);
        Assert.True(game.Find($"{Shop}/RoadButton").activeSelf);
        Assert.False(game.Find($"{Shop}/BallButton").activeSelf);

        game.Press($"{Shop}/Holder/Roads/Item1");
        Assert.Equal("200", HomeKit.Text(game, $"{Shop}/RoadButton/Price"));
        game.Press($"{Shop}/RoadButton");
        Assert.Equal(bought, ShopController.OwnsRoad(1));
        Assert.Equal(bought ? 0 : coins, GameData.CoinData);
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt("RoadChoseId"));
        Assert.Equal(bought ? 1 : 0, GameData.BuyOneRoadData);
        Assert.DoesNotContain("Not enough money!", game.LogLines.Lines);
        // Buying, or being refused, must leave the roads tab in front.
        Assert.True(game.Find($"{Shop}/RoadsTabLine").activeSelf);
        Assert.False(game.Find($"{Shop}/BallsTabLine").activeSelf);
        Assert.Equal(bought, game.Find($"{Shop}/RoadButton/Selected").activeSelf);
        Assert.Equal(!bought, game.Find($"{Shop}/RoadButton/Price").activeSelf);
        if (bought) Assert.False(game.Find($"{Shop}/Holder/Roads/Item0/Border").activeSelf);
        Assert.True(game.Find($"{Shop}/Holder/Roads/Item1/Border").activeSelf);
    }

    [Fact]
    public void ClickingAnOwnedItemChoosesItAtOnceAndTheLevelsLoadItsSkin()
    {
        // 800 coins pay for one ball at 350 and leave 450, the balance checked below, so the later
        // presses on owned tiles must not charge again.
        using var game = OpenShop(800);
        game.Press($"{Shop}/Holder/Balls/Item2");
        game.Press($"{Shop}/BallButton");
        // The wide button is not needed here, because pressing an owned tile saves the choice by
        // itself. Going back to item 0 first makes the second press on item 2 a real change.
        game.Press($"{Shop}/Holder/Balls/Item0");
        Assert.Equal(0, PlayerPrefs.GetInt("BallChoseId"));
        Assert.False(game.Find($"{Shop}/Holder/Balls/Item2/Border").activeSelf);
        game.Press($"{Shop}/Holder/Balls/Item2");
        Assert.Equal(2, PlayerPrefs.GetInt("BallChoseId"));
        Assert.Equal(2, GameManager.instance!.ballId);
        Assert.Equal(450, GameData.CoinData);

        var chosen = Resources.Load<Material>(SkinSetup.BallPath(PlayerPrefs.GetInt("BallChoseId")))!;
        var first = Resources.Load<Material>("ball0")!;
        // A material without a texture counts as pattern None, so a plain skin can be compared in
        // the same way.
        Assert.Equal(ShopCatalog.Current.Balls[2].Skin.Pattern, chosen.texture?.Pattern ?? TexturePattern.None);
        Assert.NotEqual(first.texture, chosen.texture);
        // The shop's skin for ball 2 and the material named ball2 are separate objects, so one
        // path cannot be used in place of the other.
        Assert.NotSame(chosen, Resources.Load<Material>("ball2"));
    }

    [Fact]
    public void ASkinsPictureAndPatternAreDistinct()
    {
        using var game = new TestGame();
        var balls = ShopCatalog.Current.Balls;
        var roads = ShopCatalog.Current.Roads;
        // Each skin is reduced to its texture key, or to colour A when it has no texture. The set
        // drops duplicates, so equal counts mean that no two skins share a key. Two untextured
        // skins that differ only in colour B would count as one and fail here.
        Assert.Equal(balls.Count, new HashSet<string>(balls.Select(b => b.Skin.ToMaterial("x").texture?.Key ?? b.Skin.ColorA.ToHex())).Count);
        Assert.Equal(roads.Count, new HashSet<string>(roads.Select(r => r.Skin.ToMaterial("x").texture?.Key ?? r.Skin.ColorA.ToHex())).Count);
        Assert.Contains(balls, b => b.BuyType == BuyType.watchVideo);
        Assert.Contains(roads, r => r.BuyType == BuyType.watchVideo);
    }

    [Fact]
    public void AVideoItemIsGrantedAfterTheVideoAndCountsAsBought()
    {
        using var game = OpenShop(0);
        // The ball is found by its type, so the order of the catalog may change. FindIndex gives
        // -1 when there is no video ball, and the paths below would then name no real tile.
        int video = ShopCatalog.Current.Balls.ToList().FindIndex(b => b.BuyType == BuyType.watchVideo);
        game.Press($"{Shop}/Holder/Balls/Item{video}");
        Assert.True(game.Find($"{Shop}/BallButton/Video").activeSelf);
        Assert.False(game.Find($"{Shop}/BallButton/Price").activeSelf);
        Assert.Same(HomeLook.PurpleOutline, game.Get<Image>($"{Shop}/BallButton").sprite);
        game.Press($"{Shop}/BallButton");
        HomeKit.WatchVideo(game);
        Assert.True(ShopController.OwnsBall(video));
        Assert.Equal(video, PlayerPrefs.GetInt("BallChoseId"));
        Assert.Equal(1, GameData.BuyOneBallData);
        Assert.Equal(0, GameData.CoinData);
        Assert.Contains("watch video to have item ^^", game.LogLines.Lines);
    }
}
