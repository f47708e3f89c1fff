using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Game.Tests.Content;

/// <summary>
/// A shipped song's mastering comes with the game; any other song's is measured once (a whole
/// render) and kept in the data folder, so its level starts from the first stretch on every later
/// start; a changed song or a damaged file measures again.
/// </summary>
public sealed class SongLevelCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-levels-" + Guid.NewGuid().ToString("N"));
    private readonly string _songFile;
    private readonly string _shippedFile;
    private readonly SongData _song;

    public SongLevelCacheTests()
    {
        Directory.CreateDirectory(_folder);
        _shippedFile = Directory.GetFiles(Path.Combine(AssetsFolder.Find(), "songs"), "*.json").Order(StringComparer.Ordinal).First();
        _songFile = Path.Combine(_folder, Path.GetFileName(_shippedFile));
        // Edited since the game shipped (one more line at the end): the shipped table does not know it.
        File.WriteAllText(_songFile, File.ReadAllText(_shippedFile) + "\n");
        _song = SongLoader.LoadAll(_folder).Single().Song!;
        SongLevelCache.Forget();
    }

    private string CacheFile => Path.Combine(_folder, SongLevelCache.FileName);

    private static string ShippedTable => Path.Combine(AssetsFolder.Find(), SongLevelTable.FileName);

    [Fact]
    public void AShippedSongIsTakenFromTheTableOnlyWhileItsContentsAreThoseMeasured()
    {
        var song = SongLoader.Load(_shippedFile).Song!;
        string table = Path.Combine(_folder, "table.json");
        // A gain no render gives shows the answer came from the table.
        File.WriteAllText(table, SongLevelTable.Write([(song.FileName, new SongLevelTable.Entry(SongLevelTable.ContentsOf(File.ReadAllBytes(_shippedFile)), new MasterLevel(0.5f, 0.25f)))]));

        Assert.Equal(new MasterLevel(0.5f, 0.25f), SongLevelCache.Find(song, _shippedFile, table, _folder));
        Assert.False(File.Exists(CacheFile), "a shipped song was measured and kept as well");

        // The same song edited: measured, and kept in the data folder.
        SongRenderer.Render(_song, null, out var measured);
        Assert.Equal(measured, SongLevelCache.Find(_song, _songFile, table, _folder));
        Assert.True(File.Exists(CacheFile));
    }

    [Fact]
    public void TheShippedTableKnowsEveryShippedSongSoNoneIsMeasuredAtItsFirstPlay()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsFolder.Find(), "songs"), "*.json"))
        {
            var song = SongLoader.Load(file).Song!;
            var entry = SongLevelTable.Read(ShippedTable, []).GetValueOrDefault(song.FileName);
            Assert.Equal(entry.Level, SongLevelCache.Find(song, file, ShippedTable, _folder));
        }

        Assert.False(File.Exists(CacheFile), "a shipped song was measured");
    }

    [Fact]
    public void AMeasuredSongIsReadBackFromTheDataFolderAfterARestart()
    {
        SongRenderer.Render(_song, null, out var expected);
        var measured = SongLevelCache.Find(_song, _songFile, ShippedTable, _folder);
        Assert.Equal(expected, measured);
        Assert.True(File.Exists(CacheFile));

        // A restart: nothing in memory, the file says it. A file that claims another gain is believed,
        // which shows the value came from the file and not from a new measurement.
        SongLevelCache.Forget();
        File.WriteAllText(CacheFile, File.ReadAllText(CacheFile).Replace(Format(measured.Gain), "0.5", StringComparison.Ordinal));
        Assert.Equal(0.5f, SongLevelCache.Find(_song, _songFile, ShippedTable, _folder).Gain);
    }

    [Fact]
    public void AChangedSongFileIsMeasuredAgainUnderItsNewContents()
    {
        SongLevelCache.Find(_song, _songFile, ShippedTable, _folder);
        File.AppendAllText(_songFile, "\n");
        SongLevelCache.Forget();

        SongRenderer.Render(_song, null, out var expected);
        Assert.Equal(expected, SongLevelCache.Find(_song, _songFile, ShippedTable, _folder));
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
            Assert.Equal(expected, SongLevelCache.Find(_song, _songFile, ShippedTable, _folder));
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
