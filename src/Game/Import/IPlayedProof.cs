using PrismRoll.Game.Content;

namespace PrismRoll.Game.Import;

/// <summary>
/// The played part of an imported level's proof: the autoplay bot plays the level in a game of
/// its own and must win it with three stars. The game's scenes make it (see
/// <c>ImportedLevelTrial</c>); an import without one makes only the proofs that need no play.
/// </summary>
public interface IPlayedProof
{
    /// <summary>Null when the bot wins the level with three stars, else what happened.</summary>
    string? Problem(ImportedSong song, ImportDifficulty difficulty, string levelJson);
}

/// <summary>The played proof of the running session's imports: the game's setup gives it one; without, imports prove their levels without play.</summary>
public sealed class SessionProof
{
    public IPlayedProof? Played { get; set; }
}
