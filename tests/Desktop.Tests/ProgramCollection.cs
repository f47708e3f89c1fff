namespace PrismRoll.Desktop.Tests;

/// <summary>
/// Tests that run the program in this process or catch the console: the program's log goes to the
/// console and its log file for every session in the process, so they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramCollection
{
    public const string Name = "program";
}
