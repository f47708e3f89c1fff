namespace PrismRoll.Engine.Tests.Storage;

/// <summary>
/// Tests that change the process environment (HOME, XDG_DATA_HOME) run one at a time: the
/// environment is the one thing every test in the process shares.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EnvironmentCollection
{
    public const string Name = "environment";
}
