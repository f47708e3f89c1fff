/*
 * Draws the reference scene in a real window and judges the result by pixels, click counts and
 * engine state. A typical test projects a world or canvas point to the screen, takes a shot
 * through the fixture and reads the colour there. Screen points count y upwards while image rows
 * count downwards, so the pixel lookups subtract y from the image height. The window and scene are
 * shared between tests, so whatever a test builds or overrides is undone in a finally block.
 */
using System.Numerics;
using PrismRoll.Engine;
using Color = Raylib_cs.Color;

namespace PrismRoll.Desktop.Tests;

/// <summary>The real window drawing the reference scene: colours where they belong, text drawn, presses routed.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests
{
    private readonly WindowFixture _fixture;

    public WindowDrawingTests(WindowFixture fixture)
    {
        _fixture = fixture;
        // The window's session is made once; each test takes its world up before it reads the scene.
        _ = fixture.Window;
    }

    [DisplayFact]
    public void BallsAppearInTheirColoursFromLeftToRight()
    {
        using var shot = Screenshot("balls");
        var cam = Camera.main!;
        // BallX also checks that the colour lies near the ball's projected centre, so these three
        // numbers are known to be in place before they are compared.
        int red = BallX(shot, cam, ReferenceScene.RedBall, IsRed);
        int blue = BallX(shot, cam, ReferenceScene.BlueBall, IsBlue);
        int yellow = BallX(shot, cam, ReferenceScene.YellowBall, IsYellow);
        // Right stays right: the red ball (x -2.6) left of the blue (0), left of the yellow (2.6).
        Assert.True(red < blue && blue < yellow, $"balls at x {red}, {blue}, {yellow}");
        // The order alone would also hold with the balls crowded to one side; this ties the outer
        // two to their own halves of the picture.
        Assert.True(red < shot.Width / 2 && yellow > shot.Width / 2);
    }

    [DisplayFact]
    public void HudLabelIsDrawnAsText()
    {
        using var shot = Screenshot("label");
        var label = GameObject.Find("Score")!.GetComponent<Text>()!;
        var (min, max) = label.rectTransform.CanvasBounds();
        var a = Canvas.CanvasToScreen(min);
        var b = Canvas.CanvasToScreen(max);
        // A label with an empty rectangle leaves these counts at zero, and the first assertion
        // below then fails, since 0 > 0 is false.
        int bright = 0, dark = 0, total = 0;
        // The top edge b has the larger screen y and so gives the first image row: in an image
        // 1000 high, a label from y 800 to 900 covers rows 100 to 199.
        for (int y = (int)(shot.Height - b.Y); y < (int)(shot.Height - a.Y); y++)
        {
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                var c = shot[x, y];
                total++;
                if (c.R > 220 && c.G > 220 && c.B > 220) bright++;
                if (c.R + c.G + c.B < 150) dark++;
            }
        }

        // White glyphs on the sky, with room around them: some pixels, nowhere near all.
        Assert.True(bright > total / 100, $"{bright} white pixels of {total}");
        Assert.True(bright < total / 2, $"{bright} white pixels of {total}");
        // Without a single dark pixel the limit on white tightens from a half to a third of the
        // rectangle.
        Assert.True(dark > 0 || bright < total / 3);
    }

    [DisplayFact]
    public void AnOutlinedWordFadingInFadesAsOnePiece()
    {
        _ = _fixture.Window;
        var label = GameObject.Find("Score")!.GetComponent<Text>()!;
        var steady = label.color;
        var (min, max) = label.rectTransform.CanvasBounds();
        var a = Canvas.CanvasToScreen(min);
        var b = Canvas.CanvasToScreen(max);
        try
        {
            // At alpha 0 the word is gone but the scene behind it stays, which gives each pixel
            // its own brightness to compare with.
            label.color = steady.WithAlpha(0f);
            using var bare = Screenshot("label-gone");
            // A quarter of the way in, the word darkens what is under it by a quarter at most, as
            // one piece would; a pile of outline copies each taking the fade took half the light.
            label.color = steady.WithAlpha(0.25f);
            using var shot = Screenshot("label-fading");
            // Starts at 1, meaning no light lost, and only falls, so one pixel that is too dark is
            // enough to fail the test.
            float worst = 1f;
            for (int y = (int)(shot.Height - b.Y); y < (int)(shot.Height - a.Y); y++)
            {
                for (int x = (int)a.X; x < (int)b.X; x++)
                {
                    float under = Luma(bare[x, y]);
                    // Pixels of 40 or less are skipped: there a small difference makes a large
                    // ratio, and black would divide by zero. With 200 underneath, 160 in the
                    // fading shot gives 0.8 and passes, while 100 gives 0.5 and fails.
                    if (under > 40) worst = Math.Min(worst, Luma(shot[x, y]) / under);
                }
            }

            Assert.True(worst > 0.75f, $"a pixel under the fading word kept {worst:P0} of its light");
        }
        finally
        {
            // The label belongs to the shared scene, so its colour must come back even when the
            // assertion throws.
            label.color = steady;
        }
    }

    /// <summary>
    /// The weights add up to 1, so the result keeps the 0 to 255 range of the channels; green
    /// counts most and blue least.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [DisplayFact]
    public void PressThroughThePointerReachesTheButton()
    {
        var window = _fixture.Window;
        var button = GameObject.Find("Go")!.GetComponent<Button>()!;
        var (min, max) = button.gameObject.rectTransform!.CanvasBounds();
        var area = window.UpdateArea();
        // The button's middle goes from canvas to screen to window coordinates, because the
        // pointer reading is given in window coordinates.
        var at = area.ToWindow(Canvas.CanvasToScreen((min + max) / 2));
        // The scene's click count runs on from test to test, so only the difference from here is
        // meaningful.
        int before = _fixture.Scene.Clicks;
        bool down = true;
        // The lambda captures the variable and not its value: setting down to false later changes
        // what the next frame reads, with no new override.
        window.Pointer.Override = () => new PointerReading(down, at);
        try
        {
            window.Step();
            Assert.True(button.pressed, "the button looks pressed while the pointer is down");
            down = false;
            window.Step();
            window.Step();
        }
        finally
        {
            // An override left in place would go on feeding this pointer to later tests on the
            // same window.
            window.Pointer.Override = null;
        }

        Assert.Equal(before + 1, _fixture.Scene.Clicks);
        Assert.False(button.pressed);
    }

    /// <summary>
    /// Frames of the pointer over the button, one letter a frame: D held, T a whole click that came
    /// and went since the last frame (the window never saw it held), . up.
    /// </summary>
    [DisplayTheory]
    [InlineData("T..", 1)]
    [InlineData("D..", 1)]
    [InlineData("DDDD..", 1)]
    [InlineData("T.T..", 2)]
    [InlineData("TDD..", 2)]
    public void AClickOfAnyLengthOnAButtonClicksItOnce(string frames, int clicks)
    {
        var window = _fixture.Window;
        var button = GameObject.Find("Go")!.GetComponent<Button>()!;
        var (min, max) = button.gameObject.rectTransform!.CanvasBounds();
        var at = window.UpdateArea().ToWindow(Canvas.CanvasToScreen((min + max) / 2));
        int before = _fixture.Scene.Clicks;
        try
        {
            // Each letter is one window step. In "TDD.." the tap makes one click and the hold, let
            // go at the first dot, makes the second. The closing dots give the window frames with
            // the pointer up, in which a press can end.
            foreach (char f in frames)
            {
                // A tap reports the button as up and sets only the flag, so the click has to come
                // from TappedBetweenFrames alone.
                window.Pointer.Override = () => new PointerReading(f == 'D', at, TappedBetweenFrames: f == 'T');
                window.Step();
            }
        }
        finally
        {
            window.Pointer.Override = null;
        }

        Assert.Equal(before + clicks, _fixture.Scene.Clicks);
        Assert.False(button.pressed, "the button is let go");
    }

    [DisplayFact]
    public void PressOutsideTheButtonDoesNotClickIt()
    {
        var window = _fixture.Window;
        var area = window.UpdateArea();
        // The point is halfway across and at six tenths of the height. The test rests on the Go
        // button not covering it, so moving that button in the reference scene can break this
        // test.
        var at = area.ToWindow(new Vector2(area.Width / 2f, area.Height * 0.6f));
        int before = _fixture.Scene.Clicks;
        bool down = true;
        window.Pointer.Override = () => new PointerReading(down, at);
        try
        {
            window.Step();
            down = false;
            window.Step();
        }
        finally
        {
            window.Pointer.Override = null;
        }

        Assert.Equal(before, _fixture.Scene.Clicks);
    }

    [DisplayFact]
    public void EverySpriteKindDrawsInItsRectangle()
    {
        var canvas = World.Current.Build(WidgetShowcase.Build);
        try
        {
            using var shot = Screenshot("widgets");
            // An icon that draws nothing leaves only white panel in its rectangle, which gives a
            // share near 0.
            foreach (var icon in WidgetShowcase.Icons) Assert.True(DarkShare(shot, "Icon-" + icon) > 0.05f, $"icon '{icon}' left its rectangle empty");
            // The long caption is fitted inside its button: nothing of it spills past the edges.
            var caption = GameObject.Find("Off")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
            // Measures the caption at the size it was fitted to, not its nominal size; only the
            // width is compared.
            Assert.True(Text.Measurer.Measure(caption.text, caption.FittedFontSize(), caption.bold).X <= caption.rectTransform.size.X);
        }
        finally
        {
            EngineObject.Destroy(canvas);
            // Steps the window once more after the destroy, before another test uses the shared
            // scene.
            _fixture.Window.Step();
        }
    }

    [DisplayFact]
    public void AScrollingListDrawsItsContentOnlyInsideItsRectangle()
    {
        // A view 600 x 400 in the middle, scrolled 300 down a content of one tall white sheet that
        // is wider than the view and runs past it above and below.
        _ = _fixture.Window;
        var canvas = World.Current.Build(() =>
        {
            var root = PrismRoll.Game.Core.UiFactory.CreateCanvas("ClipCanvas", 60);
            var view = PrismRoll.Game.Core.UiFactory.Image(root.transform, "View", Sprite.Square, PrismRoll.Engine.Color.clear, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
            var content = new GameObject("Content", view.transform, true);
            // Anchor and pivot are both at the top middle, so the content hangs from the view's
            // top edge and scrolling lifts it from there.
            content.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 1600), new Vector2(0.5f, 1f));
            PrismRoll.Game.Core.UiFactory.Image(content.transform, "Sheet", Sprite.Square, PrismRoll.Engine.Color.white, new Vector2(0.5f, 1f), new Vector2(0, -800), new Vector2(1000, 1600));
            var list = view.gameObject.AddComponent<ScrollRect>();
            list.content = content.rectTransform;
            // The view spans x -300 to 300 and y -200 to 200. Scrolled by 300, the content's top
            // stands at y 500, so the sheet covers x -500 to 500 and y 500 down to -1100.
            list.ScrollTo(300);
            return root;
        });
        try
        {
            using var shot = Screenshot("scroll-clip");
            bool White(float cx, float cy)
            {
                var p = Canvas.CanvasToScreen(new Vector2(cx, cy));
                var c = shot[(int)p.X, (int)(shot.Height - p.Y)];
                return c.R > 240 && c.G > 240 && c.B > 240;
            }

            Assert.True(White(0, 0) && White(-280, 180) && White(280, -180), "the sheet shows inside the view");
            // This point and the next two lie outside the view but still on the sheet, so without
            // clipping they would be white.
            Assert.False(White(0, 260), "the sheet shows above the view");
            Assert.False(White(0, -260), "the sheet shows below the view");
            Assert.False(White(-400, 0), "the sheet shows beside the view");
        }
        finally
        {
            EngineObject.Destroy(canvas);
            _fixture.Window.Step();
        }
    }

    [DisplayFact]
    public void EffectsLightUpWhereTheyAre()
    {
        var cam = Camera.main!;
        var spot = new Vector3(-1.3f, 2.5f, 12f);
        var p = cam.WorldToScreenPoint(spot);
        // The shot is wanted only as a saved picture: Brightness opens it again by name, so the
        // image returned here can be disposed at once.
        Screenshot("effects-before").Dispose();
        float darkBefore = Brightness("effects-before", p);
        var go = World.Current.Build(() =>
        {
            var fx = new GameObject("Sparks");
            fx.transform.position = spot;
            var ps = fx.AddComponent<ParticleSystem>();
            ps.startColor = PrismRoll.Engine.Color.FromHex("#FFD23F");
            ps.startSpeed = 0.2f;
            // Slow, large and long-lived sparks stay close to the spot and are still there after
            // the frames stepped below.
            ps.startSize = 1.2f;
            ps.startLifetime = 5f;
            ps.burstCount = 40;
            ps.playOnAwake = true;
            var trailGo = new GameObject("Trail", fx.transform);
            var trail = trailGo.AddComponent<TrailRenderer>();
            trail.time = 5f;
            trail.enabled = true;
            var glass = new GameObject("Glass", fx.transform);
            // Puts the glass at world x 1.3, well to the side of the sparks at -1.3, so that the
            // two can be measured apart.
            glass.transform.localPosition = new Vector3(2.6f, 0, 0);
            var r = glass.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Sphere;
            r.glow = 1f;
            r.material.color = PrismRoll.Engine.Color.FromHex("#2F80FF").WithAlpha(0.5f);
            r.material.transparent = true;
            r.material.emission = PrismRoll.Engine.Color.FromHex("#2F80FF");
            return fx;
        });
        try
        {
            // The trail was parented before the glass, so it is child 0; swapping their creation
            // above would move the wrong object.
            var trailGo = go.transform.GetChild(0);
            for (int i = 0; i < 10; i++)
            {
                // A trail needs movement to have any length, so its object goes a quarter unit to
                // the right before each step.
                trailGo.localPosition = new Vector3(i * 0.25f, -1f, 0);
                _fixture.Window.Step();
            }

            Screenshot("effects-after").Dispose();
            Assert.True(Brightness("effects-after", p) > darkBefore + 60, "the sparks add light where they are");
            // The glass is compared with the same pixel before it was built, since the background
            // there differs from that behind the sparks.
            Assert.True(Brightness("effects-after", cam.WorldToScreenPoint(spot + new Vector3(2.6f, 0, 0))) > Brightness("effects-before", cam.WorldToScreenPoint(spot + new Vector3(2.6f, 0, 0))) + 30);
        }
        finally
        {
            EngineObject.Destroy(go);
            _fixture.Window.Step();
        }
    }

    [DisplayFact]
    public void ATrailIsLaidWhereItsObjectIsDrawnThoughOnlyTheDrawingMovesIt()
    {
        // A ship's flight is drawn, not played: its engine's trail must still stream out behind it.
        var go = World.Current.Build(() =>
        {
            var ship = new GameObject("Glider");
            ship.transform.position = new Vector3(-4f, 2f, 12f);
            // Only the drawn motion is set. The ship's own position stays at (-4, 2, 12), which
            // the last assertion relies on.
            ship.transform.drawnMotion = new DrawnGlide().Set(new Vector3(20f, 0, 0), 2f, Time.timeAsDouble);
            var engine = new GameObject("Engine", ship.transform);
            engine.transform.localPosition = new Vector3(0, 0, 1f);
            var trail = engine.AddComponent<TrailRenderer>();
            trail.time = 5f;
            trail.enabled = true;
            return ship;
        });
        try
        {
            for (int i = 0; i < 30; i++) _fixture.Window.Step();
            var engine = go.transform.GetChild(0);
            var trail = engine.GetComponent<TrailRenderer>()!;
            var points = new Vector3[128];
            int n = trail.GetPositions(points, new float[128]);
            Assert.True(n >= 10, $"{n} points");
            // Newest first, at the engine's drawn place, then back along the ship's drawn path.
            Assert.True(Vector3.Distance(engine.RenderMatrix(1f).Translation, points[0]) < 1e-3f, $"head {points[0]}, drawn at {engine.RenderMatrix(1f).Translation}");
            for (int i = 0; i < n; i++)
            {
                // The glide runs along x alone, so height stays at the ship's 2 and depth at 13,
                // the ship's 12 plus the engine's local 1.
                Assert.Equal(2f, points[i].Y, 3);
                Assert.Equal(13f, points[i].Z, 3);
                // The ship glides towards larger x and the newest point comes first, so x must
                // fall strictly from point to point; repeated points fail too.
                if (i > 0) Assert.True(points[i].X < points[i - 1].X, $"point {i} at {points[i]}, after {points[i - 1]}");
            }

            // The head must have left the start at x -4 by more than half a unit, so a trail that
            // hardly moved does not pass.
            Assert.True(points[0].X > -4f + 0.5f);
            // The played position is still the starting one, which shows that the trail followed
            // the drawing and not the transform.
            Assert.Equal(new Vector3(-4f, 2f, 13f), engine.position);
        }
        finally
        {
            EngineObject.Destroy(go);
            _fixture.Window.Step();
        }
    }

    [DisplayFact]
    public void PauseHoldsGameTimeAndShowsItsCard()
    {
        var window = _fixture.Window;
        // A scale other than 1 shows that resuming puts back the earlier value and does not merely
        // reset it to 1.
        Time.timeScale = 0.5f;
        try
        {
            window.SetPaused(true);
            Assert.Equal(0f, Time.timeScale);
            float before = Time.time;
            Screenshot("paused").Dispose();
            Assert.Equal(before, Time.time);
            // The middle is the same point whichever way y is counted; the other sample, (20, 20),
            // lies in the bottom left corner, clear of the card.
            var centre = new Vector3(window.Target.Width / 2f, window.Target.Height / 2f, 0);
            Assert.True(Brightness("paused", centre) > 200, "the card sits in the middle");
            Assert.True(Brightness("paused", new Vector3(20, 20, 0)) < 60, "the game behind it is dimmed");
            window.SetPaused(false);
            Assert.Equal(0.5f, Time.timeScale);
        }
        finally
        {
            // The order matters: resuming puts back the 0.5 from before the pause, so the scale is
            // set to 1 only after it.
            window.SetPaused(false);
            Time.timeScale = 1f;
        }
    }

    [DisplayFact]
    public void ShapesFaceTheWayTheGameBuildsThem()
    {
        var orange = PrismRoll.Engine.Color.FromHex("#FF9F1C");
        GameObject Shape(string name, Mesh mesh, Vector3 pos, Vector3 scale)
        {
            var go = new GameObject(name);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material.color = orange;
            // Unlit keeps the colour free of shading, so the pixels stay near 255, 159, 28 and
            // inside the limits Orange tests.
            r.material.unlit = true;
            go.transform.position = pos;
            go.transform.localScale = scale;
            return go;
        }

        // A triangle wound clockwise as seen from the camera (from -z): the game's front face.
        var tri = new Mesh("tri", new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) }, new[] { 0, 1, 2 });
        var made = World.Current.Build(() => new[]
        {
            Shape("Quad", Mesh.Quad, new Vector3(-2.5f, 3.2f, 3), new Vector3(1.2f)),
            Shape("Torus", Mesh.Torus, new Vector3(0, 3.2f, 3), new Vector3(1.6f)),
            Shape("Tri", tri, new Vector3(1.8f, 2.6f, 3), new Vector3(1.2f)),
        });
        try
        {
            var cam = Camera.main!;
            Screenshot("shapes").Dispose();
            using var shot = new PixelImage(Path.Combine(_fixture.DataDir, "shapes.png"));
            bool Orange(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                var c = shot[(int)p.X, (int)(shot.Height - p.Y)];
                return c.R > 200 && c.G > 120 && c.G < 190 && c.B < 80;
            }

            Assert.True(Orange(new Vector3(-2.5f, 3.2f, 3)), "a quad faces the camera");
            // At scale 1.6 the ring reaches 0.8 from its centre, so this point is on its right
            // side; the centre itself, tested next, must show the hole.
            Assert.True(Orange(new Vector3(0.8f, 3.2f, 3)), "the torus ring stands across the road");
            Assert.False(Orange(new Vector3(0, 3.2f, 3)), "the torus has its hole towards the camera");
            // Undoing the scale of 1.2 turns the offset (0.3, 0.8) into about (0.25, 0.67), which
            // is inside the triangle because y is greater than x there.
            Assert.True(Orange(new Vector3(1.8f + 0.3f, 2.6f + 0.8f, 3)), "a clockwise procedural triangle is its front");
        }
        finally
        {
            foreach (var go in made) EngineObject.Destroy(go);
            _fixture.Window.Step();
        }
    }

    /// <summary>
    /// Averages the three channels of one pixel in a saved shot, from 0 to 255. A shot of that name
    /// must have been taken first, and the point is in screen coordinates with y upwards; its z is
    /// ignored.
    /// </summary>
    private float Brightness(string shot, Vector3 screen)
    {
        using var image = new PixelImage(Path.Combine(_fixture.DataDir, shot + ".png"));
        var c = image[(int)screen.X, (int)(image.Height - screen.Y)];
        return (c.R + c.G + c.B) / 3f;
    }

    /// <summary>The share of a widget's rectangle drawn in the panel text colour (dark on the white panel).</summary>
    private static float DarkShare(PixelImage shot, string name)
    {
        var (min, max) = GameObject.Find(name)!.rectTransform!.CanvasBounds();
        var a = Canvas.CanvasToScreen(min);
        var b = Canvas.CanvasToScreen(max);
        int dark = 0, total = 0;
        for (int y = (int)(shot.Height - b.Y); y < (int)(shot.Height - a.Y); y++)
        {
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                var c = shot[x, y];
                total++;
                if (c.R < 110 && c.G < 110 && c.B < 140) dark++;
            }
        }

        // An empty rectangle counts as nothing drawn, so the caller's minimum fails and no
        // division by zero occurs.
        return total == 0 ? 0 : dark / (float)total;
    }

    /// <summary>
    /// The caller owns the image and disposes it. The same picture is also saved under this name in
    /// the fixture's data folder, where Brightness looks for it.
    /// </summary>
    private PixelImage Screenshot(string name) => _fixture.Shot(name);

    /// <summary>The x of the ball's colour along the row through its projected centre, searched across the whole row.</summary>
    private static int BallX(PixelImage shot, Camera cam, Vector3 world, Func<Color, bool> match)
    {
        var p = cam.WorldToScreenPoint(world);
        int y = (int)(shot.Height - p.Y);
        int sum = 0, count = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            if (match(shot[x, y]))
            {
                sum += x;
                count++;
            }
        }

        // Must come before the average: with no matching pixel the division below would be by
        // zero.
        Assert.True(count > 5, $"no pixels of the ball's colour on row {y} (expected near x {p.X:0})");
        // The mean of the matching columns is the ball's middle: columns 300 to 340 give 320. The
        // same colour elsewhere on the row pulls the mean away, and the range check of 40 pixels
        // either way then fails.
        int found = sum / count;
        Assert.InRange(found, (int)p.X - 40, (int)p.X + 40);
        return found;
    }

    /// <summary>
    /// Compares channels by ratio so that a shaded ball still matches: (200, 60, 100) passes, as
    /// 200 exceeds 120 and 140.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 1.4f;

    /// <summary>
    /// Green may come closer to blue than red may: (40, 120, 200) passes, as 200 exceeds both 80
    /// and 144.
    /// </summary>
    private static bool IsBlue(Color c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 1.2f;

    /// <summary>
    /// Low blue is what separates yellow from white: (220, 180, 60) passes with 60 under 108, while
    /// pure white fails with 255 against 153.
    /// </summary>
    private static bool IsYellow(Color c) => c.R > 120 && c.G > 100 && c.B < c.G * 0.6f && c.R > c.B * 2;
}
