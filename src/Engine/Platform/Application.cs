namespace PrismRoll.Engine;

/// <summary>Opens an address outside the game (the store page).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The current world's application (<see cref="ApplicationState"/>), by the names the game's code calls.</summary>
public static class Application
{
    /// <inheritdoc cref="ApplicationState.identifier"/>
    public static string identifier
    {
        get => World.Current.Application.identifier;
        set => World.Current.Application.identifier = value;
    }

    /// <inheritdoc cref="ApplicationState.assetsPath"/>
    public static string assetsPath
    {
        get => World.Current.Application.assetsPath;
        set => World.Current.Application.assetsPath = value;
    }

    /// <inheritdoc cref="ApplicationState.UrlOpener"/>
    public static IUrlOpener? UrlOpener
    {
        get => World.Current.Application.UrlOpener;
        set => World.Current.Application.UrlOpener = value;
    }

    /// <inheritdoc cref="ApplicationState.OpenedUrls"/>
    public static IReadOnlyList<string> OpenedUrls => World.Current.Application.OpenedUrls;

    /// <inheritdoc cref="ApplicationState.quitting"/>
    public static event Action? quitting
    {
        add => World.Current.Application.quitting += value;
        remove => World.Current.Application.quitting -= value;
    }

    /// <inheritdoc cref="ApplicationState.QuitRequested"/>
    public static bool QuitRequested => World.Current.Application.QuitRequested;

    /// <inheritdoc cref="ApplicationState.OpenURL"/>
    public static void OpenURL(string url) => World.Current.Application.OpenURL(url);

    /// <inheritdoc cref="ApplicationState.Quit"/>
    public static void Quit() => World.Current.Application.Quit();

    /// <inheritdoc cref="ApplicationState.NotifyQuitting"/>
    public static void NotifyQuitting() => World.Current.Application.NotifyQuitting();
}
