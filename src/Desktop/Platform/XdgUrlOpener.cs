using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Opens web addresses with the desktop's handler. The address goes to xdg-open as one argument,
/// never through a shell, and only http and https addresses are passed on.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Write($"Not opening '{url}': only web addresses are opened");
            return;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
