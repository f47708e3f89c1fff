namespace PrismRoll.Desktop.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the others: beside other
/// tests the count has been seen to take in work that is not the code under test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation";
}
