namespace PrismRoll.Engine.Tests.Support;

/// <summary>
/// Tests that change what the whole process shares (holding the garbage collector off) run alone,
/// after the others: anything running beside them would end the hold or be held with them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "whole process";
}
