using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class SongListTests
{
    private static int First(playType type)
    {
        var songs = SongLibrary.Songs;
        for (int i = 1; i < songs.Count; i++)
        {
            if (songs[i].UnlockType == type) return i;
        }

        throw new InvalidOperationException($"no song unlocked by {type}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PayingExactlyThePriceUnlocksAndLeavesNothing(int extra)
    {
        using var game = HomeKit.Home();
        int i = First(playType.pay);
        int price = SongLibrary.Songs[i].priceSong;
        GameData.CoinData = price - 1 + extra;
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.Equal(extra == 1, ButtonController.IsUnlocked(i));
        if (extra == 0)
        {
            Assert.Equal(price - 1, GameData.CoinData);
            return;
        }

        Assert.Equal(0, GameData.CoinData);
        Assert.Equal("0", HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(1, GameData.PlaySongTimes);
        var entry = HomeKit.EntryOf(game, i);
        Assert.Equal(playType.none, entry.playTypeBtn);
        Assert.True(entry.StarHolder!.activeSelf);
        Assert.False(entry.price!.gameObject.activeSelf);
        Assert.Equal(i, GameData.SongBackgroundData);
        Assert.Equal(i + 1, GameData.LevelData);
        Assert.Equal(SongLibrary.Songs[i].speedSong, GameManager.instance!.speed);

        // The unlocking press is not also a play press; a moment later the entry plays.
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.False(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
        game.Advance(0.2);
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.True(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
    }

    [Fact]
    public void AWatchedVideoUnlocksTheSongAndTheNextHomeShowsItUnlockedFromTheStart()
    {
        using var folder = new HomeKit.Folder();
        int i;
        using (var game = HomeKit.Home(folder.Path))
        {
            i = First(playType.watchVideo);
            game.Press(HomeKit.Entry(i) + "/Button");
            Assert.False(ButtonController.IsUnlocked(i));
            HomeKit.WatchVideo(game);
            Assert.True(ButtonController.IsUnlocked(i));
            Assert.Contains("get ball", game.LogLines.Lines);
            Assert.Equal(playType.none, HomeKit.EntryOf(game, i).playTypeBtn);
            Assert.Equal(1, GameData.PlaySongTimes);
        }

        using var again = HomeKit.Home(folder.Path);
        var entry = HomeKit.EntryOf(again, i);
        Assert.Equal(playType.none, entry.playTypeBtn);
        Assert.Equal(SongLibrary.Songs[i].artistName, entry.nameArtist!.text);
        Assert.StartsWith(SongLibrary.Songs[i].songName + " - ", HomeKit.Text(again, $"{HomeKit.List}/Title"));
    }

    [Fact]
    public void WithNoVideoTheNoticeShowsAndTheSongStaysLocked()
    {
        using var game = HomeKit.Home(adFill: 0f);
        int i = First(playType.watchVideo);
        game.Press(HomeKit.Entry(i) + "/Button");
        game.Advance(0.5);
        var panel = FrameShow.canvasFrame!.GetComponentInChildren<PanelConfirm>()!;
        Assert.Equal(GameController.VideoError, panel.txtContent!.text);
        Assert.False(ButtonController.IsUnlocked(i));
    }

    [Fact]
    public void TheBonusVideoPays200AndFliesSevenCoins()
    {
        using var game = HomeKit.Home();
        var fly = GameController.Instance!.coinManagerH!;
        int idle = fly.coinsQueue.Count;
        game.Press("Canvas/TopBar/BonusVideo");
        HomeKit.WatchVideo(game);
        Assert.Equal(200, GameData.CoinData);
        Assert.Equal("200", HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(idle - 7, fly.coinsQueue.Count);
        game.Advance(1.5);
        Assert.Equal(idle, fly.coinsQueue.Count);
    }

    [Fact]
    public void ASongWhoseLevelCannotLoadShowsAsUnavailableAndTakesNoPresses()
    {
        var before = HomeSongListBuilder.LevelReady;
        try
        {
            HomeSongListBuilder.LevelReady = index => index != 0;
            using var game = HomeKit.Home();
            var entry = HomeKit.EntryOf(game, 0);
            Assert.Equal("Unavailable", entry.watchVideoText!.text);
            Assert.False(entry.playBtn!.interactable);
            game.Press(HomeKit.Entry(0) + "/Button");
            Assert.False(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
        }
        finally
        {
            HomeSongListBuilder.LevelReady = before;
        }
    }

    [Theory]
    [InlineData(0, "Blue")]
    [InlineData(1, "Red")]
    [InlineData(2, "Yellow")]
    [InlineData(3, "")]
    public void TheBallColourControlStoresTheColourName(int value, string expected)
    {
        using var game = HomeKit.Home();
        HomeKit.EntryOf(game, 0).SetBallColor(value);
        Assert.Equal(expected, GameData.BallColorData);
    }
}
