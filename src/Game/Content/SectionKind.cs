namespace PrismRoll.Game.Content;

/// <summary>What a stretch of a song is for the level built on it: how dense and how fast it gets.</summary>
public enum SectionKind
{
    Intro,
    Verse,
    Build,
    Drop,
    Break,
    Outro,
}
