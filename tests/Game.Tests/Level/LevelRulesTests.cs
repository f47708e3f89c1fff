/*
 * Places tagged volumes on the waiting ball and checks what a touch changes: colour, speed, coins,
 * stars, sounds, camera and sky. LevelRun.Start gives a level held before the first tap, so the
 * ball meets only what a test puts there. Counts of sounds, coins and texts are read first, then
 * the volume is placed, then frames are run so that a physics step can report the touch. Listeners
 * are also registered before the placement, or they would miss the event. Two tests work without a
 * volume: one sends a coin to the counter, the other drives touch input.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// The ball's rules and steering, tried in level "1" before the first tap: the ball stands at the
/// start, and a volume placed on it is entered at the next physics step.
/// </summary>
public sealed class LevelRulesTests
{
    private static GameObject PlaceOnBall(string tag, Action<GameObject>? setUp = null) => LevelRun.PlaceOnBall(tag, setUp);

    /// <summary>
    /// The rows stand on both sides of two limits: above 65 the speed-up effect shows, and a coin
    /// above 70 also brings the excellent text, its sound and "Cool!". A coin at exactly 70 gets
    /// the effect alone.
    /// </summary>
    [Theory]
    [InlineData("ball", 65, false, false)]
    [InlineData("ball", 66, true, false)]
    [InlineData("coin", 70, true, false)]
    [InlineData("coin", 71, true, true)]
    public void SpeedMarkersSetTheSpeedAndShowTheSpeedUpAboveTheirThresholds(string kind, int speed, bool effectShown, bool cool)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var sound = SoundManager.instance!;
        int excellent = 0;
        EventDispatcher.Instance.RegisterListener(EventID.ExcelllentTxt, _ => excellent++);
        // Starting the level may already have played sounds, so only what comes after this count
        // is examined.
        int shots = sound.sound!.OneShots.Count;
        int speedTexts = ShownSpeedTexts().Count;

        PlaceOnBall(kind == "ball" ? player.BallColor : "Coin", go =>
        {
            var sc = go.AddComponent<SpeedController>();
            sc.changeSpeed = true;
            sc.speed = speed;
        });
        // The touch is reported at a physics step, not at placement; two frames leave room for
        // one.
        game.RunFrames(2);

        Assert.Equal(speed, GameManager.instance!.speed);
        Assert.Equal(effectShown, player.fastP!.gameObject.activeSelf);
        Assert.Equal(cool ? 1 : 0, excellent);
        bool playedFive = sound.sound.OneShots.Skip(shots).Any(s => ReferenceEquals(s.Clip, sound.listSound[5]));
        Assert.Equal(cool, playedFive);
        var shown = ShownSpeedTexts();
        Assert.Equal(cool ? speedTexts + 1 : speedTexts, shown.Count);
        if (cool) Assert.Contains(shown, t => t == "Cool!");
    }

    // The speed texts on screen: the holder also keeps the pool's copies that are not in use, switched off.
    private static List<string> ShownSpeedTexts()
    {
        var holder = InGameUI.instance!.MissTxtTrf!;
        var shown = new List<string>();
        for (int i = 0; i < holder.childCount; i++)
        {
            var child = holder.GetChild(i).gameObject;
            if (child.activeSelf && child.GetComponent<Text>() is { } label) shown.Add(label.text);
        }

        return shown;
    }

    [Fact]
    public void TwoStarPointsInQuickSuccessionEachGoOffAndLightTheirStarsAfterTheirOwnDelay()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var ui = InGameUI.instance!;
        string key = PlaceKeys.Stars(GameManager.instance!.LevelIndex);
        // Starts the saved count at zero, so the 2 read at the end comes from this run.
        PlayerPrefs.SetInt(key, 0);
        // A star is lit by swapping the sprite of its starOff image for starOn, so the sprite's
        // identity tells its state.
        bool Lit(int i) => ReferenceEquals(ui.starOff[i].sprite, ui.starOn);
        int shots = SoundManager.instance!.sound!.OneShots.Count;
        int flying = ui.coinManager!.coinsQueue.Count;

        // The second point is passed 0.2 s after the first; each keeps its own 0.3 s and 0.6 s.
        var first = PlaceOnBall("StarPoint");
        Assert.True(game.RunUntil(() => player.starInThisLvl == 1, 1));
        double firstAt = Time.timeAsDouble;
        // 0.2 s is shorter than the 0.3 s a point stays on, so both points' delays run at once and
        // a shared timer would show.
        game.RunUntil(() => Time.timeAsDouble >= firstAt + 0.2, 1);
        var second = PlaceOnBall("StarPoint");
        Assert.True(game.RunUntil(() => player.starInThisLvl == 2, 1));
        double secondAt = Time.timeAsDouble;
        // Each pass rings and sends a coin to the counter.
        Assert.Equal(new[] { 2, 2 }, LevelRun.EffectsSince(shots));
        Assert.True(ui.coinManager.coinsQueue.Count < flying, "no coin flew to the counter");

        // Frames are recorded first and judged afterwards. The recording runs 0.8 s past the
        // second pass, beyond its last event at 0.6 s.
        var seen = new List<(double T, bool First, bool Second, bool Star1, bool Star2)>();
        game.RunUntil(() =>
        {
            seen.Add((Time.timeAsDouble, first.activeSelf, second.activeSelf, Lit(0), Lit(1)));
            return Time.timeAsDouble > secondAt + 0.8;
        }, 2);

        const double Frame = 1.0 / 60.0;
        // With the first pass at 0 and the second at 0.2, the points go off at 0.3 and 0.5 and the
        // stars light at 0.6 and 0.8. Within a frame of those times nothing is asserted, since the
        // change may fall on either side.
        foreach (var s in seen)
        {
            if (s.T < firstAt + 0.3 - Frame) Assert.True(s.First, $"the first point went off early, at {s.T - firstAt:0.000} s");
            if (s.T > firstAt + 0.3 + Frame) Assert.False(s.First, $"the first point is still on at {s.T - firstAt:0.000} s");
            if (s.T < secondAt + 0.3 - Frame) Assert.True(s.Second, $"the second point went off early, at {s.T - secondAt:0.000} s");
            if (s.T > secondAt + 0.3 + Frame) Assert.False(s.Second, $"the second point is still on at {s.T - secondAt:0.000} s");
            if (s.T < firstAt + 0.6 - Frame) Assert.False(s.Star1, $"the first star lit early, at {s.T - firstAt:0.000} s");
            if (s.T > firstAt + 0.6 + Frame) Assert.True(s.Star1, $"the first star is still off at {s.T - firstAt:0.000} s");
            if (s.T < secondAt + 0.6 - Frame) Assert.False(s.Star2, $"the second star lit early, at {s.T - secondAt:0.000} s");
            if (s.T > secondAt + 0.6 + Frame) Assert.True(s.Star2, $"the second star is still off at {s.T - secondAt:0.000} s");
        }

        Assert.False(Lit(2));
        Assert.Equal(2, PlayerPrefs.GetInt(key, 0));
        // The log gets the running count of stars, one line per point.
        Assert.Equal(new[] { "1", "2" }, game.LogLines.Lines.Where(l => l is "1" or "2").ToArray());
    }

    [Fact]
    public void AFlyInCoinsFirstTripLeavesFromTheCollectedPlaceLandsOnTheCounterAndIsIdleAgain()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var fly = InGameUI.instance!.coinManager!;
        int idle = fly.coinsQueue.Count;
        // The head of the queue is the coin the next AddCoins takes, so it can be watched before,
        // during and after its trip.
        var coin = fly.coinsQueue.Peek();
        var from = new Vector3(3, 1, 20);

        // Its flight was made with it, standing still: before the trip the coin has not moved.
        game.RunFrames(3);
        Assert.False(coin.activeSelf);
        Assert.Equal(Vector3.Zero, coin.transform.position);

        fly.AddCoins(from, 1);
        Assert.True(coin.activeSelf);
        // A coin in flight is out of the queue, so the queue's length tells when it is idle again.
        Assert.Equal(idle - 1, fly.coinsQueue.Count);
        Assert.Equal(from.Y, coin.transform.position.Y);
        // The trip may last up to maxAnimDuration; the half second on top is slack for the wait.
        Assert.True(game.RunUntil(() => fly.coinsQueue.Count == idle, fly.maxAnimDuration + 0.5));
        Assert.False(coin.activeSelf);
        Assert.True(Vector3.Distance(fly.targetPosition, coin.transform.position) < 1e-3f, $"landed at {coin.transform.position}, not {fly.targetPosition}");
    }

    [Fact]
    public void AnOwnColourHitPostsPerfectThenUpdateCoinAndHidesTheBall()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        // Both listeners add to one list, so a single comparison checks the order and that neither
        // event came twice.
        var posted = new List<EventID>();
        EventDispatcher.Instance.RegisterListener(EventID.PerfectTxt, _ => posted.Add(EventID.PerfectTxt));
        EventDispatcher.Instance.RegisterListener(EventID.UpdateCoin, _ => posted.Add(EventID.UpdateCoin));
        int coins = GameData.CoinData;
        int shots = SoundManager.instance!.sound!.OneShots.Count;

        var ball = PlaceOnBall(player.BallColor);
        game.RunFrames(2);

        Assert.Equal(new[] { EventID.PerfectTxt, EventID.UpdateCoin }, posted);
        Assert.Equal(coins + 1, GameData.CoinData);
        Assert.Equal(1, GameManager.instance!.bonusCoin);
        // The ball's object stays active and only its renderer goes off. It can therefore be met
        // again, which the next test relies on.
        Assert.True(ball.activeSelf);
        Assert.False(ball.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(shots, SoundManager.instance.sound.OneShots.Count);
        Assert.True(InGameUI.instance!.perfectTxtP!.gameObject.activeSelf);
        Assert.Equal(0, player.retryTime);
        // The hit bursts just ahead of the ball.
        Assert.True(player.hit2!.gameObject.activeSelf);
        Assert.True(player.hit2.isPlaying);
        Assert.True(player.ParticalGO!.activeSelf);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("coin")]
    public void ATakenPieceMetAgainGivesNoCoinButItsSpeedMarkerStillCounts(string kind)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var gm = GameManager.instance!;
        int perfects = 0, coinEvents = 0;
        EventDispatcher.Instance.RegisterListener(EventID.PerfectTxt, _ => perfects++);
        EventDispatcher.Instance.RegisterListener(EventID.UpdateCoin, _ => coinEvents++);
        int coins = GameData.CoinData;
        int startSpeed = gm.speed;
        var piece = PlaceOnBall(kind == "ball" ? player.BallColor : "Coin", go =>
        {
            var sc = go.AddComponent<SpeedController>();
            sc.changeSpeed = true;
            sc.speed = 72;
        });
        game.RunFrames(2);
        Assert.Equal(coins + 1, GameData.CoinData);
        Assert.Equal(72, gm.speed);

        // As after a continue that put the ball back before the piece: the old speed, and the ball's volume back on over it.
        gm.speed = startSpeed;
        // With the ball's volume off for two frames the contact ends; switching it on again makes
        // a fresh entry with the same piece. As the old speed was put back, a later 72 can only
        // come from the marker being read a second time.
        player.GetComponent<Collider>()!.enabled = false;
        game.RunFrames(2);
        player.EnableCollider();
        game.RunFrames(2);

        Assert.Equal(coins + 1, GameData.CoinData);
        Assert.Equal(1, gm.bonusCoin);
        // One coin event in all: the second meeting pays nothing, though it still sets the speed.
        Assert.Equal(1, coinEvents);
        // A coin doesn't post the perfect text on either meeting, so its count is 0.
        Assert.Equal(kind == "ball" ? 1 : 0, perfects);
        Assert.False(piece.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(72, gm.speed);
        Assert.True(player.fastP!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABallOfAnotherColourIsACrashWithItsSoundAndAVibrationOnlyWhenSwitchedOn(bool vibrate)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var sound = SoundManager.instance!;
        GameManager.instance!.isVibrate = vibrate;
        int shots = sound.sound!.OneShots.Count;
        // Chooses a colour the ball doesn't have, whatever the level starts with: a red or yellow
        // ball meets Blue, a blue one Red.
        var other = PlaceOnBall(player.BallColor == "Blue" ? "Red" : "Blue");
        game.RunFrames(2);

        Assert.Equal(1, player.retryTime);
        // A ball crashed into is switched off whole, whereas an own-colour one only stops being
        // drawn.
        Assert.False(other.activeSelf);
        Assert.False(player.dragable);
        Assert.False(player.playerMeshRender!.enabled);
        Assert.Contains("Va cham!!", game.LogLines.Lines);
        Assert.Equal(vibrate, Vibration.History.Contains(1000));
        // The camera shakes, the ball bursts in its own colour where it stood, and the speed-up effect goes.
        Assert.Equal(1, player.camShaker!.ActiveShakes);
        Assert.True(player.particleDie!.gameObject.activeSelf);
        Assert.True(player.particleDie.isPlaying);
        Assert.False(player.fastP!.gameObject.activeSelf);
        Assert.Equal(new[] { 1 }, LevelRun.EffectsSince(shots));
    }

    [Fact]
    public void TheFinishEndsSteeringSpeedsUpAndRaisesTheCameraElevenUnitsBeforeTheWin()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var follow = CameraFollow.instance!;
        double winAt = double.NaN;
        EventDispatcher.Instance.RegisterListener(EventID.WinGame, _ => winAt = Time.timeAsDouble);
        float cameraY = follow.transform.position.Y;

        PlaceOnBall("FinishPoint");
        // Steering goes off at the touch, so the first frame without it is taken as the moment of
        // the finish.
        Assert.True(game.RunUntil(() => !player.dragable, 1));
        double finishAt = Time.timeAsDouble;
        Assert.Equal(120, GameManager.instance!.speed);
        Assert.False(follow.followPlayer);
        // A follow still running would pull the camera back to its place and undo the rise checked
        // below.
        Assert.False(follow.simpCamFollow!.enabled);
        Assert.False(player.spawn!.activeSelf);

        // At 0.9 s the rise must be over while the win, at 1.5 s, is still to come; the second
        // height check shows that the camera then stays up.
        game.Advance(0.9);
        Assert.Equal(cameraY + 11f, follow.transform.position.Y, 3);
        Assert.True(game.RunUntil(() => !double.IsNaN(winAt), 1));
        Assert.InRange(winAt - finishAt, 1.5 - 1.0 / 60, 1.5 + 1.0 / 60);
        Assert.Equal(cameraY + 11f, follow.transform.position.Y, 3);
    }

    // Gate after gate, each tint reached in its 0.3 s from wherever the last left the sky, and
    // the minute's return to white after them: the ball's kept sky tweens sent off again.
    [Fact]
    public void EachGateTintsTheSkyAndTheTintGoesBackToWhite()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var gm = GameManager.instance!;
        Color Sky() => RenderSettings.skybox.GetColor("_Tint");
        game.Advance(0.3);
        AssertColour(Color.white, Sky());

        // Blue comes first and last, so one tint is reached from two different skies: white, and
        // the yellow gate's tint.
        foreach (var (colour, tint) in new[]
        {
            (PlaneColour.Blue, gm.lessBlue), (PlaneColour.Red, gm.lessRed),
            (PlaneColour.Yellow, gm.lessYellow), (PlaneColour.Blue, gm.lessBlue),
        })
        {
            PlaceOnBall("ChangeColorPlane", go => go.AddComponent<ChangeColorPlane>().ColourChange = colour);
            // A tenth of a second more than the tint takes, to cover the wait for the physics
            // step.
            game.Advance(0.4);
            AssertColour(tint, Sky());
        }

        player.SetDefaultSkybox();
        game.Advance(0.3);
        AssertColour(Color.white, Sky());
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABluePlaneRepaintsTheBallAndSetsItsSpeedAndVibratesOnlyWhenSwitchedOn(bool vibrate)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        GameManager.instance!.isVibrate = vibrate;
        PlaceOnBall("ChangeColorPlane", go =>
        {
            var plane = go.AddComponent<ChangeColorPlane>();
            plane.ColourChange = PlaneColour.Blue;
            plane.speedlvl = 44;
            plane.speedText = "Speed 44";
        });
        game.RunFrames(2);

        Assert.Equal("Blue", player.BallColor);
        // The gate recolours the ball in this run only: the stored colour, which the ball takes
        // when a level starts, stays Red.
        Assert.Equal("Red", GameData.BallColorData);
        Assert.Equal(44, GameManager.instance!.speed);
        Assert.Equal((Color)player.blue, player.playerMeshRender!.material.color);
        // Its crash and hit bursts, trail and glow take the new colour too.
        Assert.Equal((Color)player.blue, player.particleDie!.startColor);
        Assert.All(player.listDieP, p => Assert.Equal((Color)player.blue, p.startColor));
        Assert.Equal((Color)player.blue, player.hit2!.startColor);
        Assert.Equal((Color)player.blue, player.particalCollide!.startColor);
        Assert.Same(GameManager.instance.trailBlue, player.trail!.colorGradient);
        Assert.Same(GameManager.instance.trailBlue, player.PlasmaParticle!.colorOverLifetime);
        // The gate's own value in the history is 80, where a crash leaves 1000, so the two can't
        // be mixed up.
        Assert.Equal(vibrate, Vibration.History.Contains(80));

        // Blue balls are hits now, red ones crashes.
        PlaceOnBall("Blue");
        game.RunFrames(2);
        Assert.Equal(1, GameManager.instance.bonusCoin);
        PlaceOnBall("Red");
        game.RunFrames(2);
        Assert.Equal(1, player.retryTime);
    }

    [Fact]
    public void DragsKeepTheTargetInsideTheRoadAndARestingFingerSteersNothing()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;

        // Twelve drags of a whole screen width go far past the road's edge, so the target ends at
        // its limit. The limits are uneven: -4 on the left, 4.4 on the right.
        for (int i = 0; i < 12; i++) game.Drag(-Screen.width, 4);
        Assert.InRange(player.newPosX, -4f, -3.95f);
        for (int i = 0; i < 12; i++) game.Drag(Screen.width, 4);
        Assert.InRange(player.newPosX, 4.35f, 4.4f);

        // A finger that rests (down, then standing still) moves neither the target nor the ball.
        var before = player.transform.localPosition;
        float target = player.newPosX;
        game.TouchDown(new Vector2(100, 300));
        game.RunFrames(30);
        game.TouchUp();
        // Exact equality is meant: a resting finger gives no movement at all, not just a small
        // one.
        Assert.Equal(target, player.newPosX);
        Assert.Equal(before, player.transform.localPosition);

        // After a crash touches change nothing.
        player.dragable = false;
        // Switching dragable off stands for the crash, which does the same, as the test of a ball
        // of another colour shows.
        game.Drag(-300, 6);
        Assert.Equal(target, player.newPosX);
    }
}
