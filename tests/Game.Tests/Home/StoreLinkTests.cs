/*
 * Checks the store address that StoreLink builds and opens. One test hands a host and an
 * identifier straight to AppDetailsUrl, which gives null for input it refuses. The others go
 * through OpenAppDetails, which uses the identifier in Application and a host from the settings,
 * and read the outcome from Application.OpenedUrls.
 */
using PrismRoll.Engine;

namespace PrismRoll.Game.Tests.Home;

public sealed class StoreLinkTests : IDisposable
{
    // A world of the test's own: its settings and its application (opened addresses) start new,
    // with the program's identifier as the game's set-up gives it.
    private readonly World _world = new(new ManualClock());

    /// <summary>
    /// Field initialisers run before the constructor's body, so the new World already exists when
    /// the identifier is set.
    /// </summary>
    public StoreLinkTests() => Application.identifier = GameNames.Identifier;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An identifier needs at least two parts split by dots, none of them empty or starting with a
    /// digit; capitals, underscores and later digits pass. The row ending in a newline matters
    /// because a regex ending in $ would accept it.
    /// </summary>
    [Theory]
    [InlineData("store.prismroll.example", "com.prismroll.game", "https://store.prismroll.example/store/apps/details?id=com.prismroll.game")]
    [InlineData("apps.example.org", "org.Some_Team.Game2", "https://apps.example.org/store/apps/details?id=org.Some_Team.Game2")]
    [InlineData("store.prismroll.example", "game", null)]
    [InlineData("store.prismroll.example", "com.prismroll.game&x=1", null)]
    [InlineData("store.prismroll.example", "com.prismroll.game\n", null)]
    [InlineData("store.prismroll.example", "com..game", null)]
    [InlineData("store.prismroll.example", "com.1game", null)]
    [InlineData("store.prismroll.example", "com.prismroll.game; rm -rf ~", null)]
    [InlineData("store.prismroll.example", "", null)]
    [InlineData("evil.example/phish?", "com.prismroll.game", null)]
    [InlineData("user@evil.example", "com.prismroll.game", null)]
    [InlineData("localhost", "com.prismroll.game", null)]
    [InlineData("-bad.example", "com.prismroll.game", null)]
    public void TheAddressIsMadeOnlyFromAPlainHostAndAStoreIdentifier(string host, string id, string? expected) =>
        Assert.Equal(expected, StoreLink.AppDetailsUrl(host, id));

    /// <summary>
    /// A whole address in the setting is not a host name, so the default host is used and the link
    /// still opens.
    /// </summary>
    [Theory]
    [InlineData(null, "https://store.prismroll.example/store/apps/details?id=com.prismroll.game")]
    [InlineData("play.example.net", "https://play.example.net/store/apps/details?id=com.prismroll.game")]
    [InlineData("https://evil.example", "https://store.prismroll.example/store/apps/details?id=com.prismroll.game")]
    public void TheHostComesFromTheSettingWhenItIsAHostName(string? setting, string expected)
    {
        if (setting is not null) PlayerPrefs.SetString(StoreLink.HostKey, setting);
        Assert.True(StoreLink.OpenAppDetails());
        Assert.Equal(new[] { expected }, Application.OpenedUrls);
    }

    [Fact]
    public void AnIdentifierThatIsNotOneOpensNothing()
    {
        Application.identifier = "com.prismroll.game --help";
        var sink = new CapturingLogSink();
        var sinkCapture = Log.Capture(sink);
        try
        {
            Assert.False(StoreLink.OpenAppDetails());
        }
        finally
        {
            // The capture is ended even when the assertion throws, so that later log lines do not
            // go to this sink.
            sinkCapture.Dispose();
        }

        Assert.Empty(Application.OpenedUrls);
        Assert.Contains(sink.Lines, l => l.Contains("is not an application identifier", StringComparison.Ordinal));
    }
}
