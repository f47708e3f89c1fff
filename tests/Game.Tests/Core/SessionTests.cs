using System.Globalization;
using System.Text;
using PrismRoll.Engine;
using PrismRoll.Game.Tests.Content;

namespace PrismRoll.Game.Tests.Core;

/// <summary>Each session has its own content, chance and dates; a seed makes a run repeat.</summary>
public sealed class SessionTests
{
    [Fact]
    public void TheSameSeedPlaysTheSameRunAndAnotherSeedAnotherOne()
    {
        string first = Run(seed: 11);
        Assert.Equal(first, Run(seed: 11));
        Assert.NotEqual(first, Run(seed: 12));
    }

    [Fact]
    public void TwoSessionsSideBySideKeepTheirOwnChanceAndDates()
    {
        using var first = new TestGame();
        var firstContent = first.Content;
        firstContent.Chance.Seed(5);
        using var second = new TestGame();
        second.Content.Chance.Seed(5);
        second.Content.Dates = new FixedDateProvider(new DateOnly(2031, 1, 1));

        // The running session's draws and dates are its own.
        var expected = new Random(5);
        Assert.Equal(expected.Next(0, 1000), GameRandom.Range(0, 1000));
        Assert.Equal(expected.Next(0, 1000), GameRandom.Range(0, 1000));
        Assert.Equal(new DateTime(2031, 1, 1).ToString(CultureInfo.CurrentCulture), CheckDay.TodayText());

        Assert.NotSame(firstContent, second.Content);
        Assert.NotSame(firstContent.Chance, second.Content.Chance);
        // The first session's stream has not moved for the second's draws, and its date is as it was.
        Assert.Equal(new Random(5).Next(0, 1000), firstContent.Chance.Draws.Next(0, 1000));
        Assert.Equal(new DateOnly(2026, 3, 2), firstContent.Dates.Today);
    }

    [Fact]
    public void AReloadReadsTheCatalogsAgainFromTheSessionsAssets()
    {
        string assets = Path.Combine(Path.GetTempPath(), "prism-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestAssets.CopyTo(assets);
            using var game = new TestGame(assets: assets);
            int shipped = ShopCatalog.Current.Balls.Count;
            string shop = Path.Combine(assets, ShopCatalog.FileName);
            File.WriteAllText(shop, File.ReadAllText(shop).Replace("\"balls\"", "\"ballsGone\"", StringComparison.Ordinal));
            Assert.Equal(shipped, ShopCatalog.Current.Balls.Count);

            game.Content.Reload();

            Assert.NotEqual(shipped, ShopCatalog.Current.Balls.Count);
            Assert.Contains(ShopCatalog.Current.Errors, e => e.Contains("balls", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// The first seconds of level 1 played by the bot in a session seeded with <paramref name="seed"/>:
    /// the border and ship colours drawn, the sky, and where every piece on the road stands (a
    /// moving ball starts at an offset drawn from the session's chance).
    /// </summary>
    private static string Run(int seed)
    {
        using var game = new TestGame();
        game.Content.Chance.Seed(seed);
        game.LoadBootScene();
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true));
        Assert.True(LevelCatalog.PlayAsChosen(1));
        SceneManager.LoadScene("1");
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };
        Assert.True(game.RunUntil(() => DragPlayer.instance is not null && RoadBorderColor.Instance is { picked: true }, 10, waitRealTime: true));
        game.RunFrames(600);

        var trace = new StringBuilder();
        var picker = RoadBorderColor.Instance!;
        trace.Append(((Color)picker.colorRandom).ToHex()).Append(' ').Append(((Color)picker.colorRandomSS).ToHex());
        trace.Append(" sky ").Append(RenderSettings.skybox.GetColor("_TopColor").ToHex());
        foreach (var piece in GameObject.FindGameObjectsWithTag("DisSpawnable").Select(g => g.transform.position).OrderBy(p => p.Z).ThenBy(p => p.X))
        {
            var p = piece;
            trace.Append(CultureInfo.InvariantCulture, $" {p.X:0.0000}@{p.Z:0.0}");
        }

        return trace.ToString();
    }
}
