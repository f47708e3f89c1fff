namespace PrismRoll.Desktop.Tests;

/// <summary>A table of cases that needs a display: skipped, with the reason, where none exists.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = "no display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x1024x24\"";
    }
}
