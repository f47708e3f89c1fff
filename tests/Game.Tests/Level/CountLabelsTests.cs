using System.Globalization;

namespace PrismRoll.Game.Tests.Level;

public class CountLabelsTests
{
    // Inside the run made ahead, at both of its ends and just past them, and far outside it.
    [Theory]
    [InlineData(1500, 4, 1500)]
    [InlineData(1500, 4, 1503)]
    [InlineData(1500, 4, 1499)]
    [InlineData(1500, 4, 1504)]
    [InlineData(1500, 4, int.MinValue)]
    [InlineData(int.MaxValue - 1, 4, int.MaxValue)]
    [InlineData(0, 0, 0)]
    public void EveryCountReadsAsItsNumber(int from, int count, int value)
    {
        var labels = new CountLabels(from, count);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), labels[value]);
    }

    [Fact]
    public void ACountInTheRunGivesTheSameTextEachTime()
    {
        var labels = new CountLabels(2000, 10);
        Assert.Same(labels[2005], labels[2005]);
    }
}
