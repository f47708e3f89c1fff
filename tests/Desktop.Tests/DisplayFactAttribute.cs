namespace PrismRoll.Desktop.Tests;

/// <summary>A test that needs a display: skipped, with the reason, where none exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "no display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }

    /// <summary>The window's own test: an X display that answers, so a stale DISPLAY skips instead of crashing the run.</summary>
    public static bool HasDisplay => DesktopWindow.HasDisplay;
}
