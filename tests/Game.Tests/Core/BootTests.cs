/*
 * Starts the game through its boot scene and checks what GameManager, GameData and SoundManager
 * leave behind. The cases cover a first and a second start on one settings folder, the loading
 * screen after a single frame, and a later scene that brings its own copies of the managers. The
 * managers are reached through static instance members, so each test needs a running TestGame
 * before it reads them.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Core;

public sealed class BootTests
{
    [Fact]
    public void FirstStartTurnsSwitchesOnAndHidesDailyRewardsUntilTheNextStart()
    {
        var folder = Directory.CreateTempSubdirectory("prism-boot").FullName;
        try
        {
            // Takes one entry per start. If dailyReward were null nothing would be added, and the
            // comparison at the end would fail on length.
            var daily = new List<bool>();
            using (var game = TestGame.Boot(folder))
            {
                Assert.Equal(1, PlayerPrefs.GetInt("_FirstTime"));
                Assert.Equal(1, PlayerPrefs.GetInt("sound"));
                Assert.Equal(1, PlayerPrefs.GetInt("music"));
                Assert.Equal(1, PlayerPrefs.GetInt("vibrate"));
                Assert.True(GameManager.instance!.isVibrate);
                if (GameManager.instance.dailyReward is { } d) daily.Add(d.activeSelf);
            }

            // The first game is closed by its using block before this one opens the same folder
            // and reads what was saved there.
            using (var again = TestGame.Boot(folder))
            {
                Assert.Equal(1, PlayerPrefs.GetInt("_FirstTime"));
                if (GameManager.instance!.dailyReward is { } d) daily.Add(d.activeSelf);
            }

            // The boot scene wires the daily-reward object; hidden on the first start, shown on the next.
            Assert.Equal(new[] { false, true }, daily);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheBootScreensTitleShowsItsGlowAndPutsItsRoadAwayOnceTheGameManagerIsUp()
    {
        using var game = new TestGame();
        SceneManager.LoadScene(0);
        game.RunFrames(1);
        var gm = GameManager.instance!;
        Assert.Same(game.Find("LoadingCanvas/LoadingScreen/TitleGlow"), gm.OrvelImg);
        // The glow must be visible, which needs its parents active as well; for the road, its own
        // switch must be off.
        Assert.True(gm.OrvelImg!.activeInHierarchy);
        Assert.Same(game.Find("LoadingCanvas/LoadingScreen/TitleRoad"), gm.roadImg);
        Assert.False(gm.roadImg!.activeSelf);
    }

    [Fact]
    public void ManagersSurviveSceneLoadsAndLaterCopiesDestroyThemselves()
    {
        using var game = TestGame.Boot();
        var gm = GameManager.instance!;
        var data = GameData.instance!;
        var sound = SoundManager.instance!;
        Assert.True(data.IsAlive);
        // A marker value: finding 42 after the load shows that the surviving manager also kept its
        // state.
        gm.speed = 42;
        // The first start keeps the daily rewards hidden; a data object met later shows them.
        Assert.False(gm.dailyReward!.activeSelf);

        // A later scene that places its own copies of the managers.
        SceneManager.Register("WithCopies", 50, scene =>
        {
            // The copies carry the same object names as the originals, so the count by name below
            // sees both kinds.
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("GameData").AddComponent<GameData>();
            new GameObject("SoundManager").AddComponent<SoundManager>();
        });
        SceneManager.LoadScene("WithCopies");
        game.RunFrames(2);

        Assert.Same(gm, GameManager.instance);
        Assert.Same(data, GameData.instance);
        Assert.Same(sound, SoundManager.instance);
        Assert.Equal(42, GameManager.instance!.speed);
        foreach (var name in new[] { "GameManager", "GameData", "SoundManager" })
        {
            // Exactly one object per name may remain: two would mean a copy lived on, none that
            // the original was lost with its scene.
            Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), o => o.name == name);
        }

        Assert.True(gm.dailyReward.activeSelf);
    }
}
