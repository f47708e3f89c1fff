using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop.Tests;

/// <summary>The one touch the game sees, made from a pointer or from the steering keys.</summary>
public sealed class PointerInputTests
{
    private const float Dt = 1 / 60f;

    // A wide window: the 608 x 1080 game area sits 656 pixels from the left.
    private static readonly GameArea Area = GameArea.Fit(1920, 1080);

    [Fact]
    public void HeldPointerIsOneTouchInGamePixels()
    {
        var input = new PointerInput();
        bool down = true;
        var at = new Vector2(700, 1000);
        input.Override = () => new PointerReading(down, at);

        input.Update(Area, Dt);
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(new Vector2(44, 80), t.position);

        input.Update(Area, Dt);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        at = new Vector2(730, 990);
        input.Update(Area, Dt);
        t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(new Vector2(30, 10), t.deltaPosition);

        down = false;
        input.Update(Area, Dt);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        input.Update(Area, Dt);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void PressInTheBarsBesideTheGameIsNoTouch()
    {
        var input = new PointerInput { Override = () => new PointerReading(true, new Vector2(100, 500)) };
        input.Update(Area, Dt);
        input.Update(Area, Dt);
        Assert.Equal(0, Input.touchCount);
    }

    [Theory]
    // Over the game: the wheel's turn, where the mouse is in game pixels, for that frame only.
    [InlineData(700, 1000, -2f, -2f)]
    // Over the bars beside the game: no turn.
    [InlineData(100, 500, -2f, 0f)]
    public void TheWheelCountsOverTheGameWhereTheMouseIs(float x, float y, float wheel, float seen)
    {
        float turn = wheel;
        var input = new PointerInput { Override = () => new PointerReading(false, new Vector2(x, y), Wheel: turn) };
        input.Update(Area, Dt);
        Assert.Equal(new Vector2(0, seen), Input.mouseScrollDelta);
        if (seen != 0) Assert.Equal(new Vector2(44, 80), Input.mousePosition);
        turn = 0;
        input.Update(Area, Dt);
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0.6f, 1)]
    [InlineData(-0.6f, -1)]
    [InlineData(0.3f, 0)]
    public void SteeringKeysAndTheStickStepTheFingerALaneAndLetGoOnceSettled(float axis, int way)
    {
        float steer = axis;
        var input = new PointerInput { Override = () => new PointerReading(false, Vector2.Zero), SteerOverride = () => steer };

        input.Update(Area, Dt);
        if (way == 0)
        {
            // A stick pushed less than half-way steps nothing.
            Assert.Equal(0, Input.touchCount);
            return;
        }

        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(new Vector2(Area.Width / 2f, Area.Height * 0.3f), t.position);
        input.Update(Area, Dt);
        t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(way, Math.Sign(t.deltaPosition.X));
        Assert.Equal(0, t.deltaPosition.Y);

        // Let go: the finger stays down while the ball settles, then lifts.
        steer = 0;
        int frames = 0;
        while (Input.touchCount > 0 && Input.GetTouch(0).phase != TouchPhase.Ended && frames < 60)
        {
            input.Update(Area, Dt);
            frames++;
        }

        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.InRange(frames * Dt, 0.25f, 0.4f);
    }

    /// <summary>
    /// One letter a frame for the pointer: D held in the game, T a whole click that came and went
    /// since the last frame, O such a click in the bars beside the game, . up. The touches: B began,
    /// M moved or stationary, E ended, - none.
    /// </summary>
    [Theory]
    [InlineData("T..", "BE-")]
    [InlineData("O..", "---")]
    [InlineData("TT..", "BEBE")]
    [InlineData("TDD.", "BEBE")]
    [InlineData("T.T.", "BEBE")]
    [InlineData("DD.", "BME")]
    public void AClickBetweenTwoFramesIsOnePressAndItsEnd(string frames, string touches)
    {
        char f = '.';
        var input = new PointerInput { Override = () => new PointerReading(f == 'D', f == 'O' ? new Vector2(100, 500) : new Vector2(700, 1000), TappedBetweenFrames: f is 'T' or 'O') };
        var seen = new System.Text.StringBuilder();
        foreach (char frame in frames)
        {
            f = frame;
            input.Update(Area, Dt);
            seen.Append(Input.touchCount == 0 ? '-' : Input.GetTouch(0).phase switch
            {
                TouchPhase.Began => 'B',
                TouchPhase.Ended => 'E',
                _ => 'M',
            });
        }

        Assert.Equal(touches, seen.ToString());
    }

    [Theory]
    [InlineData(KeyboardKey.Right, 1)]
    [InlineData(KeyboardKey.A, -1)]
    public void ASteeringKeyTappedBetweenTwoFramesStillStepsALane(KeyboardKey key, int way)
    {
        var keys = new ScriptedDevices();
        var input = new PointerInput { Override = () => new PointerReading(false, Vector2.Zero), Devices = keys };
        keys.TapBetweenFrames(key);
        keys.Poll();
        input.Update(Area, Dt);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        keys.Poll();
        input.Update(Area, Dt);
        var t = Input.GetTouch(0);
        Assert.True(t.steering);
        Assert.Equal(way, Math.Sign(t.deltaPosition.X));
    }
}
