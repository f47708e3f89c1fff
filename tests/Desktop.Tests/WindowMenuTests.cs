using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Core;
using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

/// <summary>The focus ring, the pause card and the window settings in the real window, driven by a scripted keyboard and pad.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMenuTests
{
    private readonly WindowFixture _fixture;

    public WindowMenuTests(WindowFixture fixture)
    {
        _fixture = fixture;
        // The window's session is made once; each test takes its world up before it reads the scene.
        _ = fixture.Window;
    }

    [DisplayFact]
    public void AKeyShowsTheRingAroundTheButtonAndEnterPressesIt()
    {
        var window = _fixture.Window;
        var keys = new ScriptedDevices();
        var before = window.Devices;
        window.Devices = keys;
        try
        {
            var button = GameObject.Find("Go")!.GetComponent<Button>()!;
            int clicks = _fixture.Scene.Clicks;
            keys.Tap(KeyboardKey.Down);
            window.Step();
            window.Step();
            Assert.Same(button, _fixture.Session.Focus.Focused);
            using (var shot = _fixture.Shot("ring"))
            {
                // Just outside the button's top edge, in the middle: the ring's cyan.
                var (min, max) = button.gameObject.rectTransform!.CanvasBounds();
                var edge = Canvas.CanvasToScreen(new Vector2((min.X + max.X) / 2, max.Y));
                Assert.True(CyanAbove(shot, new Rectangle(edge.X, shot.Height - edge.Y, 1, 1)), "the ring is cyan above the button");
            }

            keys.Tap(KeyboardKey.Enter);
            window.Step();
            window.Step();
            Assert.Equal(clicks + 1, _fixture.Scene.Clicks);
        }
        finally
        {
            window.Devices = before;
            _fixture.Session.Focus.HideRing();
        }
    }

    public static TheoryData<string, bool> Hands => new() { { "keys", false }, { "pad", true } };

    [DisplayTheory]
    [MemberData(nameof(Hands))]
    public void ThePauseCardMovesItsRingAndResumes(string label, bool pad)
    {
        var window = _fixture.Window;
        var devices = new ScriptedDevices { PadAvailable = pad };
        var before = window.Devices;
        window.Devices = devices;
        try
        {
            // Outside a level (the reference scene) the card has Resume alone: Down stays on it.
            window.SetPaused(true);
            window.Step();
            Tap(devices, pad, KeyboardKey.Down, GamepadButton.LeftFaceDown);
            window.Step();
            Assert.Equal(PauseChoice.Resume, window.PauseCard.Focused);

            // A level's card (opened as a paused level opens it) has Restart and Home under Resume.
            window.PauseCard.Open(inLevel: true);
            Assert.Equal(PauseChoice.Resume, window.PauseCard.Focused);
            Tap(devices, pad, KeyboardKey.Down, GamepadButton.LeftFaceDown);
            window.Step();
            Assert.Equal(PauseChoice.Restart, window.PauseCard.Focused);
            Tap(devices, pad, KeyboardKey.Down, GamepadButton.LeftFaceDown);
            window.Step();
            Assert.Equal(PauseChoice.Home, window.PauseCard.Focused);
            using (var shot = _fixture.Shot("pause-" + label))
            {
                // The ring is drawn around Home, not around Resume.
                Assert.True(CyanAbove(shot, PauseCard.ButtonRect(2, window.Target.Width, window.Target.Height)), "a ring above Home");
                Assert.False(CyanAbove(shot, PauseCard.ButtonRect(0, window.Target.Width, window.Target.Height)), "no ring above Resume");
            }

            Tap(devices, pad, KeyboardKey.Up, GamepadButton.LeftFaceUp);
            Tap(devices, pad, KeyboardKey.Up, GamepadButton.LeftFaceUp);
            window.Step();
            Tap(devices, pad, KeyboardKey.Enter, GamepadButton.RightFaceDown);
            window.Step();
            Assert.False(window.Paused, $"{label}: Resume goes on with the game");
            Assert.NotEqual(0f, Time.timeScale);
            // The press that closed the card presses nothing else.
            window.Step();
            Assert.Null(_fixture.Session.Focus.Focused);
        }
        finally
        {
            window.SetPaused(false);
            window.Devices = before;
        }
    }

    [DisplayFact]
    public void SteeringAndTheMenusTakeTheirKeysFromOneQueue()
    {
        // The keyboard's queue of presses is emptied by the one reading that polls it each frame;
        // a second reader for the steering would never see a tap shorter than a frame.
        var window = _fixture.Window;
        Assert.IsType<RaylibInputDevices>(window.Menu.Devices);
        Assert.Same(window.Menu.Devices, window.Pointer.Devices);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickOnResumeResumesHoweverShort(bool betweenFrames)
    {
        var window = _fixture.Window;
        var area = window.UpdateArea();
        var r = PauseCard.ButtonRect(0, window.Target.Width, window.Target.Height);
        var at = new Vector2(area.X, area.Y) + new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) / window.Target.Scale;
        try
        {
            window.SetPaused(true);
            window.Pointer.Override = () => new PointerReading(false, at);
            window.Step();
            Assert.True(window.Paused);
            window.Pointer.Override = () => new PointerReading(!betweenFrames, at, TappedBetweenFrames: betweenFrames);
            window.Step();
            Assert.False(window.Paused, "the click on Resume goes on with the game");
        }
        finally
        {
            window.Pointer.Override = null;
            window.SetPaused(false);
        }
    }

    [DisplayFact]
    public void BorderlessFillsTheScreenAndAWindowComesBack()
    {
        var window = _fixture.Window;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        try
        {
            DisplaySettings.Window = WindowMode.Borderless;
            window.Step();
            window.Step();
            int monitor = Raylib.GetCurrentMonitor();
            Assert.Equal((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            DisplaySettings.Window = WindowMode.Window;
            window.Step();
            window.Step();
            Assert.Equal((w, h), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
        finally
        {
            DisplaySettings.Window = WindowMode.Window;
            window.Step();
        }
    }

    [DisplayFact]
    public void AntiAliasingDrawsTwiceAsLargeAndSavesAtTheGameAreasSize()
    {
        var window = _fixture.Window;
        try
        {
            DisplaySettings.AntiAliasing = true;
            window.Step();
            var area = window.UpdateArea();
            Assert.Equal(2, window.Target.Scale);
            Assert.Equal((area.Width * 2, area.Height * 2), (window.Target.Width, window.Target.Height));
            using var shot = _fixture.Shot("smooth");
            Assert.Equal((area.Width, area.Height), (shot.Width, shot.Height));
        }
        finally
        {
            DisplaySettings.AntiAliasing = false;
            window.Step();
        }

        Assert.Equal(1, window.Target.Scale);
    }

    private static void Tap(ScriptedDevices d, bool pad, KeyboardKey key, GamepadButton button)
    {
        if (pad) d.Tap(button);
        else d.Tap(key);
    }

    /// <summary>True when the ring's cyan is found just above the rectangle's middle.</summary>
    private static bool CyanAbove(PixelImage shot, Rectangle r)
    {
        int x = (int)(r.X + r.Width / 2);
        for (int y = (int)r.Y - 1; y >= (int)r.Y - 24; y--)
        {
            // Cyan, however much of the breathing ring's light the background shows through.
            var c = shot[x, y];
            if (c.B > 120 && c.G > 120 && c.G > c.R + 60) return true;
        }

        return false;
    }
}
