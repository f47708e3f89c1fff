namespace PrismRoll.Synth.Tests;

/// <summary>
/// Loads and renders every shipped song once for all the tests that listen to them. The songs render
/// side by side on worker threads, as the game renders a level's song while the home screen runs.
/// </summary>
public sealed class ShippedSongsFixture
{
    public ShippedSongsFixture()
    {
        Results = SongLoader.LoadAll(RepoPaths.Songs);
        var songs = Results.Where(r => r.Song is not null).ToList();
        var pcm = new float[songs.Count][];
        var levels = new MasterLevel[songs.Count];
        Parallel.For(0, songs.Count, i => pcm[i] = SongRenderer.Render(songs[i].Song!, null, out levels[i]));
        for (var i = 0; i < songs.Count; i++)
        {
            Renders[songs[i].FileName] = pcm[i];
            Levels[songs[i].FileName] = levels[i];
        }
    }

    public IReadOnlyList<SongLoadResult> Results { get; }

    public Dictionary<string, float[]> Renders { get; } = new(StringComparer.Ordinal);

    /// <summary>How mastering set each song, for renders made a stretch at a time.</summary>
    public Dictionary<string, MasterLevel> Levels { get; } = new(StringComparer.Ordinal);

    public SongData Song(string fileName) =>
        Results.Single(r => r.FileName == fileName).Song ?? throw new InvalidOperationException(fileName + " did not load");
}
