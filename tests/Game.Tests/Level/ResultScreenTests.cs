/*
 * Exercises the win and lose panels that end a level, through a ResultRig holding both panels, the
 * game manager, the sounds and the ads. A case names its panel with a string, and the small
 * helpers map that string to the panel's own members, so one test body covers both. A test sets
 * the manager's fields and the saved data before it calls Open, because the panel reads them as it
 * is activated and updated; then it moves the host's clock and checks what came of it. xUnit makes
 * a new instance for each case, so no two cases share a rig.
 */
using PrismRoll.Engine;
using PrismRoll.Game.Ads.Sdk;

namespace PrismRoll.Game.Tests.Level;

public sealed class ResultScreenTests : IDisposable
{
    private readonly ResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GameHost Host => _rig.Host;

    /// <summary>
    /// A kind other than "win" selects the lose panel, here and in the helpers below, so a misspelt
    /// kind in a data row runs the lose case without an error.
    /// </summary>
    private Behaviour Panel(string kind) => kind == "win" ? _rig.Win : _rig.Lose;

    /// <summary>Activates the panel as the level's screen does and runs the frame of its first update.</summary>
    private void Open(string kind)
    {
        Panel(kind).gameObject.SetActive(true);
        Host.Step();
    }

    private Text CoinLabel(string kind) => kind == "win" ? _rig.Win.coinBonus! : _rig.Lose.coinBonus!;

    /// <summary>
    /// The two panels spell this field differently, so the names can't be swapped for one another.
    /// </summary>
    private GameObject Particles(string kind) => kind == "win" ? _rig.Win.ParticalUI! : _rig.Lose.ParticleUI!;

    private Button X2(string kind) => kind == "win" ? _rig.Win.x2Btn! : _rig.Lose.x2Btn!;

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void ThePanelsStepsComeAtTheirTimes(string kind)
    {
        var gm = _rig.Manager;
        // Seven coins with no best score saved make a new best, and a count of two with showRate
        // on lets both panels prompt for a rating.
        gm.bonusCoin = 7;
        gm.playTimeCount = 2;
        gm.showRate = true;
        var music = _rig.Sound.music!;
        Open(kind);

        // 0 s: best score, labels, the fade begins; the lose panel plays its sound.
        Assert.Equal(7, PlayerPrefs.GetInt("HighScore2"));
        Assert.Equal("7", CoinLabel(kind).text);
        Assert.Equal("Neon Skyline", (kind == "win" ? _rig.Win.SongName : _rig.Lose.SongName)!.text);
        // Comparing with the kind checks both ways: the lose panel must have played the clip and
        // the win panel must not.
        Assert.Equal(kind == "lose", _rig.Sound.sound!.OneShots.Any(s => s.Clip == _rig.Sound.listSound[8]));
        Assert.True(music.isPlaying);

        // Timeline from the first update: (seconds, music playing, coins flying, particles on, rating prompt)
        var table = kind == "win"
            ? new (double At, bool Music, int Coins, bool Particles, bool Rate)[] { (0.2, true, 0, false, false), (0.4, false, 0, false, false), (0.6, false, 10, false, false), (0.9, false, 10, true, false), (1.1, false, 10, true, true) }
            : new (double At, bool Music, int Coins, bool Particles, bool Rate)[] { (0.2, true, 0, false, false), (0.4, false, 0, false, false), (0.6, false, 0, true, false), (0.9, false, 0, true, false), (1.1, false, 0, true, true) };
        double now = 0;
        foreach (var row in table)
        {
            // Rows hold absolute times while Advance takes a span, so the row at 0.9 after the one
            // at 0.6 advances by 0.3.
            Host.Advance(row.At - now);
            now = row.At;
            Assert.True(row.Music == music.isPlaying, $"music at {row.At}");
            Assert.True(row.Coins == _rig.FlyingCoins(), $"coins at {row.At}");
            Assert.True(row.Particles == Particles(kind).activeSelf, $"particles at {row.At}");
            Assert.True(row.Rate == (_rig.Dialogs().Count == 1), $"rating prompt at {row.At}");
            // Only the row at 0.2 s gets here. A volume strictly between 0 and 1 shows a fade
            // under way rather than a sudden cut; by 0.4 s the music has to be stopped.
            if (row.At < 0.3) Assert.InRange(music.volume, 0.01f, 0.99f);
        }

        Assert.Equal("Rate us!", _rig.Dialogs()[0].txtTitle!.text);
        Assert.Equal(kind == "win", Host.LogLines.Contains("Highscore: 7"));
    }

