namespace PrismRoll.Engine.Tests.Support;

/// <summary>
/// Tests that run a world share the engine's process-wide state (the current world, the clock
/// readings, the pool, the canvases), so they run one at a time, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "world";
}
