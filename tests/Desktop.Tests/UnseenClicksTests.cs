namespace PrismRoll.Desktop.Tests;

/// <summary>
/// Which clicks the window missed, from the button's own events and the window's view of it once
/// a frame. Each frame is "EVENTS:VIEW": p a press, r a release read since the last frame; D the
/// window sees the button held, . up. The answer is one letter a frame: y an unseen click, n none.
/// </summary>
public sealed class UnseenClicksTests
{
    [Theory]
    [InlineData("pr:.", "y")]                    // down and up between two frames
    [InlineData("p:D r:.", "nn")]                 // the window saw it held: its own click
    [InlineData("p:. r:.", "ny")]                 // the press read before the window saw it, the release a frame later
    [InlineData("pr:D :.", "nn")]                 // the release read before the window's next look
    [InlineData("prpr:.", "y")]                   // two taps inside one frame are one click
    [InlineData("r:. :.", "nn")]                  // a release without its press (held before the game listened)
    [InlineData("pr:. :. pr:.", "yny")]           // two clicks frames apart are two
    [InlineData("p:D :D r:. pr:.", "nnny")]       // a hold, then a short click after it
    public void AClickIsUnseenOnlyWhenTheWindowSawTheButtonUpOnBothSides(string frames, string expected)
    {
        var clicks = new UnseenClicks();
        var seen = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            var (events, view) = (frame[..frame.IndexOf(':')], frame[^1]);
            foreach (char e in events)
            {
                if (e == 'p') clicks.Pressed();
                else clicks.Released();
            }

            seen.Append(clicks.Frame(downNow: view == 'D') ? 'y' : 'n');
        }

        Assert.Equal(expected, seen.ToString());
    }
}
