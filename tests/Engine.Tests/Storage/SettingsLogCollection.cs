namespace PrismRoll.Engine.Tests.Storage;

/// <summary>
/// Tests that read the settings lines of the shared log, or change the process environment,
/// run one at a time so they see only their own lines.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SettingsLogCollection
{
    public const string Name = "settings log";
}
