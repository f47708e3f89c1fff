using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// Every row is a real choice: no lateral place passes a row without meeting one of its pieces,
/// the shipped levels are proven so from their files, and a ball that is never steered loses.
/// </summary>
public sealed class NoSafeLaneTests : IClassFixture<NoSafeLaneTests.ShippedProofs>
{
    private readonly ShippedProofs _proofs;

    public NoSafeLaneTests(ShippedProofs proofs) => _proofs = proofs;

    public static TheoryData<int> ShippedLevels() => AllLevelsTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelIsClosedAcrossTheRoadAndKeepsUpWithTheKeys(int number)
    {
        var (faults, changes, error) = _proofs.Of(number);
        Assert.Null(error);
        Assert.Empty(faults);
        Assert.True(changes > 0, $"level {number} asks for no lane change at all");
    }

    /// <summary>The file proofs of every shipped level, made once for the whole test run.</summary>
    public sealed class ShippedProofs
    {
        private readonly Dictionary<int, (List<string> Faults, int Changes, string? Error)> _byLevel = new();

        public ShippedProofs()
        {
            using var game = TestGame.Boot();
            foreach (int n in LevelCatalog.LevelNumbers)
            {
                string name = LevelCatalog.Name(n);
                if (LevelCatalog.Get(name) is not { } level)
                {
                    _byLevel[n] = (new List<string>(), 0, LevelCatalog.ErrorOf(name) ?? "did not load");
                    continue;
                }

                int speed = SongLibrary.Find(level.Song)?.Data?.SpeedSong ?? 0;
                _byLevel[n] = (LevelGenerator.Faults(level, speed), SteerReach.LaneChanges(level, speed).Count, speed == 0 ? $"no song {level.Song}" : null);
            }
        }

        public (List<string> Faults, int Changes, string? Error) Of(int number) =>
            _byLevel.TryGetValue(number, out var r) ? r : (new List<string>(), 0, $"level {number} was not found");
    }

    /// <summary>Three balls of a row (x of each) and the first lateral place that meets none of them, if any.</summary>
    public static TheoryData<float, float, float, float?> Rows() => new()
    {
        { -3f, 0.2f, 3.4f, null },       // the lanes the generator uses
        { 0.2f, -3f, 3.4f, null },       // in any order
        { -3f, 1.003f, 5.5f, 3.16f },     // too far apart: a way past between the second and the third
        { -1f, 0.2f, 1.4f, -4f },         // bunched in the middle: the left edge of the road is open
        { -3f, 0.2f, 0.203f, 2.36f },     // two on one lane leave the right side open
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheRowProofFindsTheFirstOpenPlace(float a, float b, float c, float? open)
    {
        var level = Hand(new BallSpawnerData
        {
            Position = new Vector3(0, 0, 40),
            RedPos = new Vector3(a, RowGeometry.BallCentreY, 0),
            BluePos = new Vector3(b, RowGeometry.BallCentreY, 0),
            YellowPos = new Vector3(c, RowGeometry.BallCentreY, 0),
        });
        var gaps = RowProof.Gaps(level);
        if (open is null)
        {
            Assert.Empty(gaps);
            return;
        }

        string line = Assert.Single(gaps);
        Assert.Contains($"x {open:0.00} meets nothing", line);
    }

    [Theory]
    [InlineData(0.2f, -3f, 3.4f, null)]    // the coin in the middle lane between balls in the outer lanes
    [InlineData(3.4f, -3f, 0.2f, null)]    // the coin on the right
    [InlineData(0.2f, -9f, 9f, -4f)]       // balls pushed far off the road: only the coin is left to meet
    public void ACoinGroupIsClosedByItsCoinAndItsBalls(float coinX, float ball1, float ball2, float? open)
    {
        var level = Hand(coins: new CoinSpawnerData
        {
            Position = new Vector3(coinX, 0, 40),
            Ball1Pos = new Vector3(ball1 - coinX, RowGeometry.BallCentreY, 0),
            Ball2Pos = new Vector3(ball2 - coinX, RowGeometry.BallCentreY, 0),
        });
        var gaps = RowProof.Gaps(level);
        if (open is null) Assert.Empty(gaps);
        else Assert.Contains($"x {open:0.00} meets nothing", Assert.Single(gaps));
    }

    /// <summary>Levels and places the ball was parked at in play; the first was the way past rows of the old levels.</summary>
    public static TheoryData<int, float> ParkedPlaces() => new()
    {
        { 1, -1.4f }, { 5, -1.4f }, { 8, -1.4f },
        { 1, -4f }, { 1, -3f }, { 1, 0.2f }, { 1, 1.8f }, { 1, 3.4f }, { 1, 4.4f },
        { 8, 1.8f },
    };

    [Theory]
    [MemberData(nameof(ParkedPlaces))]
    public void ABallParkedAnywhereAcrossTheRoadLosesTheLevel(int number, float x)
    {
        using var game = TestGame.Boot();
        string? result = LevelTrial.Play(game, number, bot => bot.ParkedX = x);
        Assert.NotNull(result);
        Assert.Contains($"level {number}: lose ", result);
        Assert.Equal(2, DragPlayer.instance!.retryTime);
    }

    private static LevelData Hand(BallSpawnerData? balls = null, CoinSpawnerData? coins = null) => new()
    {
        Name = "9",
        Path = "9.json",
        Song = "hand",
        BallColor = "Red",
        CameraStart = new Vector3(0, 5.5f, -10f),
        Balls = balls is null ? [] : [balls],
        Coins = coins is null ? [] : [coins],
        ColorPlanes = [],
        StarPoints = [],
        SpeedVolumes = [],
        FinishZ = 100,
    };
}
