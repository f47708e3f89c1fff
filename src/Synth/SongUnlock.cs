namespace PrismRoll.Synth;

/// <summary>How a locked song is opened in the song list; the numbers are the list's saved values.</summary>
public enum SongUnlock
{
    /// <summary>Open from the start.</summary>
    None = 0,

    /// <summary>Opened by watching a rewarded video.</summary>
    WatchVideo = 1,

    /// <summary>Opened by paying the song's price in coins.</summary>
    Pay = 2,
}
