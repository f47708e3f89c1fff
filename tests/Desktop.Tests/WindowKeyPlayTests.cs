using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Level;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// A level in the real window played with the steering keys, through the window's own input: the
/// keys' finger starts the run, never presses a button it was not aimed at, and pressing again
/// right after the first tap cannot set the song back. The sources keep their own clocks here
/// (no device), as a null sound device plays faster than real time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowKeyPlayTests
{
    private readonly WindowFixture _fixture;
    private float _steer;

    public WindowKeyPlayTests(WindowFixture fixture)
    {
        _fixture = fixture;
        // The window's session is made once; each test takes its world up before it reads the scene.
        _ = fixture.Window;
    }

    [DisplayFact]
    public void ArrowsHeldFromThreeSecondsIntoTheContinueOfferDoNotDeclineIt()
    {
        Play(window =>
        {
            var player = DragPlayer.instance!;
            var ui = InGameUI.instance!;
            // One press of an arrow starts the run; the ball then rolls straight into the second row's wrong ball.
            Tap(window);
            Assert.True(Run(window, () => ui.countdownPanel!.activeSelf, 20), "the crash's continue offer did not come");
            Assert.Equal(1, player.retryTime);
            Run(window, () => false, 3.1);
            Assert.True(ui.noThanks!.activeSelf, "'No, thanks' is on screen 3 s into the offer");

            _steer = -1;
            Run(window, () => ui.losePanel!.activeSelf, 1.5);
            _steer = 1;
            Run(window, () => ui.losePanel!.activeSelf, 0.3);
            _steer = 0;
            Assert.False(ui.losePanel!.activeSelf, "held arrows declined the continue");
            Assert.True(ui.countdownPanel!.activeSelf);
        });
    }

    [DisplayFact]
    public void TwoKeyPressesWithinATenthOfASecondOfTheFirstTapLeaveTheSongInStep()
    {
        Play(window =>
        {
            var music = SoundManager.instance!.music!;
            var ui = InGameUI.instance!;
            var rig = EngineObject.FindObjectOfType<Movement>()!.transform;
            // Mid-level, after a crash and the continue, the song picks up where the rig was before.
            Tap(window);
            Assert.True(Run(window, () => ui.countdownPanel!.activeSelf, 20), "the crash's continue offer did not come");
            Run(window, () => false, 0.5);
            Click(window, "Canvas/CountdownPanel/Continue");
            Assert.True(Run(window, () => ui.firstTapBtn!.activeSelf, 2), "the continue did not offer the tap again");

            Tap(window);
            Assert.True(music.isPlaying);
            float first = music.time;
            float startZ = rig.position.Z;
            Assert.True(first > 2, $"the song resumed at {first:0.000} s");
            Run(window, () => false, 0.04);
            Tap(window);
            Run(window, () => false, 1.0);
            Assert.True(music.time > first + 0.9f, $"the song went from {first:0.000} s to {music.time:0.000} s in a second");

            // The rig has rolled as far as the song has played since the first press (0.8 x speed a second).
            float rolled = rig.position.Z - startZ;
            float played = (music.time - first) * 0.8f * GameManager.instance!.speed;
            Assert.InRange(rolled, played - 0.05f * played - 1f, played + 0.05f * played + 1f);
        });
    }

    /// <summary>The mouse pressed on a widget for a frame, through the window's pointer.</summary>
    private void Click(DesktopWindow window, string path)
    {
        var (min, max) = _fixture.Session.Find(path).rectTransform!.CanvasBounds();
        var at = window.UpdateArea().ToWindow(Canvas.CanvasToScreen((min + max) / 2));
        window.Pointer.Override = () => new PointerReading(true, at);
        window.Step();
        window.Pointer.Override = () => new PointerReading(false, Vector2.Zero);
        window.Step();
    }

    private void Play(Action<DesktopWindow> run)
    {
        var window = _fixture.Window;
        var device = AudioDevice.Current;
        AudioDevice.Current = null;
        window.Pointer.Override = () => new PointerReading(false, Vector2.Zero);
        window.Pointer.SteerOverride = () => _steer;
        try
        {
            Assert.True(LevelCatalog.PlayAsChosen(1));
            SceneManager.LoadScene("1");
            Assert.True(Run(window, () => DragPlayer.instance is not null && InGameUI.instance is not null, 30), "level 1 did not open");
            Run(window, () => false, 0.5);
            run(window);
        }
        finally
        {
            _steer = 0;
            window.Pointer.Override = null;
            window.Pointer.SteerOverride = null;
            SoundManager.instance?.StopMusic();
            AudioDevice.Current = device;
            SceneManager.LoadScene(ReferenceScene.Name);
            Run(window, () => SceneManager.GetActiveScene().name == ReferenceScene.Name, 5);
        }
    }

    /// <summary>An arrow pressed for one frame and let go: the keys' finger goes down and lifts.</summary>
    private void Tap(DesktopWindow window)
    {
        _steer = 1;
        window.Step();
        _steer = 0;
        window.Step();
    }

    /// <summary>Runs the window on real time until the condition holds or the seconds pass.</summary>
    private static bool Run(DesktopWindow window, Func<bool> done, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            window.Step();
        }

        return done();
    }
}
