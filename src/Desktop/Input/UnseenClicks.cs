namespace PrismRoll.Desktop;

/// <summary>
/// Tells, from the left button's own presses and releases and the window's once-a-frame view of
/// it, when a whole click came and went between two frames: the window saw the button up in the
/// frame before and up again now, yet a press and its release both arrived in between. Only then
/// is it a click the window missed; a click the window saw down in any frame is its own and counts
/// once, so a press is never clicked twice whichever side reads the events first.
/// </summary>
public sealed class UnseenClicks
{
    private bool _pressPending;
    private bool _completed;
    private bool _wasDown;

    /// <summary>The button went down.</summary>
    public void Pressed() => _pressPending = true;

    /// <summary>The button came up; with its press before it, that is a whole click.</summary>
    public void Released()
    {
        if (_pressPending) _completed = true;
        _pressPending = false;
    }

    /// <summary>Once a frame, after that frame's events: true when a whole click came and went that the window never saw down.</summary>
    public bool Frame(bool downNow)
    {
        bool unseen = _completed && !_wasDown && !downNow;
        _completed = false;
        _wasDown = downNow;
        return unseen;
    }
}
