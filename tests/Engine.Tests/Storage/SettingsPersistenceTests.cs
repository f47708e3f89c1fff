/*
 * Checks how SettingsStore carries values to disk and back: the file's layout, the background
 * writer, the backup kept beside the latest file, and recovery when files are damaged, missing or
 * refused by the disk. Tests change values, then save through Flush, EndFrame or Dispose, and
 * check the result either with a new store or by parsing the file with SettingsFile. Parsing
 * directly leaves out the store's fallback to the backup, so it shows what one file really holds.
 * The writer's BeforeWrite hook lets tests stall or fail a write on demand.
 */
using System.Text;
using System.Text.Json;

namespace PrismRoll.Engine.Tests.Storage;

public sealed class SettingsPersistenceTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturingLogSink _log = new();

    private readonly IDisposable _capture;

    public SettingsPersistenceTests() => _capture = Log.Capture(_log);

    public void Dispose()
    {
        _capture.Dispose();
        _dir.Dispose();
    }

    private string[] SettingsLines => _log.Lines.Where(l => l.StartsWith("settings:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ValuesSavedByOneStoreAreReadByTheNext()
    {
        // The block disposes the first store before the second opens, so the second finds the
        // folder free.
        using (var first = new SettingsStore(_dir.Path))
        {
            first.SetInt("coin", 120);
            first.SetInt("min", int.MinValue);
            first.SetInt("max", int.MaxValue);
            first.SetString("ballcolor", "Red");
            first.SetString("odd", "quote \" backslash \\ newline \n é ♪");
            first.SetString("empty", "");
            Assert.True(first.Flush());
        }

        using var second = new SettingsStore(_dir.Path);
        Assert.Equal(120, second.GetInt("coin"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal("Red", second.GetString("ballcolor"));
        Assert.Equal("quote \" backslash \\ newline \n é ♪", second.GetString("odd"));
        Assert.True(second.HasKey("empty"));
        // The default "x" would come back if the key had been dropped, so this tells a stored
        // empty text from an absent one.
        Assert.Equal("", second.GetString("empty", "x"));
        // An ordinary save and load writes no settings line, which is what lets other tests count
        // lines exactly.
        Assert.Empty(SettingsLines);
    }

    [Fact]
    public void TheFileListsVersionIntsAndTextsWithKeysInOrder()
    {
        // Neither Flush nor EndFrame is called: leaving the block disposes the store, and that
        // alone has to write the values.
        using (var store = new SettingsStore(_dir.Path))
        {
            store.SetInt("zeta", 1);
            store.SetString("ballcolor", "Blue");
            store.SetInt("Alpha", 2);
            store.SetInt("coin", 3);
            store.SetString("aaa", "x");
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(_dir.File("settings.json")));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        // The keys were set as zeta, Alpha, coin, so this order comes from sorting and not from
        // insertion.
        Assert.Equal(new[] { "Alpha", "coin", "zeta" }, root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { 2, 3, 1 }, root.GetProperty("ints").EnumerateObject().Select(p => p.Value.GetInt32()));
        Assert.Equal(new[] { "aaa", "ballcolor" }, root.GetProperty("texts").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void DisposeWaitsForTheLastFramesWrite()
    {
        var store = new SettingsStore(_dir.Path);
        store.SetInt("coin", 77);
        // EndFrame does not report when its write is finished. The file is read right after
        // Dispose, so Dispose must not return before the value is on disk.
        store.EndFrame();
        store.Dispose();

        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(_dir.File("settings.json")), values, out _));
        Assert.Equal(77, values["coin"].Number);
    }

    [Fact]
    public void WhenWritesPileUpOnlyTheNewestSnapshotIsWritten()
    {
        using var store = new SettingsStore(_dir.Path);
        var writer = store.Writer!;
        using var gate = new ManualResetEventSlim(false);
        using var busy = new ManualResetEventSlim(false);
        // Runs on the writer's own thread: it signals that a write has begun, then holds it there.
        // If it ran inside EndFrame, the test would block before it could open the gate.
        writer.BeforeWrite = () => { busy.Set(); gate.Wait(); };

        store.SetInt("frame", 0);
        store.EndFrame();
        busy.Wait(); // the writer now holds frame 0 and cannot take more
        // These hundred snapshots arrive while the writer is stuck, so each one must replace the
        // one waiting before it.
        for (int frame = 1; frame <= 100; frame++)
        {
            store.SetInt("frame", frame);
            store.EndFrame();
        }
        // Locals are disposed in reverse order, so both events are gone before the store is. A
        // hook left in place could then wait on a disposed event if Dispose wrote again.
        writer.BeforeWrite = null;
        gate.Set();
        Assert.True(store.Flush());

        Assert.Equal(2, writer.WritesDone); // frame 0, then straight to frame 100
        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(_dir.File("settings.json")), values, out _));
        Assert.Equal(100, values["frame"].Number);
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        using var store = new SettingsStore(_dir.Path);
        store.SetInt("coin", 1);
        store.Flush();
        // The first save has no earlier file to keep. After that the backup trails by one: saving
        // 2 keeps 1, and saving 3 keeps 2.
        Assert.False(File.Exists(_dir.File("settings.json.bak")));
        store.SetInt("coin", 2);
        store.Flush();
        store.SetInt("coin", 3);
        store.Flush();

        var values = new Dictionary<string, SettingsValue>();
        Assert.True(SettingsFile.TryParse(File.ReadAllBytes(_dir.File("settings.json.bak")), values, out _));
        Assert.Equal(2, values["coin"].Number);
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
    }

    /// <summary>
    /// Each case has to fail as a whole file, so nothing in it may be used. The last one holds a
    /// well-formed coin of 1 but no version, and is still refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x80 } },
        { "truncated JSON", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"coin\": 12") },
        { "wrong root type", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "empty file", Array.Empty<byte>() },
        // A wrong entry inside a sound file costs that entry only: SettingsDamageTests.
        { "ints not an object", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": [1, 2], \"texts\": {} }") },
        { "nested too deep", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": " + new string('[', 200) + new string(']', 200) + " }") },
        { "no version", Encoding.UTF8.GetBytes("{ \"ints\": { \"coin\": 1 }, \"texts\": {} }") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideLoggedOnceAndThePreviousCopyIsLoaded(string label, byte[] damaged)
    {
        // The differing coins tell the copies apart: 5 can come only from the backup, 7 only from
        // the latest file.
        WriteTwoSaves(previousCoin: 5, latestCoin: 7);
        File.WriteAllBytes(_dir.File("settings.json"), damaged);

        using var store = new SettingsStore(_dir.Path);

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("Red", store.GetString("ballcolor"));
        string aside = Assert.Single(_dir.Names("settings.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File(aside)));
        string line = Assert.Single(SettingsLines);
        Assert.StartsWith("settings: settings.json did not parse (", line);
        Assert.Contains("kept it as " + aside, line);
        Assert.EndsWith("loaded the previous copy settings.json.bak", line);

        // The next saves go on normally and never touch the damaged copy.
        store.SetInt("coin", 6);
        Assert.True(store.Flush());
        store.SetInt("coin", 8);
        // Two saves replace both settings.json and its backup, so the copy set aside is checked
        // after a full turn of the files.
        Assert.True(store.Flush());
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File(aside)));
        _ = label;
    }

    [Fact]
    public void WhenBothCopiesAreDamagedBothAreKeptAndTheStoreStartsEmpty()
    {
        WriteTwoSaves(previousCoin: 5, latestCoin: 7);
        File.WriteAllText(_dir.File("settings.json"), "{ broken");
        File.WriteAllText(_dir.File("settings.json.bak"), "also broken");

        using var store = new SettingsStore(_dir.Path);

        Assert.Equal(0, store.Count);
        // This pattern does not match names starting with settings.json.bak, so the two copies are
        // counted separately.
        Assert.Single(_dir.Names("settings.json.corrupt-*"));
        string bakAside = Assert.Single(_dir.Names("settings.json.bak.corrupt-*"));
        Assert.Equal("also broken", File.ReadAllText(_dir.File(bakAside)));
        // Both failures are told in one line, not one line per file.
        string line = Assert.Single(SettingsLines);
        Assert.Contains("did not parse either", line);
        Assert.EndsWith("starting with empty settings", line);
    }

    [Fact]
    public void AMissingFileWithABackupLoadsTheBackup()
    {
        WriteTwoSaves(previousCoin: 5, latestCoin: 7);
        File.Delete(_dir.File("settings.json"));

        using var store = new SettingsStore(_dir.Path);

        Assert.Equal(5, store.GetInt("coin"));
        string line = Assert.Single(SettingsLines);
        Assert.Equal("settings: settings.json was missing; loaded the previous copy settings.json.bak", line);
    }

    [Fact]
    public void ADamagedFileAsideDoesNotClobberAnEarlierOne()
    {
        WriteTwoSaves(previousCoin: 5, latestCoin: 7);
        File.WriteAllText(_dir.File("settings.json"), "first");
        // Opening the store is what moves the damaged file aside; disposing it at once frees the
        // folder for the next round.
        new SettingsStore(_dir.Path).Dispose();
        File.WriteAllText(_dir.File("settings.json"), "second");
        new SettingsStore(_dir.Path).Dispose();

        var asides = _dir.Names("settings.json.corrupt-*");
        Assert.Equal(2, asides.Length);
        // The contents are sorted, so the check does not depend on how the names of the copies
        // sort.
        Assert.Equal(new[] { "first", "second" }, asides.Select(a => File.ReadAllText(_dir.File(a))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFailedSaveIsLoggedOnceAndSucceedsOnceTheDiskAllowsIt()
    {
        using var store = new SettingsStore(_dir.Path);
        // A disk that refuses every write makes every save fail the same way.
        bool refuse = true;
        // The hook reads the captured variable at each write, so changing refuse later lets writes
        // through without replacing the hook.
        store.Writer!.BeforeWrite = () =>
        {
            if (refuse) throw new IOException("No space left on device");
        };

        for (int i = 1; i <= 5; i++)
        {
            store.SetInt("coin", i);
            Assert.False(store.Flush());
        }
        // A failed save leaves the values in memory, so the newest one is still there to be
        // written later.
        Assert.Equal(5, store.GetInt("coin"));
        // Five failed saves in a row give a single line; repeats of the same failure stay quiet.
        string failure = Assert.Single(SettingsLines);
        Assert.StartsWith("settings: could not save ", failure);

        refuse = false;
        Assert.True(store.Flush()); // nothing changed since: the held values are retried
        Assert.Equal("settings: saved settings.json again", SettingsLines[^1]);
        // The first store still holds the folder, so this one can read but not save, which is
        // enough here.
        using var reopened = new SettingsStore(_dir.Path);
        Assert.Equal(5, reopened.GetInt("coin"));
    }

    /// <summary>
    /// Leaves previousCoin in settings.json.bak and latestCoin in settings.json, with ballcolor
    /// "Red" in both, and frees the folder on return. The two coins should differ, or a test cannot
    /// tell which copy was loaded.
    /// </summary>
    private void WriteTwoSaves(int previousCoin, int latestCoin)
    {
        using var store = new SettingsStore(_dir.Path);
        store.SetString("ballcolor", "Red");
        store.SetInt("coin", previousCoin);
        store.Flush();
        store.SetInt("coin", latestCoin);
        store.Flush();
    }
}
