namespace PrismRoll.Engine.Tests.Mathx;

public sealed class GradientTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    // New keys replace the old whatever their number, put in time order; two keys at one time keep
    // the order they were given in, so the colour jumps there from the first to the second.
    [Theory]
    [InlineData(new[] { 0f, 1f }, 0.5f, 0.5f)]
    [InlineData(new[] { 1f, 0f }, 0.25f, 0.25f)]
    [InlineData(new[] { 0f, 0.5f, 0.5f, 1f }, 0.25f, 0.5f)]
    [InlineData(new[] { 0f, 0.5f, 0.5f, 1f }, 0.75f, 0.5f)]
    public void SetKeysSortsByTimeAndKeepsTheOrderOfEqualTimes(float[] times, float at, float expectedRed)
    {
        var g = new Gradient((0f, Color.white), (1f, Color.white));
        // Keys alternate red and blue in the order given.
        var keys = new (float, Color)[times.Length];
        for (int i = 0; i < times.Length; i++) keys[i] = (times[i], i % 2 == 0 ? Red : Blue);
        g.SetKeys(keys);
        g.SetKeys(keys);

        var c = g.Evaluate(at);
        Assert.Equal(expectedRed, c.r, 3);
        for (int i = 1; i < g.Keys.Count; i++) Assert.True(g.Keys[i - 1].Time <= g.Keys[i].Time);
    }

    [Fact]
    public void AGradientWithoutKeysIsAnError()
    {
        var g = new Gradient((0f, Red), (1f, Blue));
        Assert.Throws<ArgumentException>(() => g.SetKeys());
        Assert.Equal(Red, g.Evaluate(0f));
    }
}
