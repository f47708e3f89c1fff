/*
 * Checks that Log.Write turns control characters into visible escapes before a sink receives the
 * line, so a line break in the text yields one line, not two, while other characters such as
 * accents pass unchanged.
 */
namespace PrismRoll.Engine.Tests.Core;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain line", "plain line")]
    [InlineData("a\u001b[2Jclear screen", "a\\u001b[2Jclear screen")]
    [InlineData("title\u001b]0;owned\u0007", "title\\u001b]0;owned\\u0007")]
    [InlineData("one\nforged: line", "one\\nforged: line")]
    [InlineData("cr\rtab\t", "cr\\rtab\\t")]
    [InlineData("del\u007f c1\u009b", "del\\u007f c1\\u009b")]
    [InlineData("é ♪ \uFFFD stay as they are", "é ♪ \uFFFD stay as they are")]
    public void EveryLineReachesTheSinksWithItsControlCharactersShownAsEscapes(string written, string seen)
    {
        var sink = new CapturingLogSink();
        var sinkCapture = Log.Capture(sink);
        try
        {
            Log.Write(written);
        }
        finally
        {
            // Ends the capture even when Write throws.
            sinkCapture.Dispose();
        }

        Assert.Equal(seen, Assert.Single(sink.Lines));
    }
}
