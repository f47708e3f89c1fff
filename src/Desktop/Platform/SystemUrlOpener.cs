using System.ComponentModel;
using System.Diagnostics;
using PrismRoll.Engine;

namespace PrismRoll.Desktop;

/// <summary>
/// Opens web addresses with the desktop's own handler (xdg-open, open or explorer). Only http and
/// https addresses are passed on, as one argument and never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("not opening " + url + ": only web addresses are opened");
            return;
        }

        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var _ = Process.Start(psi);
        }
        catch (Win32Exception e)
        {
            // A desktop with no handler installed: the game goes on without the page.
            Log.Warning("not opening " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