    /// <summary>
    /// Both panels prompt only when playTimeCount is exactly 2, so 1 and 3 give nothing. The win
    /// panel prompts even with showRate off, while the lose panel follows the later value of the
    /// flag: off at opening and on later prompts, on at opening and off later does not.
    /// </summary>
    [Theory]
    [InlineData("win", 2, true, true, true)]
    [InlineData("win", 2, false, false, true)]
    [InlineData("win", 1, true, true, false)]
    [InlineData("win", 3, true, true, false)]
    [InlineData("lose", 2, true, true, true)]
    [InlineData("lose", 2, false, false, false)]
    [InlineData("lose", 2, true, false, false)]
    [InlineData("lose", 2, false, true, true)]
    [InlineData("lose", 3, true, true, false)]
    public void TheRatingPromptNeedsTheSecondLeaveAndOnLosingAFinalLoss(string kind, int playTimeCount, bool showRateAtOpen, bool showRateLater, bool prompt)
    {
        _rig.Manager.playTimeCount = playTimeCount;
        _rig.Manager.showRate = showRateAtOpen;
        Open(kind);
        // The flag changes at 0.5 s, before the prompt is due, and the check comes at 1.2 s, after
        // it. The timeline test places the prompt between 0.9 s and 1.1 s.
        Host.Advance(0.5);
        _rig.Manager.showRate = showRateLater;
        Host.Advance(0.7);
        Assert.Equal(prompt, _rig.Dialogs().Count == 1);
    }

