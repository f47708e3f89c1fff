/*
 * Checks SongLevelTable from both sides: the shipped table against the levels the fixture has just
 * measured, and the reader against files written to the temp folder. Read returns the entries it
 * could use and adds a message to the caller's list for what it could not, so the tests look at
 * both. The temp files have unique names and are deleted in finally blocks, so runs do not disturb
 * each other.
 */
namespace PrismRoll.Synth.Tests;

/// <summary>
/// The mastering shipped with the songs is what a whole render of each song measures today, on the
/// file as it is: a song or a synthesiser sound changed without making the table again shows here.
/// </summary>
public sealed class SongLevelTableTests(ShippedSongsFixture songs) : IClassFixture<ShippedSongsFixture>
{
    private const string Remake = "make it again with: dotnet run --project tools/levelgen -- --all";

    private static string TablePath => Path.Combine(RepoPaths.Root, "assets", SongLevelTable.FileName);

    [Fact]
    public void EveryShippedSongHasItsMeasuredLevelForItsCurrentContents()
    {
        var problems = new List<string>();
        var table = SongLevelTable.Read(TablePath, problems);
        // Checked first, so that a damaged entry is reported as such and not as a missing song
        // further down.
        Assert.Empty(problems);
        foreach (var result in songs.Results.Where(r => r.Song is not null))
        {
            Assert.True(table.TryGetValue(result.FileName, out var entry), $"{result.FileName} is not in {TablePath}; {Remake}");
            // The contents are compared before the levels, so an edited song is reported as edited
            // and not as a gain that is off.
            Assert.True(entry.Contents == SongLevelTable.ContentsOf(File.ReadAllBytes(result.Path)), $"{result.FileName} changed since it was measured; {Remake}");
            // The tolerance scales with the measured value: a gain of 1.2 may differ by 0.000012.
            var measured = songs.Levels[result.FileName];
            // The same render on another processor may round a last digit differently; a sound
            // change moves the gain by far more than this.
            Assert.True(Math.Abs(entry.Level.Gain - measured.Gain) <= 1e-5f * measured.Gain && Math.Abs(entry.Level.QuietUnder - measured.QuietUnder) <= 1e-5f * measured.QuietUnder,
                $"{result.FileName}: the table says gain {entry.Level.Gain}, quiet under {entry.Level.QuietUnder}; a render measures {measured.Gain}, {measured.QuietUnder}; {Remake}");
        }
    }

    [Fact]
    public void WrittenEntriesReadBackExactlySilenceIncluded()
    {
        // The long fractions show whether a float survives being written as text, and the quotes
        // in the second name whether names are escaped.
        var entries = new List<(string, SongLevelTable.Entry)>
        {
            ("b-song", new SongLevelTable.Entry("AB12", new MasterLevel(1.0173728f, 0.2875199f))),
            ("a \"quoted\" song", new SongLevelTable.Entry("CD34", MasterLevel.Silence)),
        };
        string path = Path.Combine(Path.GetTempPath(), "prism-table-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, SongLevelTable.Write(entries));
            var problems = new List<string>();
            var read = SongLevelTable.Read(path, problems);
            Assert.Empty(problems);
            Assert.Equal(2, read.Count);
            foreach (var (name, entry) in entries) Assert.Equal(entry, read[name]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Text that is not a JSON object, or is cut short, yields no entries. A fault inside one entry
    /// costs only that entry: in the third row a has a negative gain and is dropped, while b is
    /// kept, so the count is 1.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", 0, "must be an object")]
    [InlineData("{ \"a\": ", 0, "not read")]
    [InlineData("{ \"a\": { \"contents\": \"AB\", \"gain\": -1, \"quietUnder\": 0.2 }, \"b\": { \"contents\": \"CD\", \"gain\": 1, \"quietUnder\": 0.2 } }", 1, "a needs")]
    [InlineData("{ \"a\": { \"contents\": 5, \"gain\": 1, \"quietUnder\": 0.2 } }", 0, "a needs")]
    [InlineData("{ \"a\": { \"contents\": \"AB\", \"gain\": 1 } }", 0, "a needs")]
    [InlineData("{ \"a\": 3 }", 0, "a needs")]
    public void ABadEntryIsNamedAndLeftOutAndTheRestIsKept(string text, int kept, string named)
    {
        string path = Path.Combine(Path.GetTempPath(), "prism-table-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, text);
            var problems = new List<string>();
            var read = SongLevelTable.Read(path, problems);
            Assert.Equal(kept, read.Count);
            // One fault must give exactly one message, which names the file as well as the entry
            // or cause.
            var problem = Assert.Single(problems);
            Assert.Contains(path, problem, StringComparison.Ordinal);
            Assert.Contains(named, problem, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("contents")]
    [InlineData("name")]
    public void BytesThatAreNotTextLeaveTheTableUnreadInsteadOfStoppingTheGame(string where)
    {
        string path = Path.Combine(Path.GetTempPath(), "prism-table-" + Guid.NewGuid().ToString("N") + ".json");
        // The byte 0xFF never occurs in UTF-8, so the file is put together from bytes; a C# string
        // could not carry it through WriteAllText. It lands inside the property name or inside the
        // contents value, as the case asks.
        byte[] bad = [(byte)'A', 0xFF, (byte)'B'];
        byte[] text = where == "name"
            ? [.. "{ \""u8, .. bad, .. "\": { \"contents\": \"AB\", \"gain\": 1, \"quietUnder\": 0.2 } }"u8]
            : [.. "{ \"a\": { \"contents\": \""u8, .. bad, .. "\", \"gain\": 1, \"quietUnder\": 0.2 } }"u8];
        try
        {
            File.WriteAllBytes(path, text);
            var problems = new List<string>();
            Assert.Empty(SongLevelTable.Read(path, problems));
            Assert.Contains("not read", Assert.Single(problems), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A missing table is a normal state, unlike one that cannot be read: it yields no entries and
    /// adds no message.
    /// </summary>
    [Fact]
    public void NoTableMeansNoEntriesAndNoComplaint()
    {
        var problems = new List<string>();
        Assert.Empty(SongLevelTable.Read(Path.Combine(Path.GetTempPath(), "prism-no-table-" + Guid.NewGuid().ToString("N")), problems));
        Assert.Empty(problems);
    }
}
