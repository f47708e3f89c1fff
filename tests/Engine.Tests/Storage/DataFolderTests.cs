/*
 * Checks how the data folder is picked from the command line, environment variables and home
 * folder, and what happens when none can be used. The variables belong to the whole process, so
 * the constructor saves them, Dispose puts them back, and the shared collection keeps these tests
 * from running beside others in it. Choose is tested for the path it picks, and Resolve for
 * creating the folder or returning null.
 */
namespace PrismRoll.Engine.Tests.Storage;

[Collection(EnvironmentCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private static readonly DataFolderNames Names = new("prism-roll", "PRISMROLL_DATA_DIR");
    /// <summary>
    /// Must stay below Names, because static fields are initialised in the order they are written.
    /// </summary>
    private static readonly string[] Variables = { Names.EnvironmentVariable, "XDG_DATA_HOME", "HOME" };
    private readonly Dictionary<string, string?> _saved = new();
    private readonly TempFolder _dir = new();

    public DataFolderTests()
    {
        // A variable that is not set is saved as null, and setting null on restore removes it
        // again.
        foreach (string name in Variables) _saved[name] = Environment.GetEnvironmentVariable(name);
    }

    public void Dispose()
    {
        foreach (var pair in _saved) Environment.SetEnvironmentVariable(pair.Key, pair.Value);
        _dir.Dispose();
    }

    /// <summary>
    /// The order is command line, own variable, XDG_DATA_HOME, then home. An empty value counts as
    /// not given and falls through to the next source.
    /// </summary>
    [Theory]
    [InlineData("cli", "env", "/xdg", "cli")]
    [InlineData(null, "env", "/xdg", "env")]
    [InlineData("", "env", "/xdg", "env")]
    [InlineData(null, null, "/xdg", "/xdg/prism-roll")]
    [InlineData(null, "", "relative/xdg", "home")] // a relative XDG_DATA_HOME does not count
    [InlineData(null, null, null, "home")]
    public void TheFolderComesFromTheFirstSourceGiven(string? commandLine, string? env, string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable(Names.EnvironmentVariable, env == null ? null : Fill(env));
        // Only an absolute value is moved under the temp folder. A relative one is passed as it
        // is, since Fill would make it absolute and spoil the case.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == null ? null : xdg.StartsWith('/') ? Fill(xdg) : xdg);

        // HOME is not changed in this test, so the fallback is worked out from the real user
        // profile.
        string wanted = expected == "home"
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "prism-roll")
            : Fill(expected);
        Assert.Equal(wanted, DataFolder.Choose(commandLine == null ? null : Fill(commandLine), Names));
    }

    [Theory]
    [InlineData("a missing folder")]
    [InlineData("a relative path")]
    public void AHomeThatIsNotAnExistingFolderMeansNoSavesInsteadOfAFolderUnderTheCurrentOne(string home)
    {
        // With both earlier sources removed and no command line given, only HOME is left to
        // decide.
        Environment.SetEnvironmentVariable(Names.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", home == "a missing folder" ? _dir.File("gone") : "relative/home");
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            Assert.Null(DataFolder.Choose(null, Names));
            Assert.Null(DataFolder.Resolve(null, Names));
            Assert.Contains(log.Lines, l => l.StartsWith("settings: no data folder: HOME is not set to an existing folder", StringComparison.Ordinal));
            // Neither the missing home nor a folder under the current directory may appear as a
            // side effect of the calls above.
            Assert.False(Directory.Exists(_dir.File("gone")));
            Assert.False(Directory.Exists(Path.Combine(Directory.GetCurrentDirectory(), ".local", "share", "prism-roll")));
        }
        finally
        {
            // Ends the capture even when an assertion fails, so later tests do not log into this
            // sink.
            logCapture.Dispose();
        }
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        // Neither level exists yet, so Resolve has to create the parent as well.
        string wanted = _dir.File("nested/data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted, Names));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void AFolderThatCannotBeMadeMeansSettingsInMemory()
    {
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            // A plain file stands where the parent folder would be, so creating "a-file/data" has
            // to fail.
            File.WriteAllText(_dir.File("a-file"), "");
            Assert.Null(DataFolder.Resolve(_dir.File("a-file/data"), Names));
            Assert.Contains(log.Lines, l => l.StartsWith("settings: cannot use the data folder ", StringComparison.Ordinal));
        }
        finally
        {
            logCapture.Dispose();
        }
    }

    /// <summary>Names in the table stand for folders under this test's temp folder.</summary>
    private string Fill(string name) => name.Length == 0 ? "" : _dir.File(name.TrimStart('/'));
}
