namespace PrismRoll.Game.Content;

/// <summary>A level file read: the level, or the first error found, naming the file and the field.</summary>
public sealed record LevelLoadResult(string Name, string Path, LevelData? Level, string? Error)
{
    public bool Ok => Level is not null;
}
