using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>Level "1" played headless from the song list's road in: a won run by the bot, and the crash and continue path.</summary>
public sealed class LevelEndToEndTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void TheBotWinsLevelOneWithThreeStarsAndTheCoinsAddUp()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var gm = GameManager.instance!;
        var rig = DragPlayer.instance!.movmentTrf!;
        int coinsBefore = GameData.CoinData;
        int coinEvents = 0;
        double finishAt = double.NaN, winAt = double.NaN;
        EventDispatcher.Instance.RegisterListener(EventID.UpdateCoin, _ => coinEvents++);
        EventDispatcher.Instance.RegisterListener(EventID.WinGame, _ => winAt = Time.timeAsDouble);

        // Before the first tap the rig stands still; the bot's tap starts the run.
        game.RunFrames(20);
        Assert.Equal(0f, rig.position.Z);
        Assert.True(InGameUI.instance!.holdNDrag!.activeSelf);
        var bot = AutoplayBot.AttachTo(game);
        bot.Output = _ => { };
        Assert.True(game.RunUntil(() => rig.position.Z > 1f, 3));
        Assert.False(InGameUI.instance!.holdNDrag!.activeSelf);

        int createdWarm = -1;
        bool finished = game.RunUntil(() =>
        {
            if (createdWarm < 0 && rig.position.Z > 900) createdWarm = ObjectPool.CreatedCount;
            if (double.IsNaN(finishAt) && gm.speed == 120) finishAt = Time.timeAsDouble;
            return bot.ResultLine is not null;
        }, 200); // a song lasts at most three minutes

        Assert.True(finished, "no result panel: " + string.Join(" | ", game.LogLines.Lines.TakeLast(10)));
        Assert.StartsWith("level 1: win stars=3 ", bot.ResultLine);
        Assert.Equal(3, PlayerPrefs.GetInt("Star0"));
        Assert.InRange(winAt - finishAt, 1.5 - Frame, 1.5 + Frame);
        Assert.True(InGameUI.instance!.winPanel!.activeSelf);

        // Every hit and coin counted once, in the saved total, the run's coins and the counter.
        Assert.True(gm.bonusCoin > 40);
        Assert.Equal(coinEvents, gm.bonusCoin);
        Assert.Equal(coinsBefore + gm.bonusCoin, GameData.CoinData);
        Assert.Equal(GameData.CoinData.ToString(System.Globalization.CultureInfo.InvariantCulture), InGameUI.instance.coinTxt!.text);
        Assert.EndsWith($"coins={gm.bonusCoin}", bot.ResultLine);

        // Once the pool had what the level needs at once, the second half of the run made no objects.
        Assert.True(createdWarm > 0);
        Assert.Equal(createdWarm, ObjectPool.CreatedCount);
    }

    [Fact]
    public void ACrashOffersTheContinueAndANewCrashLoses()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var ui = InGameUI.instance!;
        var gm = GameManager.instance!;
        var rig = player.movmentTrf!;
        double countdownAt = double.NaN, loseAt = double.NaN;
        EventDispatcher.Instance.RegisterListener(EventID.CountDown, _ => countdownAt = Time.timeAsDouble);
        EventDispatcher.Instance.RegisterListener(EventID.LoseGame, _ => loseAt = Time.timeAsDouble);

        // The ball stays in the middle lane: the first row's red ball is a hit, the second row's blue one a crash.
        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => player.retryTime == 1, 10));
        double crashAt = Time.timeAsDouble;
        Assert.Equal(1, gm.bonusCoin);
        Assert.False(player.dragable);

        Assert.True(game.RunUntil(() => !double.IsNaN(countdownAt), 2));
        Assert.InRange(countdownAt - crashAt, 0.95 - Frame, 0.95 + Frame);
        Assert.False(gm.showRate);

        Assert.True(game.RunUntil(() => ui.countdownText!.text == "5" && ui.countdownPanel!.activeSelf, 1));
        Assert.InRange(Time.timeAsDouble - countdownAt, 0.1 - Frame, 0.1 + Frame);

        // The rig rolls on for 0.15 s after the crash, then stands.
        float stopZ = rig.position.Z;
        game.Advance(0.2);
        Assert.Equal(stopZ, rig.position.Z);

        game.Advance(0.6);
        var sound = SoundManager.instance!;
        int shots = sound.sound!.OneShots.Count;
        game.Press("Canvas/CountdownPanel/Continue");
        // The revive's own sound, and no other.
        Assert.Equal(new[] { 3 }, LevelRun.EffectsSince(shots));
        Assert.True(player.playerMeshRender!.enabled);
        Assert.Equal(stopZ - 12f, rig.position.Z, 3);
        var ball = player.transform.position;
        Assert.Equal(new System.Numerics.Vector3(0, ball.Y + 6, ball.Z - 14.5f), CameraFollow.instance!.transform.position);
        Assert.True(ui.firstTapBtn!.activeSelf);
        Assert.True(ui.holdNDrag!.activeSelf);
        Assert.False(ui.losePanel!.activeSelf);
        Assert.False(ui.countdownPanel!.activeSelf);
        Assert.Equal(1, GameData.ReviveTimes);

        // The hint's hand, still since the first tap hid it, sways again from the left of its track.
        var hand = (RectTransform)ui.holdNDrag.transform.Find("Hand")!;
        Assert.Equal(-220f, hand.anchoredPosition.X, 0);

        // The run waits for a new first tap, and the lose panel does not come back by itself.
        game.Advance(1.0);
        Assert.Equal(stopZ - 12f, rig.position.Z, 3);
        Assert.False(ui.losePanel.activeSelf);
        // Across to the right in 0.9 s, and just on the way back.
        Assert.InRange(hand.anchoredPosition.X, 150f, 219f);

        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => player.retryTime == 2, 10));
        double secondCrash = Time.timeAsDouble;
        Assert.True(game.RunUntil(() => !double.IsNaN(loseAt), 2));
        Assert.InRange(loseAt - secondCrash, 0.95 - Frame, 0.95 + Frame);
        Assert.True(gm.showRate);
        Assert.True(ui.losePanel.activeSelf);
    }

    [Fact]
    public void PiecesTakenBeforeACrashGiveNothingWhenTheContinueRunsOverThemAgain()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var gm = GameManager.instance!;
        var rig = player.movmentTrf!;
        int perfects = 0, coinEvents = 0;
        EventDispatcher.Instance.RegisterListener(EventID.PerfectTxt, _ => perfects++);
        EventDispatcher.Instance.RegisterListener(EventID.UpdateCoin, _ => coinEvents++);

        // In the middle lane, just before the second row's blue ball (the crash): a red ball, then a single coin.
        var balls = new GameObject("BallSpawner").AddComponent<SpawnBall>();
        balls.transform.position = new System.Numerics.Vector3(0, 0, 156f);
        balls.Balls = LevelTemplates.ColorBalls;
        balls.redPos = new System.Numerics.Vector3(0, 0.5f, 0);
        balls.bluePos = new System.Numerics.Vector3(-3f, 0.5f, 0);
        balls.yellowPos = new System.Numerics.Vector3(3.4f, 0.5f, 0);
        balls.SpawnBalls();
        var coins = new GameObject("CoinSpawner").AddComponent<SpawnCoin>();
        coins.transform.position = new System.Numerics.Vector3(0, 0, 157.6f);
        coins.oneCoin = true;
        coins.coinPrefab = LevelTemplates.OneCoin;
        coins.SpawnOneCoin();

        // And a blue ball in the middle lane just before the third row, where the run after the continue ends.
        var stop = new GameObject("StopSpawner").AddComponent<SpawnBall>();
        stop.transform.position = new System.Numerics.Vector3(0, 0, 236f);
        stop.Balls = LevelTemplates.ColorBalls;
        stop.redPos = new System.Numerics.Vector3(-3f, 0.5f, 0);
        stop.bluePos = new System.Numerics.Vector3(0, 0.5f, 0);
        stop.yellowPos = new System.Numerics.Vector3(3.4f, 0.5f, 0);
        stop.SpawnBalls();

        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => player.retryTime == 1, 10));
        // The first row's red ball, the placed red ball and the coin.
        Assert.Equal(3, gm.bonusCoin);
        Assert.Equal(2, perfects);
        TakeTheContinue(game);
        Assert.True(rig.position.Z < 155f, $"the ball is put back to {rig.position.Z}, past the placed pieces");

        // The run goes over the hidden ball, the hidden coin and the crashed ball's place, to the placed blue ball.
        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => player.retryTime == 2, 10));
        Assert.True(rig.position.Z > 230f);
        Assert.Equal(3, gm.bonusCoin);
        Assert.Equal(3, coinEvents);
        Assert.Equal(2, perfects);
        Assert.True(balls.ColorBalls!.red!.gameObject.activeSelf);
        Assert.False(balls.ColorBalls.rend1!.enabled);
    }

    [Fact]
    public void TheContinueGivesBackTheSpeedTheBallHadWhereItIsPutBack()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var gm = GameManager.instance!;
        var rig = player.movmentTrf!;
        // A speed volume just before the second row, where the middle lane crashes.
        const float volumeZ = 157.5f;
        LevelProps.SpeedVolume(new SpeedVolumeData(volumeZ, 56));

        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => rig.position.Z > 150f, 10));
        int speedBefore = gm.speed;
        Assert.NotEqual(56, speedBefore);
        Assert.True(game.RunUntil(() => player.retryTime == 1, 10));
        Assert.Equal(56, gm.speed);
        TakeTheContinue(game);

        // Put back before the volume, the ball rolls at the speed it had there, and the volume sets its speed again.
        Assert.True(rig.position.Z < volumeZ - 1.2f, $"the ball is put back to {rig.position.Z}, past the volume");
        Assert.Equal(speedBefore, gm.speed);
        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => rig.position.Z > volumeZ, 2));
        Assert.Equal(56, gm.speed);
    }

    [Fact]
    public void WithNothingPressedTheLosePanelComesAtTheEndOfTheCountdown()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var ui = InGameUI.instance!;
        double countdownAt = double.NaN;
        EventDispatcher.Instance.RegisterListener(EventID.CountDown, _ => countdownAt = Time.timeAsDouble);
        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => !double.IsNaN(countdownAt), 10));

        var shown = new List<(double At, string Text)>();
        double noThanksAt = double.NaN;
        float noThanksAlphaAtOnce = float.NaN, noThanksAlphaLater = float.NaN;
        Assert.True(game.RunUntil(() =>
        {
            var t = ui.countdownPanel!.activeSelf ? ui.countdownText!.text : "";
            if (shown.Count == 0 || shown[^1].Text != t) shown.Add((Time.timeAsDouble - countdownAt, t));
            double since = Time.timeAsDouble - countdownAt;
            if (double.IsNaN(noThanksAt) && ui.noThanks!.activeSelf)
            {
                noThanksAt = since;
                noThanksAlphaAtOnce = ui.noThanksBtnText!.color.a;
            }

            if (!double.IsNaN(noThanksAt) && float.IsNaN(noThanksAlphaLater) && since >= noThanksAt + 0.75) noThanksAlphaLater = ui.noThanksBtnText!.color.a;
            return ui.losePanel!.activeSelf;
        }, 7));

        // "No, thanks" comes 3 s into the offer and fades in over 0.7 s.
        Assert.InRange(noThanksAt, 3 - Frame, 3 + Frame);
        Assert.True(noThanksAlphaAtOnce < 0.5f, $"'No, thanks' showed at alpha {noThanksAlphaAtOnce} at once");
        Assert.Equal(1f, noThanksAlphaLater, 3);

        double loseAt = Time.timeAsDouble - countdownAt;
        Assert.InRange(loseAt, 5.2 - Frame, 5.2 + Frame);
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, shown.Where(s => s.Text.Length > 0).Select(s => s.Text).Distinct());
        Assert.True(ui.noThanks!.activeSelf);
        Assert.Equal(1, player.retryTime);
        Assert.Contains("lose", game.LogLines.Lines);
    }

    [Fact]
    public void NoThanksPressedOnceItShowsOpensTheLosePanelAtOnce()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var ui = InGameUI.instance!;
        game.Press("Canvas/FirstTap");
        Assert.True(game.RunUntil(() => ui.countdownPanel!.activeSelf, 10));
        Assert.True(game.RunUntil(() => ui.noThanks!.activeSelf, 3.2));
        game.Advance(0.3);
        Assert.Equal("2", ui.countdownText!.text);
        Assert.False(ui.losePanel!.activeSelf);

        game.Press("Canvas/CountdownPanel/NoThanks");
        Assert.True(ui.losePanel.activeSelf);
        Assert.False(ui.countdownPanel!.activeSelf);
        Assert.True(GameManager.instance!.showRate);
        Assert.Contains("lose", game.LogLines.Lines);
    }

    /// <summary>Waits for the continue offer after a crash and takes it half a second in.</summary>
    private static void TakeTheContinue(TestGame game)
    {
        Assert.True(game.RunUntil(() => InGameUI.instance!.countdownPanel!.activeSelf, 2));
        game.Advance(0.5);
        game.Press("Canvas/CountdownPanel/Continue");
    }
}
