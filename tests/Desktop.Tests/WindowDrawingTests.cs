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
    }

    [DisplayFact]
    public void BallsAppearInTheirColoursFromLeftToRight()
    {
        using var shot = Screenshot("balls");
        var cam = Camera.main!;
        int red = BallX(shot, cam, ReferenceScene.RedBall, IsRed);
        int blue = BallX(shot, cam, ReferenceScene.BlueBall, IsBlue);
        int yellow = BallX(shot, cam, ReferenceScene.YellowBall, IsYellow);
        // Right stays right: the red ball (x -2.6) left of the blue (0), left of the yellow (2.6).
        Assert.True(red < blue && blue < yellow, $"balls at x {red}, {blue}, {yellow}");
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
        int bright = 0, dark = 0, total = 0;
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
        Assert.True(dark > 0 || bright < total / 3);
    }

    [DisplayFact]
    public void PressThroughThePointerReachesTheButton()
    {
        var window = _fixture.Window;
        var button = GameObject.Find("Go")!.GetComponent<Button>()!;
        var (min, max) = button.gameObject.rectTransform!.CanvasBounds();
        var area = window.UpdateArea();
        var at = area.ToWindow(Canvas.CanvasToScreen((min + max) / 2));
        int before = _fixture.Scene.Clicks;
        bool down = true;
        window.Pointer.Override = () => (down, at);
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
            window.Pointer.Override = null;
        }

        Assert.Equal(before + 1, _fixture.Scene.Clicks);
        Assert.False(button.pressed);
    }

    [DisplayFact]
    public void PressOutsideTheButtonDoesNotClickIt()
    {
        var window = _fixture.Window;
        var area = window.UpdateArea();
        var at = area.ToWindow(new Vector2(area.Width / 2f, area.Height * 0.6f));
        int before = _fixture.Scene.Clicks;
        bool down = true;
        window.Pointer.Override = () => (down, at);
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

    private PixelImage Screenshot(string name)
    {
        var window = _fixture.Window;
        window.Step();
        string path = Path.Combine(_fixture.DataDir, name + ".png");
        Assert.True(window.Target.Save(path));
        var keep = Environment.GetEnvironmentVariable("PRISMROLL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        return new PixelImage(path);
    }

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

        Assert.True(count > 5, $"no pixels of the ball's colour on row {y} (expected near x {p.X:0})");
        int found = sum / count;
        Assert.InRange(found, (int)p.X - 40, (int)p.X + 40);
        return found;
    }

    private static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 1.4f;

    private static bool IsBlue(Color c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 1.2f;

    private static bool IsYellow(Color c) => c.R > 120 && c.G > 100 && c.B < c.G * 0.6f && c.R > c.B * 2;
}
