/*
 * Gives SystemUrlOpener file, script, relative, ftp and empty addresses, and requires its refusal,
 * address included, among log lines captured meanwhile; the finally block ends the capture even
 * when the assertion throws.
 */
using PrismRoll.Engine;

namespace PrismRoll.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store/apps/details?id=com.prismroll.game")]
    [InlineData("ftp://store.prismroll.example/app")]
    [InlineData("")]
    public void OnlyWebAddressesArePassedToTheDesktop(string url)
    {
        var log = new CapturingLogSink();
        var logCapture = Log.Capture(log);
        try
        {
            new SystemUrlOpener().Open(url);
            Assert.Contains("not opening " + url + ": only web addresses are opened", log.Lines);
        }
        finally
        {
            logCapture.Dispose();
        }
    }
}
