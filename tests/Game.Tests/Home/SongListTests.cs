/*
 * Checks the song cards on the home screen: unlocking by coins or by a video, what a card shows
 * before and after, how stars are counted, and what becomes of songs that cannot be loaded. The
 * tests start a game with HomeKit.Home, then compare its cards with GameData, PlaceKeys and the
 * log. Those about damaged files first copy the assets to a folder of their own and spoil one file
 * there, since the game has to start on the spoiled copy. A song's index in SongLibrary.Songs ties
 * its card, unlock key and level together, so several tests watch that index.
 */
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class SongListTests
{
    /// <summary>
    /// The search starts at 1, so song 0 is never the answer even if its type matches. Callers
    /// start a game first, so that the song list is loaded. When nothing matches it throws, which
    /// makes a change in the shipped songs show as a clear message and not as a wrong index.
    /// </summary>
    private static int First(playType type)
    {
        var songs = SongLibrary.Songs;
        for (int i = 1; i < songs.Count; i++)
        {
            if (songs[i].UnlockType == type) return i;
        }

        throw new InvalidOperationException($"no song unlocked by {type}");
    }

    /// <summary>
    /// With extra 0 the player is one coin short, and with extra 1 has exactly the price. For a
    /// price of 500 that means 499 coins, refused and kept, or 500 coins, spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PayingExactlyThePriceUnlocksAndLeavesNothing(int extra)
    {
        using var game = HomeKit.Home();
        int i = First(playType.pay);
        int price = SongLibrary.Songs[i].priceSong;
        GameData.CoinData = price - 1 + extra;
        // Locked: its title and price, no artist, stars or best score.
        var locked = HomeKit.EntryOf(game, i);
        Assert.Equal(SongLibrary.Songs[i].songName, locked.nameSong!.text);
        Assert.True(locked.price!.gameObject.activeSelf);
        Assert.False(locked.nameArtist!.gameObject.activeSelf);
        Assert.False(locked.highScore!.gameObject.activeSelf);
        Assert.False(locked.highScoreIcon!.activeSelf);
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.Equal(extra == 1, PlaceKeys.IsUnlocked(i));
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
        // Revealed: the artist, the best score and its icon, the play look; the unlock caption goes.
        Assert.True(entry.nameArtist!.gameObject.activeSelf);
        Assert.Equal(SongLibrary.Songs[i].artistName, entry.nameArtist.text);
        Assert.True(entry.highScore!.gameObject.activeSelf);
        Assert.True(entry.highScoreIcon!.activeSelf);
        Assert.False(entry.watchVideoTxt!.activeSelf);
        // Unlocking also makes this the current song. The background takes the index counted from
        // zero and the level number counts from one, so song 3 would store 3 and 4.
        Assert.Equal(i, GameData.SongBackgroundData);
        Assert.Equal(i + 1, GameData.LevelData);
        Assert.Equal(SongLibrary.Songs[i].speedSong, GameManager.instance!.speed);

        // The unlocking press is not also a play press; a moment later the entry plays.
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.False(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
        game.Advance(0.2);
        game.Press(HomeKit.Entry(i) + "/Button");
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == LevelCatalog.SongLevelName(i), 120, waitRealTime: true));
    }

    [Fact]
    public void AWatchedVideoUnlocksTheSongAndTheNextHomeShowsItUnlockedFromTheStart()
    {
        // The folder outlives the first game, and the second game opened on the same path must
        // find the unlock saved there. It is declared first, so it is disposed last, after both
        // games.
        using var folder = new HomeKit.Folder();
        int i;
        using (var game = HomeKit.Home(folder.Path))
        {
            i = First(playType.watchVideo);
            game.Press(HomeKit.Entry(i) + "/Button");
            // The press alone must not unlock the song; that waits until the video has been
            // watched.
            Assert.False(PlaceKeys.IsUnlocked(i));
            HomeKit.WatchVideo(game);
            Assert.True(PlaceKeys.IsUnlocked(i));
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
        // A fill of 0 leaves no video to show, so the press below brings up the notice panel
        // instead.
        using var game = HomeKit.Home(adFill: 0f);
        int i = First(playType.watchVideo);
        game.Press(HomeKit.Entry(i) + "/Button");
        game.Advance(0.5);
        var panel = FrameShow.canvasFrame!.GetComponentInChildren<PanelConfirm>()!;
        Assert.Equal(RewardedVideo.ErrorNotice, panel.txtContent!.text);
        Assert.False(PlaceKeys.IsUnlocked(i));

        // The bonus video cannot be shown either: nothing is paid.
        panel.OnButtonYes();
        game.Press("Canvas/TopBar/BonusVideo");
        game.Advance(0.5);
        Assert.Equal(0, GameData.CoinData);
    }

    [Fact]
    public void StarsShowPerSongAndOnlyThreeStarSongsCountOncePerHomeStart()
    {
        using var game = HomeKit.Home();
        // Written straight to the saved keys: two stars for song 0, three for song 1, and for song
        // 2 an unlock value of 1, which does not match its index. The cards take these up when
        // home is reloaded, so the checks come after the loop.
        PlayerPrefs.SetInt(PlaceKeys.Stars(0), 2);
        PlayerPrefs.SetInt(PlaceKeys.Stars(1), 3);
        PlayerPrefs.SetInt(PlaceKeys.Unlock(2), 1);
        // One round could not tell a fresh count from a running total. If the count did not
        // restart with each home start, the second round would read 2.
        for (int round = 0; round < 2; round++)
        {
            HomeKit.ReloadHome(game);
            Assert.Equal(1, GameData.AllStar);
        }

        // Earned stars are told by their colour, so two gold ones stand for the saved value 2,
        // which is not enough for ThreeStarsAchive.
        Assert.Equal(2, HomeKit.EntryOf(game, 0).greyStars.Count(s => s.color == GameLook.CoinGold));
        Assert.False(HomeKit.EntryOf(game, 0).ThreeStarsAchive);
        Assert.True(HomeKit.EntryOf(game, 1).ThreeStarsAchive);
        Assert.Contains("Star count: 1", game.LogLines.Lines);

        // A key holding another song's index does not unlock this one.
        Assert.False(PlaceKeys.IsUnlocked(2));
        Assert.NotEqual(playType.none, HomeKit.EntryOf(game, 2).playTypeBtn);
    }

    [Fact]
    public void TheBonusVideoPays200AndFliesSevenCoins()
    {
        using var game = HomeKit.Home();
        var fly = GameController.Instance!.coinManagerH!;
        // The idle coins are counted before the reward, so the test does not depend on how many
        // there are. Seven leave the queue to fly, and after 1.5 seconds they are all back in it.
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
        // The check is set before boot so that it is in place when the cards are built. It turns
        // down index 0 alone, which makes that card unavailable whatever its song file holds.
        using var game = HomeKit.Home(beforeBoot: () => HomeSongListBuilder.LevelReady = index => index != 0);
        var entry = HomeKit.EntryOf(game, 0);
        Assert.Equal("Unavailable", entry.watchVideoText!.text);
        Assert.False(entry.playBtn!.interactable);
        game.Press(HomeKit.Entry(0) + "/Button");
        Assert.False(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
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

    [Fact]
    public void ASongFileThatFailsToLoadShowsAsAnUnavailableCardAndTheOthersStayPlayable()
    {
        using var assets = new HomeKit.Folder();
        CopyTree(AssetsFolder.Find(), assets.Path);
        // The text is valid JSON, but its title is a number, so the song itself is rejected. The
        // list still gains a card for it at the end, which shows the file's name in place of a
        // title.
        File.WriteAllText(System.IO.Path.Combine(assets.Path, "songs", "zz-broken.json"), "{ \"title\": 5 }");
        using var game = HomeKit.Home(assets: assets.Path);
        Assert.NotEmpty(SongLibrary.Errors);
        int last = SongLibrary.Songs.Count - 1;
        Assert.False(SongLibrary.Songs[last].IsAvailable);
        var broken = HomeKit.EntryOf(game, last);
        Assert.Equal("zz-broken", broken.nameSong!.text);
        Assert.Equal("Unavailable", broken.watchVideoText!.text);
        Assert.False(broken.playBtn!.interactable);
        Assert.Equal(playType.none, HomeKit.EntryOf(game, 0).playTypeBtn);
        Assert.True(HomeKit.EntryOf(game, 0).playBtn!.interactable);
    }

    [Fact]
    public void ASongThatFailsKeepsItsPlaceSoTheLaterSongsKeepTheirIndexes()
    {
        using var assets = new HomeKit.Folder();
        // Only the tempo's number is changed, to one the library refuses. The file stays valid
        // JSON and the song's place can still be read from it. The names in before come from the
        // undamaged files.
        var before = WithDamagedSong(assets, 0, text => System.Text.RegularExpressions.Regex.Replace(text, "\"tempo\"\\s*:\\s*[0-9.]+", "\"tempo\": 900"));
        using var game = HomeKit.Home(assets: assets.Path);

        Assert.Equal(before, SongLibrary.Songs.Select(s => s.FileName).ToArray());
        Assert.False(SongLibrary.Songs[0].IsAvailable);
        // The failed song keeps its place in the list, but a lookup by file name must not hand it
        // out.
        Assert.Null(SongLibrary.Find(before[0]));
        Assert.Equal("Unavailable", HomeKit.EntryOf(game, 0).watchVideoText!.text);
        Assert.False(HomeKit.EntryOf(game, 0).playBtn!.interactable);
    }

    [Fact]
    public void WhenAnUnreadableSongFileMovesTheLaterSongsTheyAreNotSentToAnotherSongsLevel()
    {
        using var assets = new HomeKit.Folder();
        // The whole text is replaced, so nothing about the song's place can be read from it. The
        // names come back in their old order, which makes element 0 the file just damaged.
        string firstFile = WithDamagedSong(assets, 0, _ => "{ nope")[0];
        using var game = HomeKit.Home(assets: assets.Path);
        // A file with no readable place at all goes to the end of the list.
        Assert.NotEqual(firstFile, SongLibrary.Songs[0].FileName);
        Assert.Equal(firstFile, SongLibrary.Songs[^1].FileName);
        // Level 1 still names the damaged file as its song, while card 0 now holds a different
        // one. That mismatch is why card 0 must be unavailable: playing it would open another
        // song's level.
        Assert.Equal(firstFile, LevelCatalog.Get("1")?.Song);
        Assert.Equal("Unavailable", HomeKit.EntryOf(game, 0).watchVideoText!.text);
        Assert.False(HomeKit.EntryOf(game, 0).playBtn!.interactable);
    }

    [Fact]
    public void ASongFileDamagedAfterItsOrderKeepsItsPlaceAndTheOthersKeepTheirs()
    {
        using var assets = new HomeKit.Folder();
        var files = WithDamagedSong(assets, 2, text =>
        {
            // This guards the set-up, because Replace changes nothing when the text is not found
            // and the test would then run on a sound file. The doubled colon makes the JSON
            // invalid from that point on, while the part before it can still be read.
            Assert.Contains("\"tempo\":", text);
            return text.Replace("\"tempo\":", "\"tempo\" ::");
        });

        using var game = HomeKit.Home(assets: assets.Path);
        Assert.Equal(files, SongLibrary.Songs.Select(s => s.FileName));
        Assert.Contains(SongLibrary.Errors, e => e.Contains("not valid JSON"));
        Assert.Equal("Unavailable", HomeKit.EntryOf(game, 2).watchVideoText!.text);
    }

    /// <summary>
    /// Copies the shipped assets into the folder and rewrites the song file at a place in the list;
    /// the song files in list order as they were before.
    /// </summary>
    private static string[] WithDamagedSong(HomeKit.Folder assets, int place, Func<string, string> damage)
    {
        CopyTree(AssetsFolder.Find(), assets.Path);
        string[] files;
        // A short-lived game loads the song list just to read its names. They are copied to an
        // array, so they outlast that game, and the caller starts its own game on the changed
        // folder afterwards.
        using (new TestGame()) files = SongLibrary.Songs.Select(s => s.FileName).ToArray();
        string path = System.IO.Path.Combine(assets.Path, "songs", files[place] + ".json");
        File.WriteAllText(path, damage(File.ReadAllText(path)));
        return files;
    }

    /// <summary>
    /// Directories are made first, because File.Copy does not create them. The listed paths begin
    /// with the text of from, so Replace turns each into its path under to. A file already there is
    /// overwritten.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to), true);
    }
}
