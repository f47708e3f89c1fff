using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game;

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
        input.Override = () => (down, at);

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
        var input = new PointerInput { Override = () => (true, new Vector2(100, 500)) };
        input.Update(Area, Dt);
        input.Update(Area, Dt);
        Assert.Equal(0, Input.touchCount);
    }

    /// <summary>A steering axis held for a few frames: the lane (0 left, 2 right) the finger takes the ball to, or -1 for no touch.</summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(-1f, 0)]
    [InlineData(0.5f, 2)]     // a stick pushed half-way over is a press
    [InlineData(-0.3f, -1)]   // less is not
    public void SteeringKeysAndTheStickStepALaneAndLiftOnceTheBallHasSettled(float axis, int lane)
    {
        float steer = axis;
        Screen.width = Area.Width;
        var input = new PointerInput { Override = () => (false, Vector2.Zero), SteerOverride = () => steer };

        input.Update(Area, Dt);
        if (lane < 0)
        {
            Assert.Equal(0, Input.touchCount);
            return;
        }

        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(new Vector2(Area.Width / 2f, Area.Height * 0.3f), t.position);

        // The next frame the finger slides the whole way a step needs: from the middle of the road
        // (no ball here, so the aim is 0) to the lane, half of the drag's share of the gain of 15.
        input.Update(Area, Dt);
        t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(2f * RowGeometry.Lanes[lane] * Area.Width / 15f, t.deltaPosition.X, 2);
        Assert.Equal(0, t.deltaPosition.Y);

        // Let go: the finger stays down while the ball settles, then lifts.
        steer = 0;
        int frames = 0;
        while (Input.touchCount > 0 && Input.GetTouch(0).phase != TouchPhase.Ended && frames < 60)
        {
            input.Update(Area, Dt);
            frames++;
        }

        Assert.InRange(frames * Dt, LaneSteer.SettleSeconds - 2 * Dt, LaneSteer.SettleSeconds + 2 * Dt);
    }
}
