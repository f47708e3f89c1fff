using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>Opens web addresses in the desktop's browser; anything but http and https is refused.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Write("not opening " + url + ": only web addresses are opened");
            return;
        }

        // The address goes as one argument, never through a shell.
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var _ = Process.Start(psi);
    }
}
