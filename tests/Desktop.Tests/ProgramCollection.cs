namespace PrismRoll.Desktop.Tests;

/// <summary>
/// Tests that run the game or the whole program in this process, or catch the console, run alone,
/// after the others: the program's log goes to the console and its log file for every session in
/// the process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramCollection
{
    public const string Name = "program";
}
