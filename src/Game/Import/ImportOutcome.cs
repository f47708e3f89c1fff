using PrismRoll.Game.Content;

namespace PrismRoll.Game.Import;

/// <summary>What importing one file came to: the song, or the reason it could not be (for the player, naming the file).</summary>
public sealed record ImportOutcome(string Path, ImportedSong? Song, string? Error, bool FromCache)
{
    public bool Ok => Song is not null;
}
