using System.Numerics;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Tests.Content;

public sealed class SteerMotionTests
{
    // Towards one target, the ball is as far along after the same time whatever the frame rate: a
    // machine drawing 24 frames a second steers as quickly as one drawing 60.
    [Theory]
    [InlineData(60, 12)]
    [InlineData(30, 6)]
    [InlineData(20, 4)]
    [InlineData(120, 24)]
    public void TheBallGoesAsFarInTheSameTimeAtAnyFrameRate(int framesPerSecond, int frames)
    {
        var ball = Vector3.Zero;
        var target = new Vector3(3, 0, 0);
        for (int i = 0; i < frames; i++) ball = SteerMotion.Ease(ball, target, 1f / framesPerSecond);

        // Twelve sixtieths at 0.4 each: 1 - 0.6^12 of the way.
        Assert.Equal(3f * (1f - MathF.Pow(0.6f, 12)), ball.X, 3);
    }

    [Fact]
    public void ASixtiethOfASecondGoesExactlyFourTenthsOfTheWayAndNoTimeNothing()
    {
        Assert.Equal(0.4f, SteerMotion.Share(1f / 60f));
        Assert.Equal(0f, SteerMotion.Share(0f));
    }
}
