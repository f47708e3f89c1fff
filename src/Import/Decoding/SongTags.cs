namespace PrismRoll.Import;

/// <summary>Title and artist as a file's tags give them (either may be missing).</summary>
public sealed record SongTags(string? Title, string? Artist)
{
    public static readonly SongTags None = new(null, null);

    /// <summary>Keeps what this has and fills the gaps from <paramref name="other"/>.</summary>
    public SongTags Or(SongTags other) => new(Title ?? other.Title, Artist ?? other.Artist);
}
