/*
 * Checks the home screen's behaviour over time: what a fresh boot shows, how tabs and panels slide
 * and fade, how saved music settings take effect, and how a level's load progress reaches the
 * loading screen. The tests press widgets through HomeKit, advance the game by a chosen time and
 * then read the widgets' state, so the pauses are part of what is tested. Some stop in the middle
 * of an animation on purpose. Work done on other threads, such as song synthesis and level
 * preparation, is waited for in real time or with events, since a frame count says nothing about
 * its progress.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Home;

public sealed class HomeScreenTests
{
    [Fact]
    public void AFreshHomeShowsTheCoinsTheFirstSongUnlockedAndTheOthersByTheirUnlockType()
    {
        using var game = HomeKit.Home();
        var songs = SongLibrary.Songs;
        // With a single song the loop below would run no checks and the test would pass without
        // testing locked cards.
        Assert.True(songs.Count >= 2);
        Assert.Equal("0", HomeKit.Text(game, HomeKit.Coins));
        Assert.Equal(songs[0].songName + " - " + songs[0].artistName, HomeKit.Text(game, $"{HomeKit.List}/Title"));
        Assert.Equal(GameController.ListShown, game.Find(HomeKit.List).rectTransform!.anchoredPosition);

        var first = HomeKit.EntryOf(game, 0);
        Assert.Equal(playType.none, first.playTypeBtn);
        Assert.Equal(songs[0].artistName, first.nameArtist!.text);
        Assert.True(first.StarHolder!.activeSelf);
        for (int i = 1; i < songs.Count; i++)
        {
            var entry = HomeKit.EntryOf(game, i);
            Assert.Equal(songs[i].UnlockType, entry.playTypeBtn);
            // The catalogue itself must not mark a later song as free. Without this, the
            // comparison above would accept two matching "none" values.
            Assert.NotEqual(playType.none, entry.playTypeBtn);
            Assert.False(entry.StarHolder!.activeSelf);
            Assert.True(entry.watchVideoTxt!.activeSelf);
            Assert.Equal(entry.playTypeBtn == playType.pay ? "Use Coin" : "Watch Video To Unlock", entry.watchVideoText!.text);
            // Only songs sold for coins have their price checked. The others are unlocked by
            // video.
            if (entry.playTypeBtn == playType.pay) Assert.Equal(songs[i].priceSong.ToString(), entry.price!.text);
        }

        Assert.False(game.Find(HomeKit.Badge).activeSelf);
        // The background's road stripe is put away and its haze shown.
        var home = GameController.Instance!;
        Assert.Same(game.Find("Canvas/Background/RoadStripe"), home.roadImg);
        Assert.False(home.roadImg!.activeSelf);
        Assert.Same(game.Find("Canvas/Background/Haze"), home.OrvelImg);
        Assert.True(home.OrvelImg!.activeSelf);
        // The song is synthesised off the main thread, then plays from its start.
        var bg = GameController.Instance!.backGroundMusic!;
        songs[0].song!.Load();
        // A streamed song's first stretch is made by its worker in real time (the whole song is
        // measured first): the frames below are counted once it can play, however busy the machine.
        SpinWait.SpinUntil(() => songs[0].song!.IsLoaded, TimeSpan.FromMinutes(2));
        // The home screen starts it once its own load task on the thread pool has finished, which a
        // busy machine may hold back for a while: waited for in real time, not in frames.
        var giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Runs frames so the home screen can notice the finished load, with a short sleep to leave
        // the worker some time. The loop ends on success or after 30 seconds, and the assertion
        // below decides which it was.
        while (!bg.isPlaying && DateTime.UtcNow < giveUp)
        {
            game.RunFrames(1);
            Thread.Sleep(1);
        }

        // On failure the last 8 log lines are shown, as the cause may lie in a background task.
        Assert.True(bg.isPlaying, string.Join(" | ", game.LogLines.Lines.TakeLast(8)));
        Assert.Same(songs[0].song, bg.clip);
    }

    /// <summary>
    /// Follows the tabs from songs to shop to settings and back. The selected tab has its active
    /// sprite and, for the songs tab, a raised position; an idle one sits at 0.
    /// </summary>
    [Fact]
    public void TheSelectedTabIsRaisedAndBrightAndSettingsOverTheShopSlidesTheShopOut()
    {
        using var game = HomeKit.Home();
        var gc = GameController.Instance!;
        Assert.Same(HomeLook.MainActive, gc.mainImg!.sprite);
        Assert.Equal(HomeLook.TabRaise, gc.mainImg.rectTransform.anchoredPosition.Y);

        game.Press(HomeKit.ShopTab);
        game.Advance(0.8);
        Assert.Same(HomeLook.ShopActive, gc.shopImg!.sprite);
        Assert.Same(HomeLook.MainIdle, gc.mainImg.sprite);
        Assert.Equal(0, gc.mainImg.rectTransform.anchoredPosition.Y);
        Assert.True(game.Find("Canvas/TabBar/Shop/Glow").activeSelf);
        Assert.Equal(GameController.ListAside, game.Find(HomeKit.List).rectTransform!.anchoredPosition);

        game.Press(HomeKit.SettingTab);
        // The checks bracket the shop's exit: still active 0.1 s after the press, hidden by 0.3 s
        // (0.1 + 0.2), and everything at rest by 0.9 s.
        game.Advance(0.1);
        Assert.True(game.Find("Canvas/Shop").activeSelf);
        game.Advance(0.2);
        Assert.False(game.Find("Canvas/Shop").activeSelf);
        game.Advance(0.6);
        Assert.Equal(GameController.ShopAbove, game.Find("Canvas/Shop").rectTransform!.anchoredPosition);
        // Going from shop to settings must not bring the song list back, since neither tab shows
        // it.
        Assert.Equal(GameController.ListAside, game.Find(HomeKit.List).rectTransform!.anchoredPosition);
        Assert.True(game.Find("Canvas/Settings").activeSelf);
        Assert.Equal(1f, game.Get<Image>("Canvas/Settings").alpha);
        Assert.Same(HomeLook.SettingActive, gc.settingImg!.sprite);

        game.Press(HomeKit.MainTab);
        game.Advance(0.8);
        Assert.False(game.Find("Canvas/Settings").activeSelf);
        Assert.Equal(GameController.ListShown, game.Find(HomeKit.List).rectTransform!.anchoredPosition);
    }

    /// <summary>
    /// Guards against a closing animation that outlives its purpose. Both pauses, none and 0.1 s,
    /// fall before the shop has been hidden, so its closing is still pending when it is pressed
    /// again. If that closing were not called off, it would hide the shop during the final 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(HomeKit.MainTab, 0.0)]
    [InlineData(HomeKit.MainTab, 0.1)]
    [InlineData(HomeKit.SettingTab, 0.0)]
    [InlineData(HomeKit.SettingTab, 0.1)]
    public void TheShopPressedRightAfterAnotherTabStaysOpen(string otherTab, double pause)
    {
        using var game = HomeKit.Home();
        var gc = GameController.Instance!;
        game.Press(HomeKit.ShopTab);
        game.Advance(0.8);

        // The other tab starts the shop's closing; the shop is pressed again before it has hidden.
        game.Press(otherTab);
        game.Advance(pause);
        game.Press(HomeKit.ShopTab);
        game.Advance(0.8);

        Assert.Same(HomeLook.ShopActive, gc.shopImg!.sprite);
        Assert.True(game.Find("Canvas/Shop").activeSelf);
        Assert.Equal(GameController.ShopShown, game.Find("Canvas/Shop").rectTransform!.anchoredPosition);
        Assert.False(game.Find("Canvas/Settings").activeSelf);
        Assert.Equal(GameController.ListAside, game.Find(HomeKit.List).rectTransform!.anchoredPosition);
    }

    /// <summary>
    /// Closes a panel in the middle of its fade, for two panels that close in different ways:
    /// settings by another tab, achievements by its own button.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Settings", HomeKit.SettingTab, HomeKit.MainTab)]
    [InlineData("Canvas/Achievements", HomeKit.AchieveButton, "Canvas/Achievements/Close")]
    public void APanelClosedWhileItFadesInFadesInFromClearWhenOpenedAgain(string panelPath, string open, string close)
    {
        using var game = HomeKit.Home();
        var panel = game.Get<Image>(panelPath);
        game.Press(open);
        game.Advance(0.05);
        // Confirms that the fade is really under way. If it were already finished, the test would
        // miss the case it is for.
        Assert.InRange(panel.alpha, 0.05f, 0.95f);
        game.Press(close);
        Assert.False(panel.gameObject.activeSelf);
        game.Advance(0.5);
        // Half a second after closing, alpha must still be 0: an unfinished fade that kept running
        // would have raised it by now.
        Assert.Equal(0f, panel.alpha);

        game.Press(open);
        // A range and not exactly 0, as the fade may already have moved a little. It still rules
        // out a panel that reopens fully opaque.
        Assert.InRange(panel.alpha, 0f, 0.5f);
        game.Advance(0.5);
        Assert.Equal(1f, panel.alpha);
    }

    [Fact]
    public void MusicOffAndSoundOnStartTheHomeWithSilentMusicAndAudibleEffects()
    {
        using var folder = new HomeKit.Folder();
        // This first game exists only to save the setting. It is disposed at the end of the
        // statement, so the next boot starts with music already off.
        using (HomeKit.Home(folder.Path)) GameData.MusicData = 0;
        using var game = HomeKit.Home(folder.Path);
        Assert.Equal(0f, SoundManager.instance!.music!.volume);
        Assert.Equal(0f, GameController.Instance!.backGroundMusic!.volume);
        Assert.Equal(1f, SoundManager.instance.sound!.volume);
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 / 0.9 = 0.5 gives "50%", 0.9 gives "100%",
    /// and 1 / 0.9, about 1.11, still gives "100%".
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    public void TheLoadingPercentReadsTheEnginesProgressOver09(float progress, string label)
    {
        Assert.Equal(label, LoadingProgress.PercentText(LoadingProgress.Fraction(progress)));
    }

    /// <summary>
    /// Holds a level's preparation at the halfway point with two events, so that the loading screen
    /// can be examined at a known progress instead of racing the load.
    /// </summary>
    [Fact]
    public void ALevelLoadsBehindTheLoadingScreenWithItsRealProgress()
    {
        using var game = HomeKit.Home();
        using var halfway = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        SceneManager.Register("ProbeLevel", 90, new ProbeBuilder(halfway, release));

        GameController.Instance!.LoadPlayScene("ProbeLevel");
        var percents = new List<string>();
        game.BeforeFrame = () =>
        {
            if (EngineObject.Alive(GameController.Instance)?.Percent is { } p) percents.Add(p.text);
        };
        game.Step();
        Assert.True(game.Find("LoadingCanvas/LoadingScreen").activeSelf);
        // No frames run during this wait, so it also shows that the preparation goes on without
        // the main thread.
        Assert.True(halfway.Wait(TimeSpan.FromSeconds(20)));
        Assert.True(game.RunUntil(() => GameController.Instance?.Percent?.text == "50%", 20, waitRealTime: true));
        Assert.Equal(0.5f, GameController.Instance!.loadingImg!.fillAmount, 3);
        Assert.Equal(0.5f, GameController.Instance.slider!.value, 3);
        // Set only after the halfway checks, because from here on the level may replace the home
        // scene at any frame.
        release.Set();
        Assert.True(game.RunUntil(() => SceneManager.GetActiveScene().name == "ProbeLevel", 20, waitRealTime: true));
        Assert.All(percents, p => Assert.InRange(int.Parse(p.TrimEnd('%')), 0, 100));
        Assert.Contains(game.LogLines.Lines, l => l == "PROGRESS:50");
    }

    /// <summary>
    /// A scene builder that reports half its progress and then blocks until the test releases it.
    /// The wait takes the cancel token, so a cancelled load does not hang on it.
    /// </summary>
    private sealed class ProbeBuilder(ManualResetEventSlim halfway, ManualResetEventSlim release) : ISceneBuilder
    {
        public object? Prepare(IProgress<float> progress, CancellationToken cancel)
        {
            progress.Report(0.5f);
            // Signalled after the report, so whoever waits on it knows that the 0.5 has already
            // been sent.
            halfway.Set();
            release.Wait(cancel);
            return null;
        }

        public void Build(Scene scene, object? prepared) => new GameObject("Probe");
    }
}
