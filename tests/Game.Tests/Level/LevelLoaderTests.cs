/*
 * Checks LevelLoader against JSON written for the purpose, then takes a bad level and a slow load
 * through a running game. The constructor points the global assets path at the assets folder, so
 * song names can be looked up, and Dispose puts the old path back and removes the temporary
 * folder. The test runner makes a new instance for each case, so cases don't share that folder.
 * The broken files are the good one with a single piece of text replaced.
 */
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Tests.Content;
using PrismRoll.Game.Tests.Home;

namespace PrismRoll.Game.Tests.Level;

/// <summary>Level files that cannot be played are named with the file and the field; level 1 as shipped is playable.</summary>
public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// The cases below edit this by exact text, so its spacing matters as well as its values. The
    /// first gate (z 10) comes before the first ball (z 40), and the three star points lie before
    /// the finish at 120.
    /// </summary>
    private const string Good = """
        {
          "song": "first-light-drive", "ballColor": "Red",
          "balls": [ {"z": 40}, {"z": 80, "moveball": true, "moveBallColor": "Blue", "hasMissTxt": true} ],
          "coins": [ {"z": 60, "oneCoin": true}, {"z": 100, "ballCoinColor": "Yellow"} ],
          "colorPlanes": [ {"z": 10, "colour": "Red", "speedlvl": 40, "speedText": "Speed 40"} ],
          "starPoints": [ {"z": 50}, {"z": 90}, {"z": 110} ],
          "speedVolumes": [ {"z": 70, "speed": 45} ],
          "finish": {"z": 120}
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("prism-levels").FullName;
    /// <summary>
    /// Read before the constructor's body replaces the path, so Dispose can restore it.
    /// </summary>
    private readonly string _assets = Application.assetsPath;

    public LevelLoaderTests() => Application.assetsPath = AssetsFolder.Find();

    public void Dispose()
    {
        Application.assetsPath = _assets;
        Directory.Delete(_folder, true);
    }

    private LevelLoadResult Load(string json)
    {
        var file = Path.Combine(_folder, "7.json");
        File.WriteAllText(file, json);
        return LevelLoader.LoadFile("7", file);
    }

    [Fact]
    public void AWellFormedFileLoadsWithEveryField()
    {
        var r = Load(Good);
        Assert.True(r.Ok, r.Error);
        var level = r.Level!;
        Assert.Equal("Red", level.BallColor);
        Assert.Equal(2, level.Balls.Count);
        Assert.True(level.Balls[1].Moveball);
        Assert.Equal(MoveBallColour.Blue, level.Balls[1].MoveBallColor);
        Assert.True(level.Coins[0].OneCoin);
        Assert.Equal(BallColourEnum.Yellow, level.Coins[1].BallCoinColor);
        Assert.Equal(45, level.SpeedVolumes[0].Speed);
        Assert.Equal(120f, level.FinishZ);
    }

    /// <summary>
    /// A row gives the text to find, its replacement and a part of the error expected. Indexes in
    /// errors count from zero: dropping the z 90 star point leaves two, and moving the last one to
    /// 130 puts starPoints[2] past the finish at 120.
    /// </summary>
    [Theory]
    [InlineData("\"ballColor\": \"Red\"", "\"ballColor\": \"Purple\"", "ballColor: unknown colour 'Purple'")]
    [InlineData("\"moveBallColor\": \"Blue\"", "\"moveBallColor\": \"Green\"", "balls[1].moveBallColor: unknown colour 'Green'")]
    [InlineData("{\"z\": 40}", "{\"z\": 40, \"template\": \"Cube\"}", "balls[0].template: no template named 'Cube'")]
    [InlineData("{\"z\": 90}, ", "", "starPoints: has 2 star point(s); a level needs three")]
    [InlineData("{\"z\": 110}", "{\"z\": 130}", "starPoints[2].z: z 130 lies past the finish")]
    [InlineData("\"first-light-drive\"", "\"no-such-song\"", "song: no song named 'no-such-song'")]
    [InlineData("{\"z\": 10, \"colour\"", "{\"z\": 45, \"colour\"", "colorPlanes: the first colour-change plane (z 45) must come before")]
    [InlineData("\"speed\": 45", "\"speed\": 0", "speedVolumes[0].speed: speed 0 is out of range")]
    [InlineData("\"finish\": {\"z\": 120}", "\"finish\": {}", "finish.z: is missing")]
    [InlineData("\"speedText\": \"Speed 40\"", "\"speedText\": 40", "colorPlanes[0].speedText: must be text")]
    public void ABrokenFileNamesTheFileAndTheField(string find, string replace, string expected)
    {
        // Without this guard, a text no longer in Good would be replaced nowhere and the case
        // would fail as if the loader had accepted a broken file.
        Assert.Contains(find, Good);
        var r = Load(Good.Replace(find, replace));
        Assert.False(r.Ok);
        Assert.StartsWith(Path.Combine(_folder, "7.json") + ": ", r.Error);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void NotJsonAtAllIsAnErrorNotACrash()
    {
        var r = Load("{ this is not json");
        Assert.False(r.Ok);
        Assert.Contains("not valid JSON", r.Error);
    }

    [Fact]
    public void AFailingLevelIsLoggedAndUnavailableWhileTheOthersPlay()
    {
        // A copy of the assets of its own: the shipped folder, which other tests read, stays as it is.
        using var assets = new HomeKit.Folder();
        TestAssets.CopyTo(assets.Path);
        // Declared after the folder, so the game is disposed first and its assets are still there
        // while it shuts down.
        using var game = TestGame.Boot(assets: assets.Path);
        var dir = LevelLoader.LevelsFolder;
        var bad = Path.Combine(dir, "99.json");
        File.WriteAllText(bad, Good.Replace("\"ballColor\": \"Red\"", "\"ballColor\": \"Pink\""));
        try
        {
            LevelCatalog.Refresh();
            Assert.False(LevelCatalog.IsAvailable("99"));
            Assert.Contains("ballColor", LevelCatalog.ErrorOf("99"));
            Assert.Contains(game.LogLines.Lines, l => l.StartsWith("Level 99 is unavailable: ") && l.Contains("99.json"));
            Assert.True(LevelCatalog.IsAvailable("1"));
            Assert.False(LevelCatalog.ChooseLevel(99));
            Assert.True(LevelCatalog.ChooseLevel(1));
            Assert.Equal("Red", GameData.BallColorData);
        }
        finally
        {
            File.Delete(bad);
            // The catalogue is static; reading it again after the delete takes level 99 out before
            // another test asks.
            LevelCatalog.Refresh();
        }
    }

    [Fact]
    public void TheLoadingBarFollowsTheSongsRenderAfterTheFileIsRead()
    {
        // The game's assets without the shipped songs' levels: level 1's song was never measured, so
        // this load is the one that renders it whole.
        var assets = Directory.CreateTempSubdirectory("prism-unmeasured").FullName;
        try
        {
            string from = AssetsFolder.Find();
            // Directories come first, since File.Copy fails when the target's directory is
            // missing.
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, assets));
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, assets));
            File.Delete(Path.Combine(assets, PrismRoll.Synth.SongLevelTable.FileName));
            // A method of its own, so its game is disposed before the finally block deletes the
            // folder it reads.
            BarFollowsTheRender(assets);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    private static void BarFollowsTheRender(string assets)
    {
        using var game = new TestGame(assets: assets);
        game.LoadBootScene();
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == HomeScene.Name, 20, waitRealTime: true));
        // Whatever the boot and the home scene left cached is dropped here, so that Prepare has
        // the render to do.
        SongLevelCache.Forget();
        SongLibrary.Reload();
        var reports = new List<float>();
        var prepared = new LevelScene("1").Prepare(new Recorder(reports), CancellationToken.None);

        Assert.IsType<LevelLoadResult>(prepared);
        // Reports strictly between 0.2 and 1 count as the render's share: 0.2, 0.4, 0.6, 0.8, 1
        // has just the three needed.
        var during = reports.Where(r => r > 0.2f && r < 1f).ToList();
        Assert.True(during.Count >= 3, $"the bar moved only at {string.Join(", ", reports)}");
        // Equal to its own sorted copy means the bar doesn't go back; a repeated value passes.
        Assert.Equal(reports.OrderBy(r => r), reports);
        Assert.Equal(1f, reports[^1]);
    }

    private sealed class Recorder(List<float> into) : IProgress<float>
    {
        /// <summary>
        /// Adds at once on the caller's thread. The library's Progress class would post its
        /// reports, so they could arrive after Prepare returns.
        /// </summary>
        public void Report(float value) => into.Add(value);
    }
}
