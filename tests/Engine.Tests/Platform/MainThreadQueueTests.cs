/*
 * Checks that work posted to the world's main-thread queue runs in posting order on the thread
 * that steps the host, never inside Post itself. Each test posts actions, calls host.Step to drain
 * them, and looks at what was added to a list.
 */
using PrismRoll.Engine.Tests.Support;

namespace PrismRoll.Engine.Tests.Platform;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsInOrderOnTheFrameThatFollows()
    {
        using var host = new GameHost();
        var ran = new List<(int Value, int Thread)>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Each action needs its own copy; capturing i would make them all share one
                // variable that ends at 5.
                int v = i;
                host.World.MainThread.Post(() => ran.Add((v, Environment.CurrentManagedThreadId)));
            }
        });
        poster.Start();
        // All five posts are finished here, so an empty list shows that posting alone runs
        // nothing.
        poster.Join();
        Assert.Empty(ran);

        host.Step();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsAFrameAndAFaultDoesNotStopTheRest()
    {
        using var host = new GameHost();
        var queue = host.World.MainThread;
        var ran = new List<string>();
        // The fault goes first, so "first" appears only if the drain carries on after it.
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("again"));
        });

        host.Step();
        Assert.Equal(new[] { "first" }, ran);
        Assert.Contains(host.LogLines.Lines, l => l.Contains("boom", StringComparison.Ordinal));

        host.Step();
        Assert.Equal(new[] { "first", "again" }, ran);
    }
}
