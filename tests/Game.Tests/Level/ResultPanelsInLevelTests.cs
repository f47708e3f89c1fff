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
        int startSpeed = gm.speed;
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "1" && InGameUI.instance is not null, 20, waitRealTime: true));
        game.Advance(0.5);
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

        var levelScreen = InGameUI.instance;
        game.Press(panel + "/Card/" + button);
        // Replay builds the level afresh: a new screen in a new scene of the same name.
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == nextScene && !ReferenceEquals(levelScreen, InGameUI.instance), 20, waitRealTime: true));
        Assert.Equal(1, gm.playTimeCount);
        Assert.Equal(startSpeed, gm.speed);
    }
}
