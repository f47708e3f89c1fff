namespace PrismRoll.Synth;

/// <summary>The outcome of loading one song file: the song, or an error naming the file and the field.</summary>
public sealed class SongLoadResult
{
    private SongLoadResult(string path, SongData? song, string? error, int? order)
    {
        Path = path;
        FileName = System.IO.Path.GetFileNameWithoutExtension(path);
        Song = song;
        Error = error;
        Order = order;
    }

    /// <summary>The path as it was given.</summary>
    public string Path { get; }

    /// <summary>The file's name without ".json".</summary>
    public string FileName { get; }

    public SongData? Song { get; }

    /// <summary>"FILE: FIELD: what is wrong", or null when the song loaded.</summary>
    public string? Error { get; }

    /// <summary>The list position, also for a broken file when its "order" could still be read, so a broken song keeps its place (and its saved stars) instead of shifting the songs after it.</summary>
    public int? Order { get; }

    public bool IsSuccess => Song is not null;

    internal static SongLoadResult Loaded(string path, SongData song) => new(path, song, null, song.Order);

    internal static SongLoadResult Failed(string path, string error, int? order) => new(path, null, error, order);
}
