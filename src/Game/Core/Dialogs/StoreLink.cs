using System.Text.RegularExpressions;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core.Dialogs;

/// <summary>
/// The store page the rating prompt opens. The host is a setting (so a build can point at its
/// own store) and the identifier comes from the platform; both are checked against strict
/// patterns before an address is made, so nothing odd ever reaches the program that opens it.
/// </summary>
public static partial class StoreLink
{
    /// <summary>The settings-store key that may name another store host.</summary>
    public const string HostKey = "storeHost";

    /// <summary>Our own placeholder store host.</summary>
    public const string DefaultHost = "store.prismroll.example";

    public const string DetailsPath = "/store/apps/details";

    /// <summary>The store host in use: the setting when it is a plain host name, else ours.</summary>
    public static string Host
    {
        get
        {
            string host = PlayerPrefs.GetString(HostKey, DefaultHost);
            if (IsHostName(host)) return host;
            Log.Warning($"Store: the host setting '{host}' is not a host name; using {DefaultHost}");
            return DefaultHost;
        }
    }

    /// <summary>The app-details address for an identifier, or null when the identifier is not one.</summary>
    public static string? AppDetailsUrl(string host, string identifier)
    {
        if (!IsHostName(host) || !IsAppIdentifier(identifier)) return null;
        return "https://" + host + DetailsPath + "?id=" + identifier;
    }

    /// <summary>Opens this application's store page; an identifier that is not a store identifier opens nothing.</summary>
    public static bool OpenAppDetails()
    {
        string id = Application.identifier;
        var url = AppDetailsUrl(Host, id);
        if (url is null)
        {
            Log.Warning($"Store: '{id}' is not an application identifier; the store page is not opened");
            return false;
        }

        Application.OpenURL(url);
        return true;
    }

    /// <summary>Dotted names of letters, digits and underscores, each part starting with a letter (com.prismroll.game).</summary>
    public static bool IsAppIdentifier(string? id) => id is { Length: > 0 and <= 255 } && AppId().IsMatch(id);

    /// <summary>A DNS host name of two or more labels; no scheme, port, path or user part.</summary>
    public static bool IsHostName(string? host) => host is { Length: > 0 and <= 253 } && HostName().IsMatch(host);

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex AppId();

    [GeneratedRegex(@"^[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?(\.[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex HostName();
}
