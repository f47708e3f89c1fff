namespace PrismRoll.Desktop.Tests;

/// <summary>
/// The warm-up compiles on a worker while the game starts: it must run none of the code it
/// compiles, so no static initialiser runs early, on the wrong thread, before the game set up what
/// it reads.
/// </summary>
public sealed class CodeWarmupTests
{
    private static int _initialised;

    [Fact]
    public void CompilingTheGameRunsNoneOfItsStaticInitialisers()
    {
        int compiled = CodeWarmup.Compile([typeof(CodeWarmupTests).Assembly, typeof(CodeWarmup).Assembly]);

        Assert.True(compiled > 100, $"only {compiled} methods compiled");
        Assert.Equal(0, Volatile.Read(ref _initialised));
        // The first real use runs it, as it would have without the warm-up.
        Assert.Equal(7, Watched.Value);
        Assert.Equal(1, Volatile.Read(ref _initialised));
    }

    private static int Initialise()
    {
        Interlocked.Increment(ref _initialised);
        return 7;
    }

    private static class Watched
    {
        public static readonly int Value = Initialise();
    }
}
