/*
 * Runs level "1" in a test game and measures what is shown: colours, angles, the camera's distance
 * and when texts go on and off. Tests start either from a booted game whose scene they load
 * themselves, or from LevelRun.Start, which gives a level with autoplay off, still waiting for the
 * first tap. Moments are read from game time and compared within one frame; where an event marks
 * the moment, its listener is registered before the cause is set off. Pop sets off the texts,
 * while Drawn and AngleBetween turn the ball's render matrix into degrees.
 */
using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

namespace PrismRoll.Game.Tests.Level;

/// <summary>
/// What the player sees of a run in level "1": the opening fade, the hit and miss texts, the ball's
/// colour and spin, the gates' arrows and how lazily the camera follows.
/// </summary>
public sealed class LevelLookTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void TheLevelFadesInOverOneAndAHalfSecondsThenTheCoverGoes()
    {
        using var game = TestGame.Boot();
        Assert.True(LevelCatalog.PlayAsChosen(1));
        SceneManager.LoadScene("1");
        // Waits for the fade to have moved, because a cover at full alpha may not have started.
        Assert.True(game.RunUntil(() => InGameUI.instance?.fadeIn is { } f && f.alpha < 1f, 5, waitRealTime: true));
        var cover = InGameUI.instance!.fadeIn!;
        // The fade took its first frame's step: it began a frame ago.
        double startedAt = Time.timeAsDouble - Frame;
        // NaN means not sampled yet; the first frame at or after 0.75 s fills it once.
        float halfway = float.NaN;
        Assert.True(game.RunUntil(() =>
        {
            if (float.IsNaN(halfway) && Time.timeAsDouble - startedAt >= 0.75) halfway = cover.alpha;
            return !cover.gameObject.activeSelf;
        }, 3));

        Assert.InRange(Time.timeAsDouble - startedAt, 1.5 - Frame, 1.5 + Frame);
        // Out-quadratic: a quarter of the cover is left halfway through.
        Assert.InRange(halfway, 0.2f, 0.3f);
    }

    public static TheoryData<string> PopCauses => new() { "Perfect", "Miss", "Excellent" };

    [Theory]
    [MemberData(nameof(PopCauses))]
    public void EachHitOrMissTextPopsForFourTenthsOfASecond(string text)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var ui = InGameUI.instance!;
        var shown = text switch
        {
            "Perfect" => ui.perfectTxtP!.gameObject,
            "Miss" => ui.MissTxtP!.gameObject,
            _ => ui.exellentTxtP!.gameObject,
        };
        double poppedAt = double.NaN;
        // The event gives the moment of the pop. The volume is met only at a later physics step,
        // so timing from the call to Pop would add that wait.
        var posted = text switch { "Perfect" => EventID.PerfectTxt, "Miss" => EventID.TextMiss, _ => EventID.ExcelllentTxt };
        EventDispatcher.Instance.RegisterListener(posted, _ => poppedAt = Time.timeAsDouble);

        Pop(text);
        Assert.True(game.RunUntil(() => !double.IsNaN(poppedAt), 1));
        Assert.True(shown.activeSelf);
        Assert.True(game.RunUntil(() => !shown.activeSelf, 1));
        Assert.InRange(Time.timeAsDouble - poppedAt, 0.4 - Frame, 0.4 + Frame);
    }

    [Fact]
    public void APerfectAndAnExcellentThreeTenthsLaterAreBothGoneAtFourTenths()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var ui = InGameUI.instance!;
        double perfectAt = double.NaN;
        EventDispatcher.Instance.RegisterListener(EventID.PerfectTxt, _ => perfectAt = Time.timeAsDouble);
        Pop("Perfect");
        Assert.True(game.RunUntil(() => !double.IsNaN(perfectAt), 1));
        game.RunUntil(() => Time.timeAsDouble >= perfectAt + 0.3, 1);
        Pop("Excellent");
        game.RunFrames(2);
        Assert.True(ui.exellentTxtP!.gameObject.activeSelf);
        Assert.True(ui.perfectTxtP!.gameObject.activeSelf);

        // The excellent text has been up for only about a tenth of a second here, yet it goes with
        // the perfect one: the first pop's end hides both.
        game.RunUntil(() => Time.timeAsDouble >= perfectAt + 0.4 + Frame, 1);
        Assert.False(ui.perfectTxtP.gameObject.activeSelf);
        Assert.False(ui.exellentTxtP.gameObject.activeSelf);
    }

    /// <summary>What makes each text pop in a run: an own-colour ball, a moving ball's miss volume, a coin that speeds past 70.</summary>
    private static void Pop(string text)
    {
        var player = DragPlayer.instance!;
        if (text == "Perfect") LevelRun.PlaceOnBall(player.BallColor);
        else if (text == "Miss") LevelRun.PlaceOnBall("MissTxt");
        else LevelRun.PlaceOnBall("Coin", go =>
        {
            var sc = go.AddComponent<SpeedController>();
            sc.changeSpeed = true;
            sc.speed = 75;
        });
    }

    [Theory]
    [InlineData("Red")]
    [InlineData("Blue")]
    [InlineData("Yellow")]
    [InlineData("Green")]
    [InlineData("")]
    public void TheBallTakesTheStoredColourAndAnUnknownOneLeavesItAsMade(string stored)
    {
        using var game = TestGame.Boot();
        Assert.True(LevelCatalog.PlayAsChosen(1));
        // Set after the level is chosen and before the scene loads, so this value, and not one
        // stored by choosing, is what the ball finds at its start.
        GameData.BallColorData = stored;
        SceneManager.LoadScene("1");
        Assert.True(game.RunUntil(() => DragPlayer.instance is not null, 5, waitRealTime: true));
        game.RunFrames(2);
        var player = DragPlayer.instance!;
        var gm = GameManager.instance!;
        var colours = new Dictionary<string, (Color32 Colour, Gradient Trail)>
        {
            ["Red"] = (player.red, gm.trailRed),
            ["Blue"] = (player.blue, gm.trailBlue),
            ["Yellow"] = (player.yellow, gm.trailYellow),
        };

        var ball = player.playerMeshRender!.material.color;
        // "Green", for one, has no entry and goes to the other branch, where the ball must keep
        // its skin's colour.
        if (colours.TryGetValue(stored, out var expected))
        {
            Assert.Equal((Color)expected.Colour, ball);
            Assert.Equal((Color)expected.Colour, player.particleDie!.startColor);
            Assert.Equal((Color)expected.Colour, player.hit2!.startColor);
            Assert.All(player.listDieP, p => Assert.Equal((Color)expected.Colour, p.startColor));
            // The gradients are compared by reference: the trail and the glow share GameManager's
            // own object, not an equal copy.
            Assert.Same(expected.Trail, player.trail!.colorGradient);
            Assert.Same(expected.Trail, player.PlasmaParticle!.colorOverLifetime);
        }
        else
        {
            // The skin's own colour and the white effects the level was built with.
            var skin = Resources.Load<Material>(BallSkins.PathOfChosen())!;
            Assert.Equal(skin.color, ball);
            Assert.Equal(Color.white, player.particleDie!.startColor);
            Assert.Equal(Color.white, player.hit2!.startColor);
            foreach (var (colour, trail) in colours.Values)
            {
                Assert.NotSame(trail, player.trail!.colorGradient);
                Assert.NotSame(trail, player.PlasmaParticle!.colorOverLifetime);
            }
        }
    }

    [Theory]
    [InlineData(PlaneColour.Red, true)]
    [InlineData(PlaneColour.Yellow, true)]
    [InlineData(PlaneColour.Blue, false)]
    public void AGatePaintsItselfAndItsGlowAndOnlyRedAndYellowGatesRecolourTheirArrows(PlaneColour colour, bool arrowsRecoloured)
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var gm = GameManager.instance!;
        var plane = LevelProps.ColorPlane(new ColorPlaneData(40f, colour, 40, "Speed 40"));
        // Read before a frame has run, so these are the colours the arrows were built with and not
        // what the gate paints afterwards.
        var madeWith = plane.ArrowP.Select(a => a.startColor).ToArray();
        game.RunFrames(2);

        var (paint, glow) = colour switch
        {
            PlaneColour.Red => (gm.red, gm.trailRed),
            PlaneColour.Yellow => (gm.yellow, gm.trailYellow),
            _ => (gm.blue, gm.trailBlue),
        };
        Assert.Equal(((Color)paint).WithAlpha(0.35f), plane.rend!.material.color);
        Assert.Same(glow, plane.planeParticle!.colorOverLifetime);
        Assert.Equal(2, plane.ArrowP.Count);
        for (int i = 0; i < plane.ArrowP.Count; i++)
        {
            Assert.Equal(arrowsRecoloured ? (Color)paint : madeWith[i], plane.ArrowP[i].startColor);
        }

        // Keeps the blue case meaningful: had the arrows been built blue, an unpainted arrow and a
        // painted one would look alike.
        Assert.NotEqual((Color)gm.blue, madeWith[0]);
    }

    [Fact]
    public void TheBallSpinsAHundredAndTwentyDegreesASecondWhileTheRigRollsAndStopsAtACrash()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var player = DragPlayer.instance!;
        var ball = player.transform;
        var rig = player.movmentTrf!;
        // The roll is drawn: the ball's transform keeps its turn, what is drawn rolls.
        var atRest = Drawn(ball);
        var held = ball.rotation;
        game.RunFrames(30);
        Assert.Equal(0, AngleBetween(atRest, Drawn(ball)), 3);

        game.Press("Canvas/FirstTap");
        // The rig has to be rolling before the measure starts, or standing time would count
        // against the 120 degrees a second.
        Assert.True(game.RunUntil(() => rig.position.Z > 0.5f, 2));
        var from = Drawn(ball);
        double since = Time.timeAsDouble;
        game.RunFrames(30);
        double seconds = Time.timeAsDouble - since;
        // Thirty frames are about 0.5 s, so about 60 degrees. The span must stay under 180, since
        // AngleBetween gives the shorter way round.
        Assert.Equal(seconds * 120, AngleBetween(from, Drawn(ball)), 1);
        // About the road's sideways axis: the ball rolls forward.
        var axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Drawn(ball)) - Vector3.Transform(Vector3.UnitY, from));
        // The vector is the way the ball's top has moved. A turn about X shifts it in Y and Z
        // alone, so its X part stays near zero.
        Assert.True(MathF.Abs(axis.X) < 1e-3f, $"the ball turned about {axis}");
        Assert.Equal(held, ball.rotation);

        Assert.True(game.RunUntil(() => player.retryTime == 1, 10));
        game.Advance(0.3);
        var stopped = Drawn(ball);
        game.Advance(0.5);
        Assert.Equal(0, AngleBetween(stopped, Drawn(ball)), 3);
    }

    private static Quaternion Drawn(Transform t)
    {
        // The roll exists only in the render matrix, so the rotation has to be taken out of that;
        // Decompose returns false for a matrix it can't split.
        Assert.True(Matrix4x4.Decompose(t.RenderMatrix(1f), out _, out var rotation, out _));
        return rotation;
    }

    private static double AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value, and
        // rounding above 1 would make Acos return NaN. A dot of 0.866 is 30 degrees of half angle,
        // so 60.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2 * Math.Acos(dot) * 180 / Math.PI;
    }

    [Fact]
    public void TheCameraClosesATenthOfTheWayToItsPlaceEachPhysicsStep()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var follow = CameraFollow.instance!;
        var cam = follow.transform;
        var lazy = follow.simpCamFollow!;
        var ball = DragPlayer.instance!.transform;
        // The first tap's camera switches, with the rig held still, and a drag to the side: then the
        // ball stands, the camera's place stays put and each step shows the share of the way it closes.
        game.Press("Canvas/FirstTap");
        game.Advance(0.2);
        DragPlayer.instance.movement!.moveForward = false;
        game.Drag(Screen.width * 0.6f, 4);
        Assert.True(ball.position.X > 2f, $"the drag moved the ball to {ball.position}");
        // Where the camera must end up: the ball's position plus the follow's own offsets. It is
        // computed once, which holds only while the ball stands still.
        var place = ball.position + new Vector3(lazy.generalOffset.X, lazy.distanceY, lazy.distanceZ);
        var ratios = new List<double>();
        for (int frame = 0; frame < 20; frame++)
        {
            float before = Vector3.Distance(cam.position, place);
            double stepsBefore = Time.fixedTimeAsDouble;
            game.RunFrames(1);
            // A frame can hold no physics step, one or several; the fixed clock's advance tells
            // how many.
            int steps = (int)Math.Round((Time.fixedTimeAsDouble - stepsBefore) / Time.fixedDeltaTime);
            if (steps == 0 || before < 1e-3f) continue;
            // The root turns a frame's ratio into one step's: two steps that bring 10 units to 8.1
            // give 0.81 and, by the square root, 0.9.
            ratios.Add(Math.Pow(Vector3.Distance(cam.position, place) / before, 1.0 / steps));
        }

        // Assert.All passes on an empty list, so enough samples are demanded first.
        Assert.True(ratios.Count >= 10);
        Assert.All(ratios, r => Assert.Equal(0.9, r, 3));
        Assert.Equal(place, lazy.whereCameraShouldBe);
    }

    [Fact]
    public void AFollowWithNoTargetWarnsOnceAndLeavesTheCameraWhereItIs()
    {
        using var game = LevelRun.Start(autoplay: false, out _);
        var follow = CameraFollow.instance!;
        follow.simpCamFollow!.target = null;
        var standing = follow.transform.position;
        game.Press("Canvas/FirstTap");
        game.Advance(1.0);

        Assert.Equal(standing, follow.transform.position);
        // One second of play holds many physics steps, so a single line shows that the warning
        // isn't repeated.
        Assert.Single(game.LogLines.Lines, l => l.StartsWith("Warning: You should specify a target in the simpleCamFollow script.", StringComparison.Ordinal));
    }
}
