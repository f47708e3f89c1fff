namespace PrismRoll.Game.Tests;

/// <summary>
/// Tests of what the game keeps once a process rather than once a session run alone, after the
/// others: the import queue (its worker and the message the song list's card shows, which every
/// new session's set-up starts afresh) and the measured song levels kept in memory and written
/// whole to the data folder.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}
