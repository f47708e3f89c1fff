using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests;

/// <summary>A headless game started from the real boot scene, on a data folder of its own (or in memory).</summary>
public sealed class TestGame : GameSession
{
    public TestGame(string? dataFolder = null, string? assets = null)
        : base(new HostSetup { DataFolder = dataFolder }, assets)
    {
        // The calendar never reads the real date in tests, and each host is a fresh run.
        Dates = new FixedDateProvider(new DateOnly(2026, 3, 2));
        Content.Dates = Dates;
    }

    /// <summary>The date the daily-reward calendar sees; move it on with NextDay.</summary>
    public FixedDateProvider Dates { get; }

    /// <summary>Boots and runs until the home scene is up.</summary>
    public static TestGame Boot(string? dataFolder = null, string? assets = null)
    {
        var game = new TestGame(dataFolder, assets);
        game.LoadBootScene();
        if (!game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true))
        {
            throw new InvalidOperationException("the home scene did not come up");
        }

        return game;
    }
}
