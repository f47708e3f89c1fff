/*
 * Samples each named icon's shape function on a 40 by 40 grid, where a negative value means
 * inside, and compares it with the shape given for an unknown name.
 */
using System.Numerics;

namespace PrismRoll.Desktop.Tests;

public sealed class IconShapeTests
{
    public static TheoryData<string> Names => new()
    {
        "music", "shop", "gear", "trophy", "calendar", "play", "video", "lock", "tick", "hand", "back", "close", "sound", "vibrate",
        "star", "home", "replay", "plus", "info", "question",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EachIconIsItsOwnShapeInsideTheSprite(string name)
    {
        var icon = IconShapes.Get(name);
        var fallback = IconShapes.Get("no-such-icon");
        int inside = 0, differs = 0, edge = 0, total = 0;
        for (int y = 0; y < 40; y++)
        {
            for (int x = 0; x < 40; x++)
            {
                // Column 0 maps to -1 and column 39 to 39 / 19.5 - 1 = 1, so the outer samples lie
                // on the sprite's border.
                var p = new Vector2(x / 19.5f - 1, y / 19.5f - 1);
                bool a = icon(p) < 0;
                total++;
                if (a) inside++;
                if (a != fallback(p) < 0) differs++;
                if (a && (x == 0 || y == 0 || x == 39 || y == 39)) edge++;
            }
        }

        // Of 1600 samples, 80 to 1200 must be inside, ruling out empty and solid icons.
        Assert.InRange(inside, total * 5 / 100, total * 75 / 100);
        Assert.True(differs > total / 20, $"'{name}' looks like the missing-icon dot");
        Assert.Equal(0, edge);
    }
}
