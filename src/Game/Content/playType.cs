namespace PrismRoll.Game.Content;

/// <summary>The state of a song list entry: unlocked, or locked behind a video or a price.</summary>
#pragma warning disable SA1300, IDE1006 // The name is the one saved data and scenes use.
public enum playType
#pragma warning restore SA1300, IDE1006
{
    none = 0,
    watchVideo = 1,
    pay = 2,
}
