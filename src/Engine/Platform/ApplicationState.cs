namespace PrismRoll.Engine;

/// <summary>One world's application as the platform sees it: identifier, assets folder, opening an address, quitting.</summary>
public sealed class ApplicationState
{
    private readonly List<string> _opened = new();

    /// <summary>The application's identifier, as the store knows it; the program sets its own.</summary>
    public string identifier { get; set; } = "";

    /// <summary>Where the game's data files (songs, levels, records) live.</summary>
    public string assetsPath { get; set; } = "assets";

    /// <summary>Opens addresses; null records them only (headless and tests).</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>Every address the game asked to open.</summary>
    public IReadOnlyList<string> OpenedUrls
    {
        get { lock (_opened) return _opened.ToArray(); }
    }

    /// <summary>Raised once when the program is about to quit.</summary>
    public event Action? quitting;

    /// <summary>True once a quit was asked for; hosts end their loop.</summary>
    public bool QuitRequested { get; private set; }

    public void OpenURL(string url)
    {
        lock (_opened) _opened.Add(url);
        try
        {
            UrlOpener?.Open(url);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs the quit notification; hosts call it once before they exit.</summary>
    public void NotifyQuitting()
    {
        var handlers = quitting;
        quitting = null;
        handlers?.Invoke();
    }
}
