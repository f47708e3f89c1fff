namespace PrismRoll.Engine;

/// <summary>Opens an address outside the game (the store page).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The application as the platform sees it: identifier, opening an address, quitting.</summary>
public static class Application
{
    private static readonly List<string> Opened = new();

    /// <summary>The application's identifier, as the store knows it; the program sets its own.</summary>
    public static string identifier { get; set; } = "";

    /// <summary>Where the game's data files (songs, levels, records) live.</summary>
    public static string assetsPath { get; set; } = "assets";

    /// <summary>Opens addresses; null records them only (headless and tests).</summary>
    public static IUrlOpener? UrlOpener { get; set; }

    /// <summary>Every address the game asked to open.</summary>
    public static IReadOnlyList<string> OpenedUrls
    {
        get { lock (Opened) return Opened.ToArray(); }
    }

    /// <summary>Raised once when the program is about to quit.</summary>
    public static event Action? quitting;

    /// <summary>True once a quit was asked for; hosts end their loop.</summary>
    public static bool QuitRequested { get; private set; }

    public static void OpenURL(string url)
    {
        lock (Opened) Opened.Add(url);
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
    public static void Quit() => QuitRequested = true;

    /// <summary>Runs the quit notification; hosts call it once before they exit.</summary>
    public static void NotifyQuitting()
    {
        var handlers = quitting;
        quitting = null;
        handlers?.Invoke();
    }

    /// <summary>Forgets recorded addresses, handlers and quit requests (a new host starts clean).</summary>
    public static void Reset()
    {
        lock (Opened) Opened.Clear();
        quitting = null;
        QuitRequested = false;
        UrlOpener = null;
    }
}
