namespace PrismRoll.Desktop;

/// <summary>No window could be opened (no display, no OpenGL).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : base("cannot open a window: no display or no OpenGL 3.3. Run with --headless, or under xvfb-run -a -s \"-screen 0 1280x1024x24\"")
    {
    }
}
