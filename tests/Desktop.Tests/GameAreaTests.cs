/*
 * Checks how a 9:16 game area is fitted into a window and how points convert between the two.
 */
using System.Numerics;

namespace PrismRoll.Desktop.Tests;

public sealed class GameAreaTests
{
    /// <summary>
    /// For 1920x1080 the height limits: 1080 * 9 / 16 = 607.5 becomes 608, leaving (1920 - 608) / 2
    /// = 656 on the left.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void FitsTheLargestPortraitAreaCentred(int windowW, int windowH, int x, int y, int w, int h)
    {
        Assert.Equal(new GameArea(x, y, w, h), GameArea.Fit(windowW, windowH));
    }

    [Fact]
    public void WindowPointsMapToGamePixelsFromTheBottomLeft()
    {
        var area = GameArea.Fit(1920, 1080);
        Assert.Equal(new Vector2(0, 1080), area.FromWindow(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), area.FromWindow(new Vector2(1264, 1080)));
        var p = new Vector2(100, 700);
        Assert.Equal(p, area.FromWindow(area.ToWindow(p)));
        // Contains takes window points: x = 100 lies left of the area's edge at 656.
        Assert.False(area.Contains(new Vector2(100, 500)));
        Assert.True(area.Contains(new Vector2(700, 500)));
    }
}
