using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// A song's mastering is measured once (a whole render) and kept in the data folder, so its level
/// starts from the first stretch on every later start; a changed song or a damaged file measures again.
/// </summary>
public sealed class SongLevelCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-levels-" + Guid.NewGuid().ToString("N"));
    private readonly string _songFile;
    private readonly SongData _song;

    public SongLevelCacheTests()
    {
        Directory.CreateDirectory(_folder);
        var shipped = Directory.GetFiles(Path.Combine(GameSetup.FindAssets(), "songs"), "*.json").Order(StringComparer.Ordinal).First();
        _songFile = Path.Combine(_folder, Path.GetFileName(shipped));
        File.Copy(shipped, _songFile);
        _song = SongLoader.LoadAll(_folder).Single().Song!;
        SongLevelCache.Forget();
    }

    private string CacheFile => Path.Combine(_folder, SongLevelCache.FileName);

    [Fact]
    public void AMeasuredSongIsReadBackFromTheDataFolderAfterARestart()
    {
        SongRenderer.Render(_song, null, out var expected);
        var measured = SongLevelCache.Find(_song, _songFile, _folder);
        Assert.Equal(expected, measured);
        Assert.True(File.Exists(CacheFile));

        // A restart: nothing in memory, the file says it. A file that claims another gain is believed,
        // which shows the value came from the file and not from a new measurement.
        SongLevelCache.Forget();
        File.WriteAllText(CacheFile, File.ReadAllText(CacheFile).Replace(Format(measured.Gain), "0.5", StringComparison.Ordinal));
        Assert.Equal(0.5f, SongLevelCache.Find(_song, _songFile, _folder).Gain);
    }

    [Fact]
    public void AChangedSongFileIsMeasuredAgainUnderItsNewContents()
    {
        SongLevelCache.Find(_song, _songFile, _folder);
        File.AppendAllText(_songFile, "\n");
        SongLevelCache.Forget();

        SongRenderer.Render(_song, null, out var expected);
        Assert.Equal(expected, SongLevelCache.Find(_song, _songFile, _folder));
        // Kept under the new contents beside the old ones.
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(CacheFile)).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void ADamagedFileIsNamedInTheLogAndTheSongMeasuredAgain()
    {
        File.WriteAllText(CacheFile, "{ not json");
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            SongRenderer.Render(_song, null, out var expected);
            Assert.Equal(expected, SongLevelCache.Find(_song, _songFile, _folder));
        }
        finally
        {
            logCapture.Dispose();
        }

        Assert.Contains(log.Lines, l => l.Contains(CacheFile, StringComparison.Ordinal) && l.Contains("measured again", StringComparison.Ordinal));
        Assert.NotNull(System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(CacheFile)));
    }

    private static string Format(float v) => System.Text.Json.JsonSerializer.Serialize(v);

    public void Dispose()
    {
        SongLevelCache.Forget();
        Directory.Delete(_folder, recursive: true);
    }
}
