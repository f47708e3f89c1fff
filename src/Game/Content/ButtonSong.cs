using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>One song of the song list: its title, artist, price, clip and starting speed.</summary>
public sealed class ButtonSong
{
    public string songName = "";
    public string artistName = "";
    public int priceSong;
    public AudioClip? song;
    public int speedSong;
    public Sprite? starOn;
    public Sprite? starOff;
    public int id;

    /// <summary>How the song is unlocked when it is not yet.</summary>
    public playType UnlockType { get; init; }

    /// <summary>The song file's name without ".json" (the level file names it).</summary>
    public string FileName { get; init; } = "";

    /// <summary>The song's data: tempo, beat grid, sections (null when its file failed to load).</summary>
    public SongData? Data { get; init; }

    /// <summary>One of the player's own songs: its place is among the imported songs' (see <see cref="SongPlaces.ImportedFrom"/>).</summary>
    public bool Imported { get; init; }

    /// <summary>An imported song the player took off the list: it keeps its place (and progress) but shows no card.</summary>
    public bool Hidden { get; init; }

    /// <summary>Where the song's clip is made as it plays (null for an unavailable song).</summary>
    public SongStreamSource? Stream { get; init; }

    /// <summary>False for a song whose file failed to load: it keeps its place but cannot be played.</summary>
    public bool IsAvailable => Data is not null;
}
