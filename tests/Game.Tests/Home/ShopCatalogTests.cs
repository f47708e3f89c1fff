/*
 * Checks how ShopCatalog turns the text of shop.json into ball and road items, and that bad input
 * gives a usable catalog with an error line and not a failure. Two of the tests call Parse on
 * strings and need no game. The third starts a TestGame, then loads a material for every item in
 * ShopCatalog.Current by its SkinSetup path.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class ShopCatalogTests
{
    private const string Good = "{ \"name\": \"A\", \"buyType\": \"coin\", \"pattern\": \"Dots\", \"colorA\": \"#FFFFFF\", \"colorB\": \"#00E5FF\" }";

    [Theory]
    [InlineData("{ \"name\": \"B\", \"buyType\": \"coin\", \"pattern\": \"Dots\", \"colorA\": \"#GGGGGG\", \"colorB\": \"#00E5FF\" }", "balls[1].colorA")]
    [InlineData("{ \"name\": \"B\", \"buyType\": \"gift\", \"pattern\": \"Dots\", \"colorA\": \"#FFFFFF\", \"colorB\": \"#00E5FF\" }", "balls[1].buyType")]
    [InlineData("{ \"name\": \"B\", \"buyType\": \"coin\", \"pattern\": \"Zigzag\", \"colorA\": \"#FFFFFF\", \"colorB\": \"#00E5FF\" }", "balls[1].pattern")]
    [InlineData("{ \"name\": \"B\", \"buyType\": \"coin\", \"pattern\": \"Dots\", \"colorA\": \"#FFFFFF\", \"colorB\": \"#00E5FF\", \"scale\": 0 }", "balls[1].scale")]
    public void ABrokenItemIsNamedAndKeepsItsPlaceWithAPlainSkin(string broken, string field)
    {
        // The broken item sits between two good ones: an error at index 1 and Dots still at index
        // 2 show together that it was replaced in its place and not dropped.
        var json = $"{{ \"balls\": [ {Good}, {broken}, {Good} ], \"roads\": [ {Good} ] }}";
        var catalog = ShopCatalog.Parse(json, "shop.json");
        Assert.Equal(3, catalog.Balls.Count);
        Assert.Equal(TexturePattern.None, catalog.Balls[1].Skin.Pattern);
        Assert.Equal(TexturePattern.Dots, catalog.Balls[2].Skin.Pattern);
        Assert.Contains(catalog.Errors, e => e.StartsWith("shop.json: " + field, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileStillLeavesOneItemPerTabToWear()
    {
        // Null text is the missing-file case, and the name passed beside it becomes the start of
        // the error.
        var catalog = ShopCatalog.Parse(null, "shop.json");
        Assert.Single(catalog.Balls);
        Assert.Single(catalog.Roads);
        Assert.Contains("shop.json: file not found", catalog.Errors);
    }

    [Fact]
    public void EverySkinIsAMaterialUnderTheLevelsPaths()
    {
        using var game = new TestGame();
        var catalog = ShopCatalog.Current;
        for (int i = 0; i < catalog.Balls.Count; i++) Assert.NotNull(Resources.Load<Material>(SkinSetup.BallPath(i)));
        for (int i = 0; i < catalog.Roads.Count; i++) Assert.NotNull(Resources.Load<Material>(SkinSetup.RoadPath(i)));
        Assert.Equal("RoadMat/Road3", SkinSetup.RoadPath(3));
    }
}
