/*
 * Plants damage in a temporary data folder, such as bad entries, folders or links at the save's
 * names, a read-only leftover or a second open store, then checks what SettingsStore reads, logs
 * and writes. The constructor starts the log capture before a test opens a store, so messages from
 * loading show up in SettingsLines. WritePreviousSave lays down a latest file and its backup,
 * which tests then damage. A store holds its folder until it is disposed, so a test lets go of one
 * store before opening another that has to save.
 */
using System.Text;

namespace PrismRoll.Engine.Tests.Storage;

/// <summary>
/// Damage inside the settings file costs the damaged entry only, whatever stands at the save's own
/// names is moved out of the way, and a second store on a held folder reads but never writes.
/// </summary>
public sealed class SettingsDamageTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly CapturingLogSink _log = new();

    private readonly IDisposable _capture;

    public SettingsDamageTests() => _capture = Log.Capture(_log);

    /// <summary>
    /// xunit makes one instance per test and disposes it afterwards, so the folder and the captured
    /// lines belong to a single test.
    /// </summary>
    public void Dispose()
    {
        _capture.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Filters anew at each read, so it shows the settings lines logged up to that moment.
    /// </summary>
    private string[] SettingsLines => _log.Lines.Where(l => l.StartsWith("settings:", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The previous save held coin 5, ballcolor "Red" and level 3; the latest holds the entries
    /// given, around which "level": 4 and "songbg": 2 stay readable.
    /// </summary>
    public static TheoryData<string, string, int, string, string> DamagedEntries => new()
    {
        // label, the damaged entries (raw file text), coin read, ballcolor read, expected log fragment
        { "text where an int belongs", "\"ints\": { \"coin\": \"many\", \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Blue\" }", 5, "Blue", "\"coin\" in \"ints\" is not a 32-bit integer; took its value from the previous copy settings.json.bak" },
        { "a fraction", "\"ints\": { \"coin\": 1.5, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Blue\" }", 5, "Blue", "\"coin\" in \"ints\" is not a 32-bit integer; took its value" },
        { "null", "\"ints\": { \"coin\": null, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": null }", 5, "Red", "\"ballcolor\" in \"texts\" is not a text; took its value" },
        { "huge whole number", "\"ints\": { \"coin\": 99999999999999, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Blue\" }", int.MaxValue, "Blue", "\"coin\" in \"ints\" is past the 32-bit range; read as 2147483647" },
        { "huge negative number", "\"ints\": { \"coin\": -99999999999999, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Blue\" }", int.MinValue, "Blue", "past the 32-bit range; read as -2147483648" },
        { "lone surrogate in a text", "\"ints\": { \"coin\": 7, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"\\ud800\" }", 7, "Red", "\"ballcolor\" in \"texts\" holds a broken character; took its value" },
        { "lone surrogate in a key", "\"ints\": { \"\\udc00x\": 1, \"coin\": 7, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Blue\" }", 7, "Blue", "entry 1 in \"ints\" has a key with a broken character; left out" },
        { "a byte that is not UTF-8", "\"ints\": { \"coin\": 7, \"level\": 4, \"songbg\": 2 }, \"texts\": { \"ballcolor\": \"Bl\u00FFue\" }", 7, "Red", "\"ballcolor\" in \"texts\" holds a broken character; took its value" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryCostsThatEntryAloneAndTheRestOfTheLatestSaveLoads(string label, string entries, int coin, string ballcolor, string logFragment)
    {
        // Only the main file is overwritten next, so settings.json.bak still holds coin 5,
        // ballcolor "Red" and level 3 to fall back on.
        WritePreviousSave();
        File.WriteAllBytes(_dir.File("settings.json"), Latin1Bytes("{ \"version\": 1, " + entries + " }"));

        using var store = new SettingsStore(_dir.Path);

        Assert.Equal(coin, store.GetInt("coin"));
        Assert.Equal(ballcolor, store.GetString("ballcolor"));
        // The backup has level 3 and no songbg, so reading 4 and 2 proves that these came from the
        // damaged latest file and not from a wholesale fallback.
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(2, store.GetInt("songbg"));
        Assert.Contains(SettingsLines, l => l.Contains(logFragment, StringComparison.Ordinal));
        // Damage to single entries must not set the whole file aside; that is kept for files that
        // cannot be read as a whole.
        Assert.Empty(_dir.Names("settings.json.corrupt-*"));
        // The label just names the case in the test report; the discard marks the parameter as
        // used.
        _ = label;
    }

    /// <summary>The file's text with each char below 256 as one byte, so a test can plant a byte that is not UTF-8.</summary>
    private static byte[] Latin1Bytes(string text) => Encoding.Latin1.GetBytes(text);

    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak")]
    [InlineData("settings.json")]
    public void AFolderAtOneOfTheSavesNamesIsMovedAsideAndSavesGoOn(string name)
    {
        using var store = new SettingsStore(_dir.Path);
        store.SetInt("coin", 1);
        Assert.True(store.Flush());
        // After one save settings.json exists as a file, and a folder cannot be created over it.
        // The .tmp and .bak names are still free at this point.
        if (name == "settings.json") File.Delete(_dir.File(name));
        Directory.CreateDirectory(_dir.File(name));
        // A file inside makes the folder non-empty, so the test can tell a folder that was moved
        // whole from one that was deleted and made again.
        File.WriteAllText(Path.Combine(_dir.File(name), "inside.txt"), "kept");

        // The first save meets the folder; the second shows that the names work normally again
        // afterwards.
        for (int coin = 2; coin <= 3; coin++)
        {
            store.SetInt("coin", coin);
            Assert.True(store.Flush());
        }

        // Looks for directories directly, because TempFolder.Names lists files only.
        var aside = Directory.GetDirectories(_dir.Path, name + ".corrupt-*");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Assert.Single(aside), "inside.txt")));
        Assert.Contains(SettingsLines, l => l.StartsWith("settings: a folder stood at " + name + ", ", StringComparison.Ordinal));
        // This disposes the store to free its folder, and the using above disposes it again at the
        // end, so a second Dispose has to be harmless.
        using var reopened = new SettingsStoreAfter(store);
        Assert.Equal(3, reopened.Store.GetInt("coin"));
    }

    [Fact]
    public void ALeftOverTempFileThatCannotBeWrittenOverDoesNotBlockSaves()
    {
        // Read-only stops every user but root; as root this shows only that the leftover is harmless.
        File.WriteAllText(_dir.File("settings.json.tmp"), "left by a crash");
        // The two branches do the same job: Unix takes the write permission away by file mode,
        // Windows by the read-only attribute.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir.File("settings.json.tmp"), UnixFileMode.UserRead);
        else File.SetAttributes(_dir.File("settings.json.tmp"), FileAttributes.ReadOnly);
        using var store = new SettingsStore(_dir.Path);
        store.SetInt("coin", 9);

        Assert.True(store.Flush());
        // The temp name must be free after a save, which shows the leftover was replaced or
        // removed and not just avoided.
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
        using var reopened = new SettingsStoreAfter(store);
        Assert.Equal(9, reopened.Store.GetInt("coin"));
    }

    public static TheoryData<string> UnreadableMainFiles => new() { "a folder", "a link loop" };

    [Theory]
    [MemberData(nameof(UnreadableMainFiles))]
    public void AMainFileThatCannotBeReadIsKeptAsideAndThePreviousCopyLoads(string kind)
    {
        WritePreviousSave();
        // The save left a real file here, and neither a folder nor a link can be created while it
        // stands.
        File.Delete(_dir.File("settings.json"));
        // The link points at its own path, so following it never reaches a file and opening it
        // fails.
        if (kind == "a folder") Directory.CreateDirectory(_dir.File("settings.json"));
        else File.CreateSymbolicLink(_dir.File("settings.json"), _dir.File("settings.json"));

        using var store = new SettingsStore(_dir.Path);

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("Red", store.GetString("ballcolor"));
        // The middle of the line is left unchecked because the reason differs between a folder and
        // a link loop.
        Assert.Contains(SettingsLines, l => l.StartsWith("settings: settings.json did not parse (", StringComparison.Ordinal)
            && l.EndsWith("loaded the previous copy settings.json.bak", StringComparison.Ordinal));
        store.SetInt("coin", 6);
        // A save that goes through shows the unreadable thing no longer blocks the name
        // settings.json.
        Assert.True(store.Flush());
    }

    [Fact]
    public void ASecondStoreOnAHeldFolderReadsTheSavesButNeverWrites()
    {
        WritePreviousSave();
        using var first = new SettingsStore(_dir.Path);
        first.SetInt("coin", 40);
        Assert.True(first.Flush());
        // Taken after the holder's flush, so a later difference could only come from the second
        // store.
        byte[] before = File.ReadAllBytes(_dir.File("settings.json"));

        // Not a using, because the store must be disposed before the bytes are compared: a write
        // made by Dispose has to be caught too.
        var second = new SettingsStore(_dir.Path);
        Assert.True(second.InUseElsewhere);
        Assert.False(first.InUseElsewhere);
        Assert.Equal(40, second.GetInt("coin"));
        second.SetInt("coin", 999);
        second.SetString("ballcolor", "Yellow");
        second.EndFrame();
        // Flush reports true although nothing is saved, so on a store with InUseElsewhere set,
        // true does not mean the values reached the disk.
        Assert.True(second.Flush());
        second.Dispose();

        Assert.Equal(before, File.ReadAllBytes(_dir.File("settings.json")));
        Assert.Contains(SettingsLines, l => l == "settings: the data folder " + _dir.Path + " is in use by another copy of the game; this copy will not save");

        // The holder's saves go on, and once it lets go the next store owns the folder.
        first.SetInt("coin", 41);
        Assert.True(first.Flush());
        // Frees the folder early so that the third store can take it; the using disposes the first
        // store once more at the end.
        first.Dispose();
        using var third = new SettingsStore(_dir.Path);
        Assert.False(third.InUseElsewhere);
        Assert.Equal(41, third.GetInt("coin"));
    }

    /// <summary>
    /// Leaves two files: settings.json.bak with coin 5, level 3 and "Red", and settings.json with
    /// the same values plus songbg 1. The store is disposed on return, so the folder is free for
    /// the test's own store.
    /// </summary>
    private void WritePreviousSave()
    {
        using var store = new SettingsStore(_dir.Path);
        store.SetString("ballcolor", "Red");
        store.SetInt("coin", 5);
        store.SetInt("level", 3);
        store.Flush();
        // A second save makes that one the previous copy.
        store.SetInt("songbg", 1);
        store.Flush();
    }

    /// <summary>Reopens the folder once the given store has let go of it.</summary>
    private sealed class SettingsStoreAfter : IDisposable
    {
        public SettingsStoreAfter(SettingsStore previous)
        {
            // The folder is read before the store is disposed. The store passed in must have one,
            // so a store kept in memory does not fit here.
            string folder = previous.Folder!;
            previous.Dispose();
            Store = new SettingsStore(folder);
        }

        public SettingsStore Store { get; }

        public void Dispose() => Store.Dispose();
    }
}
