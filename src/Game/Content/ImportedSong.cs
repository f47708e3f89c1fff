using PrismRoll.Import;

namespace PrismRoll.Game.Content;

/// <summary>
/// One song the player imported: where its file was, the names to show, and its analysis. Its
/// identity is the hash of the file's content, so the same song under another name or in another
/// folder is the same song, and its saved progress goes with it.
/// </summary>
public sealed record ImportedSong(string Hash, string Title, string Artist, string SourcePath, long SourceBytes, SongAnalysis Analysis)
{
    public const string FileNamePrefix = "import-";

    /// <summary>The name the song list, the settings and the level file know the song by.</summary>
    public string FileName => FileNamePrefix + Hash;

    /// <summary>True when the original file is still where it was imported from, the same size.</summary>
    public bool SourceIsThere()
    {
        try
        {
            var info = new FileInfo(SourcePath);
            return info.Exists && info.Length == SourceBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
