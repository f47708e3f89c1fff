namespace PrismRoll.Game.Tests;

/// <summary>
/// Tests whose proof leans on threads keeping pace (thousands of requests through a worker that
/// must go idle within its time) run alone, after the others, so a busy machine is not read as a
/// fault.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
