/*
 * Boots a headless game, loads level "1" and posts the win or lose event through the dispatcher,
 * then watches what the level's own panel does over simulated time. Each test waits until the
 * level's screen exists before it posts, because the panel belongs to that scene. One test follows
 * a button out of the level, one tracks the falling drops frame by frame, and one checks the stars
 * against a timetable. The managers are static instances that outlive the scene, so the tests set
 * values on them before the load and read them afterwards.
 */
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Level;

/// <summary>The result panels inside the real level scene, opened by the level's own win and lose events.</summary>
public sealed class ResultPanelsInLevelTests
{
    [Theory]
    [InlineData("win", "HomeBtn", "Home")]
    [InlineData("lose", "ReplayBtn", "1")]
    public void TheLevelOpensItsPanelAndItsButtonsLeaveTheLevel(string ending, string button, string nextScene)
    {
        using var game = TestGame.Boot();
        var gm = GameManager.instance!;
        gm.songNameNArtist = "First Light Drive";
        gm.LevelIndex = 0;
        GameData.LevelData = 1;
        // The speed saved by a level played before; this level saves its own when it opens.
        GameData.SpeedBallSave = 99;
        // Kept before the load as the value that must return once the level is left; neither the
        // 99 saved above nor the raised speed below may survive.
        int startSpeed = gm.speed;
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1" && InGameUI.instance is not null, 20, waitRealTime: true));
        game.Advance(0.5);
        // Set after the level has started and before the event, so the panel shows 12 and the same
        // number is stored as the high score under LevelIndex 0.
        gm.bonusCoin = 12;
        // A speed zone of the run.
        gm.speed = startSpeed + 31;

        EventDispatcher.Instance.PostEvent(ending == "win" ? EventID.WinGame : EventID.LoseGame);
        game.Advance(1.2);

        string panel = ending == "win" ? "Canvas/WinPanel" : "Canvas/LosePanel";
        Assert.True(game.Find(panel).activeInHierarchy);
        Assert.Equal("12", game.Get<Text>(panel + "/Card/CoinBonus").text);
        Assert.Equal("First Light Drive", game.Get<Text>(panel + "/Card/SongName").text);
        Assert.Equal(12, PlayerPrefs.GetInt("HighScore0"));
        Assert.False(SoundManager.instance!.music!.isPlaying);

        // The old screen is held because a replay loads a scene with the same name, so the name
        // alone would satisfy the wait at once.
        var levelScreen = InGameUI.instance;
        game.Press(panel + "/Card/" + button);
        // Replay builds the level afresh: a new screen in a new scene of the same name.
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == nextScene && !ReferenceEquals(levelScreen, InGameUI.instance), 20, waitRealTime: true));
        Assert.Equal(1, gm.playTimeCount);
        Assert.Equal(startSpeed, gm.speed);
    }

    [Fact]
    public void TheLosePanelsDrizzleFallsInTheDimAndNeverOnTheCard()
    {
        using var game = TestGame.Boot();
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1" && InGameUI.instance is not null, 20, waitRealTime: true));
        game.Advance(0.5);
        EventDispatcher.Instance.PostEvent(EventID.LoseGame);
        game.Advance(1.2);
        // Measured once, after the panel has had 1.2 seconds to open, and used as the limit for
        // every frame that follows.
        var (_, ribbonTop) = game.Find("Canvas/LosePanel/Card/Ribbon").rectTransform!.CanvasBounds();
        int seen = 0;
        // Two whole falls, a frame at a time.
        for (int frame = 0; frame < 170; frame++)
        {
            game.Step();
            for (int i = 0; i < 6; i++)
            {
                var drop = game.Get<Image>($"Canvas/LosePanel/Card/Sparkles/Drop{i}");
                // Drops that are inactive or almost transparent can't be seen, so their position
                // doesn't count.
                if (!drop.isActiveAndEnabled || drop.color.a < 0.05f) continue;
                seen++;
                // Canvas y grows upwards, so a drop is clear of the card while its lowest edge is
                // above the ribbon's top.
                var (low, _) = drop.rectTransform.CanvasBounds();
                Assert.True(low.Y > ribbonTop.Y, $"drop {i} at {low.Y:0} reaches the card (its ribbon's top at {ribbonTop.Y:0})");
            }
        }

        // Without this the test would also pass if no drop ever appeared, as the check in the loop
        // would never run.
        Assert.True(seen > 0, "the drizzle falls while the panel is shown");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(0)]
    public void TheWinPanelsStarsLightOneByOneEachWithTheStarSound(int earned)
    {
        using var game = TestGame.Boot();
        Assert.True(LevelCatalog.PlayAsChosen(1));
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1" && InGameUI.instance is not null && DragPlayer.instance is not null, 20, waitRealTime: true));
        game.Advance(0.5);
        // The star count has to be in place before the win event, since the panel takes its result
        // from the run.
        DragPlayer.instance!.starInThisLvl = earned;
        var sounds = SoundManager.instance!;
        EventDispatcher.Instance.PostEvent(EventID.WinGame);
        game.Step();
        var stars = game.Find("Canvas/WinPanel/Card/Stars").GetComponent<ResultStars>()!;

        // (seconds after the panel opened, stars lit by then)
        var table = new (double At, int Lit)[] { (0.3, 0), (0.5, 1), (0.85, 2), (1.2, 3), (2.0, 3) };
        double now = 0;
        // The sound list may already hold star sounds, so only those added after this point are
        // compared.
        int starSoundsBefore = StarSounds(sounds);
        foreach (var (at, lit) in table)
        {
            // The table holds absolute times, so the game advances by the difference: 0.3, then
            // 0.2, 0.35, 0.35 and 0.8 seconds.
            game.Advance(at - now);
            now = at;
            // The timetable is for three stars and is capped by those earned: with 2 earned, the
            // row at 1.2 seconds expects 2, and with 0 earned each row expects 0.
            int expected = Math.Min(lit, earned);
            Assert.Equal(expected, stars.Shown);
            for (int i = 0; i < 3; i++) Assert.Equal(i < expected, stars.lit[i].gameObject.activeSelf);
            Assert.Equal(expected, StarSounds(sounds) - starSoundsBefore);
        }
    }

    private static int StarSounds(SoundManager sounds) => sounds.sound!.OneShots.Count(s => s.Clip == sounds.listSound[2]);
}
