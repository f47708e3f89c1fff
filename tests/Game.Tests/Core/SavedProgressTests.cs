/*
 * Ties the names in a player's settings.json to the properties and checks that read them. Some
 * tests write a settings file by hand, start the game on that folder and read the values through
 * GameData, ShopController and PlaceKeys. Others change values in a running game and look for them
 * on disk or in PlayerPrefs. The file has to be written before the TestGame is made, and scene 0
 * is loaded and run for one frame before anything is read.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Core;

/// <summary>A player's saved file keeps its meaning: every value is read back under the name it was saved with.</summary>
public sealed class SavedProgressTests
{
    /// <summary>The names in players' settings files, with the value each one holds in the file below.</summary>
    public static TheoryData<string, int> SavedInts => new()
    {
        { "sound", 1 },
        { "music", 0 },
        { "vibrate", 1 },
        { "rate", 1 },
        { "coin", 4321 },
        { "songbg", 3 },
        { "level", 4 },
        { "speedball", 47 },
        { "reptime", 12 },
        { "revive", 5 },
        { "playtime", 6 },
        { "oneball", 2 },
        { "oneroad", 1 },
    };

    /// <summary>
    /// Holds functions rather than values, so that nothing is read until a game is running. Every
    /// name in SavedInts needs an entry here, or its case ends in a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<int>> Accessors = new()
    {
        ["sound"] = () => GameData.SoundData,
        ["music"] = () => GameData.MusicData,
        ["vibrate"] = () => GameData.VibrateData,
        ["rate"] = () => GameData.Rated,
        ["coin"] = () => GameData.CoinData,
        ["songbg"] = () => GameData.SongBackgroundData,
        ["level"] = () => GameData.LevelData,
        ["speedball"] = () => GameData.SpeedBallSave,
        ["reptime"] = () => GameData.ReplayTimes,
        ["revive"] = () => GameData.ReviveTimes,
        ["playtime"] = () => GameData.PlaySongTimes,
        ["oneball"] = () => GameData.BuyOneBallData,
        ["oneroad"] = () => GameData.BuyOneRoadData,
    };

    [Theory]
    [MemberData(nameof(SavedInts))]
    public void AValueFromAnEarlierSaveIsReadUnderItsName(string key, int saved)
    {
        var folder = Directory.CreateTempSubdirectory("prism-saved").FullName;
        try
        {
            // All the rows go into the file in every case, not just the one under test, so a
            // property reading a neighbour's name can be caught: "songbg" read from "level" would
            // give 4 instead of 3.
            string ints = string.Join(", ", SavedInts.Select(row => $"\"{row[0]}\": {row[1]}"));
            // With _FirstTime at 1 this is not a first start. A first start turns the switches on,
            // and the saved "music": 0 would be lost.
            File.WriteAllText(Path.Combine(folder, "settings.json"),
                "{ \"version\": 1, \"ints\": { \"_FirstTime\": 1, " + ints + " }, \"texts\": { \"ballcolor\": \"Yellow\" } }");
            using var game = new TestGame(folder);
            SceneManager.LoadScene(0);
            game.RunFrames(1);

            Assert.Equal(saved, Accessors[key]());
            Assert.Equal("Yellow", GameData.BallColorData);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ProgressIsOnDiskAMomentAfterItChangesNotOnlyAtQuit()
    {
        var folder = Directory.CreateTempSubdirectory("prism-saved").FullName;
        try
        {
            // Declared inside the try, so the game is closed before the finally block deletes its
            // folder.
            using var game = new TestGame(folder);
            SceneManager.LoadScene(0);
            game.RunFrames(1);
            GameData.CoinData = 987;
            game.RunFrames(1);

            // Still running: the frame that changed the coins handed them to the writer.
            var file = Path.Combine(folder, "settings.json");
            // Real time, not game time: the file is written outside the frames, and no frame is
            // run while this waits.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            bool saved = false;
            while (!saved && DateTime.UtcNow < deadline)
            {
                try
                {
                    // The text is matched literally, with one space after the colon, so a change
                    // in how the file is laid out breaks this test as well.
                    saved = File.Exists(file) && File.ReadAllText(file).Contains("\"coin\": 987", StringComparison.Ordinal);
                }
                catch (IOException)
                {
                    // The writer is replacing the file at this moment.
                }

                if (!saved) Thread.Sleep(20);
            }

            Assert.True(saved, "the coins were not saved while the game ran");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SkinsAndSongsBoughtInAnEarlierSaveAreStillOwned()
    {
        var folder = Directory.CreateTempSubdirectory("prism-saved").FullName;
        try
        {
            // Each item is saved under a name that ends in its number. The next number up is left
            // out of the file, and a missing name must read as not owned or still locked.
            File.WriteAllText(Path.Combine(folder, "settings.json"),
                "{ \"version\": 1, \"ints\": { \"_FirstTime\": 1, \"ball3\": 3, \"road2\": 2, \"PlayBtnType1\": 1, \"Star0\": 2, \"HighScore0\": 57 }, \"texts\": {} }");
            using var game = new TestGame(folder);
            SceneManager.LoadScene(0);
            game.RunFrames(1);

            Assert.True(ShopController.OwnsBall(3));
            Assert.False(ShopController.OwnsBall(4));
            Assert.True(ShopController.OwnsRoad(2));
            Assert.False(ShopController.OwnsRoad(3));
            Assert.True(PlaceKeys.IsUnlocked(1));
            Assert.False(PlaceKeys.IsUnlocked(2));
            // Passes only if PlaceKeys.Stars(0) gives "Star0", the name the file holds the 2
            // under.
            Assert.Equal(2, PlayerPrefs.GetInt(PlaceKeys.Stars(0)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void EveryCounterSavesUnderItsOwnName()
    {
        using var game = new TestGame();
        SceneManager.LoadScene(0);
        game.RunFrames(1);
        // The other direction: values go in through GameData and come out of PlayerPrefs by
        // literal name, so a renamed key fails here even if GameData still agrees with itself.
        GameData.CoinData = 11;
        GameData.AllStar = 2;
        GameData.BallColorData = "Blue";

        Assert.Equal(11, PlayerPrefs.GetInt("coin"));
        Assert.Equal(2, PlayerPrefs.GetInt("allstar"));
        Assert.Equal("Blue", PlayerPrefs.GetString("ballcolor"));
    }
}