    /// <summary>
    /// The saved value is the larger of the stored best and this run's coins: 5 and 8 give 8, 9 and
    /// 3 give 9. The log line needs both the win panel and a strictly better score, so 5 against 5
    /// logs nothing, and neither does a better score on the lose panel.
    /// </summary>
    [Theory]
    [InlineData("win", null, 0, 0, false)]
    [InlineData("win", 5, 5, 5, false)]
    [InlineData("win", 5, 8, 8, true)]
    [InlineData("win", 9, 3, 9, false)]
    [InlineData("lose", 5, 8, 8, false)]
    [InlineData("lose", 4, 4, 4, false)]
    [InlineData("lose", null, 0, 0, false)]
    public void TheBestCoinCountOfTheSongIsKept(string kind, int? stored, int coins, int expected, bool logged)
    {
        if (stored is int s) PlayerPrefs.SetInt("HighScore2", s);
        _rig.Manager.bonusCoin = coins;
        Open(kind);
        Assert.Equal(expected, PlayerPrefs.GetInt("HighScore2", 0));
        // GetInt with a default of 0 can't tell a missing key from a saved zero, so the key itself
        // is checked: a run with no coins and nothing stored must not write one.
        Assert.Equal(stored is not null || coins > 0, PlayerPrefs.HasKey("HighScore2"));
        Assert.Equal(logged, Host.LogLines.Lines.Any(l => l.StartsWith("Highscore: ", StringComparison.Ordinal)));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinLabel(kind).text);
    }

    [Theory]
    [InlineData("win", 0)]
    [InlineData("lose", 0)]
    [InlineData("win", 1)]
    [InlineData("lose", 1)]
    public void DoubledCoinsAreOfferedOnlyForARunThatEarnedCoins(string kind, int coins)
    {
        _rig.Manager.bonusCoin = coins;
        Open(kind);
        // Well past the last step of the timeline, so a button that is still hidden will not be
        // shown by a later step.
        Host.Advance(1.5);
        Assert.Equal(coins > 0, X2(kind).gameObject.activeInHierarchy);
        Assert.Equal(coins > 0, (kind == "win" ? _rig.Win.flashy : _rig.Lose.flashy)!.activeSelf);
        if (coins > 0) return;

        // Nothing to double: pressing where the button was asks for no video.
        _rig.Ads.Tap(X2(kind));
        Assert.Null(AdVideoScreen.Current);
        Assert.Equal("0", CoinLabel(kind).text);
    }

    [Theory]
    [InlineData("win", 7)]
    [InlineData("lose", 7)]
    [InlineData("win", 1)]
    [InlineData("lose", 1)]
    public void DoubledCoinsAreGrantedOncePerPanelForAWatchedVideo(string kind, int coins)
    {
        GameData.CoinData = 100;
        _rig.Manager.bonusCoin = coins;
        int updates = 0;
        // The listener is in place before the panel opens, so the single update expected below
        // also means that opening the panel sends none.
        EventDispatcher.Instance.RegisterListener(EventID.UpdateCoin, _ => updates++);
        Open(kind);
        Host.Advance(1.5);
        // Coins already flying differ by panel, ten for a win and none for a loss in the timeline
        // test, so the reward's ten are measured from this count.
        int flying = _rig.FlyingCoins();

        _rig.Ads.Tap(X2(kind));
        Assert.NotNull(AdVideoScreen.Current);
        _rig.Ads.WatchToEnd();

        // The whole doubled sum arrives with the video: 7 coins take the balance from 100 to 114.
        // Opening the panel pays nothing by itself, as the test of a video closed early shows.
        Assert.Equal(100 + 2 * coins, GameData.CoinData);
        Assert.Equal((2 * coins).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinLabel(kind).text);
        Assert.Equal(flying + 10, _rig.FlyingCoins());
        Assert.Equal(1, updates);
        Assert.False(X2(kind).interactable);
        Assert.False((kind == "win" ? _rig.Win.flashy : _rig.Lose.flashy)!.activeSelf);

        // The button is spent: a second press does nothing at all.
        _rig.Ads.Tap(X2(kind));
        Assert.Null(AdVideoScreen.Current);
        Host.Advance(2);
        Assert.Equal(100 + 2 * coins, GameData.CoinData);
        Assert.Equal(1, CheckDay.NumInDay);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void AVideoClosedEarlyLeavesThePanelAsItWas(string kind)
    {
        GameData.CoinData = 50;
        _rig.Manager.bonusCoin = 4;
        Open(kind);
        _rig.Ads.Tap(X2(kind));
        Host.Advance(0.3);
        Host.Press("AdVideo/Close");
        _rig.Ads.Settle();
        // The extra second gives a late reward time to arrive, so the unchanged balance below is
        // not just a check made too soon.
        Host.Advance(1);
        _rig.Ads.Settle();

        Assert.Equal(50, GameData.CoinData);
        Assert.Equal("4", CoinLabel(kind).text);
        Assert.True(X2(kind).interactable);
        Assert.Empty(_rig.Dialogs());
    }

    [Theory]
    [InlineData("win", "replay", 1)]
    [InlineData("win", "replay", 0)]
    [InlineData("lose", "replay", 1)]
    [InlineData("win", "home", 1)]
    [InlineData("lose", "home", 1)]
    public void ReplayAndBackHomePutTheStartingSpeedBackAndCountTheLeave(string kind, string button, int musicOn)
    {
        GameData.MusicData = musicOn;
        // The saved speed of 20 differs from the running speed of 120, so the check below can tell
        // a restored speed from one left alone.
        GameData.SpeedBallSave = 20;
        GameData.ReplayTimes = 4;
        _rig.Manager.speed = 120;
        _rig.Manager.playTimeCount = 1;
        Open(kind);
        // Half a second is enough for the opening fade to have stopped the music, so the volume
        // checked after a replay must have been set again.
        Host.Advance(0.5);
        int loads = _rig.LevelLoads;
        var panel = Panel(kind).transform;

        _rig.Ads.Tap(panel.Find(button == "replay" ? "Card/ReplayBtn" : "Card/HomeBtn")!.gameObject.GetComponent<Button>()!);

        Assert.Equal(20, _rig.Manager.speed);
        Assert.Equal(2, _rig.Manager.playTimeCount);
        if (button == "replay")
        {
            Assert.Equal(5, GameData.ReplayTimes);
            Assert.Equal(loads + 1, _rig.LevelLoads);
            Assert.Equal("3", SceneManager.GetActiveScene().name);
            // The volume follows the music setting: 1 with music on, and 0 with it off, so a
            // replay must not turn the sound on for a player who muted it.
            Assert.Equal((float)musicOn, _rig.Sound.music!.volume);
        }
        else
        {
            // Going home counts as a leave but not as a replay, so only playTimeCount moves.
            Assert.Equal(4, GameData.ReplayTimes);
            Assert.Equal("Home", SceneManager.GetActiveScene().name);
        }
    }

    [Fact]
    public void ShowingTheLosePanelAgainRepeatsOnlyItsEnableSteps()
    {
        _rig.Manager.bonusCoin = 3;
        Open("lose");
        Host.Advance(1.2);
        Assert.True(_rig.Lose.ParticleUI!.activeSelf);

        _rig.Lose.gameObject.SetActive(false);
        Assert.False(_rig.Lose.ParticleUI.activeSelf);
        // Nine beats the three already saved, so a best-score step that ran again would show up in
        // the last check.
        _rig.Manager.bonusCoin = 9;
        _rig.Lose.gameObject.SetActive(true);
        // No frame has run since the activation, so the label must be written while the panel is
        // being enabled, not in an update.
        Assert.Equal("9", _rig.Lose.coinBonus!.text);
        // The particle delay starts over with each enable: still off at 0.3 s and on by 0.7 s, as
        // on the first opening.
        Host.Advance(0.3);
        Assert.False(_rig.Lose.ParticleUI.activeSelf);
        Host.Advance(0.4);
        Assert.True(_rig.Lose.ParticleUI.activeSelf);

        // The first-update steps ran once: one sound, and the best score of the first opening.
        Assert.Equal(1, _rig.Sound.sound!.OneShots.Count(s => s.Clip == _rig.Sound.listSound[8]));
        Assert.Equal(3, PlayerPrefs.GetInt("HighScore2"));
    }
}
