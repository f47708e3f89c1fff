using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace PrismRoll.Desktop;

/// <summary>
/// Tells whether an X display can be reached before the window system is started: Raylib's window
/// system cannot recover from a failed start (it crashes the process), and the library in use
/// draws through X only, so a display set but not there must be caught here. The check opens the
/// display as the window system will (Xlib's XOpenDisplay) and keeps that connection for the life
/// of the program: closing it could leave the server with no client, and a virtual server that
/// resets then would refuse the window that opens a moment later.
/// </summary>
public static partial class DisplayProbe
{
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(1);
    private static readonly object Gate = new();
    private static IntPtr s_held;

    /// <summary>True when DISPLAY names an X server that accepts a connection.</summary>
    public static bool XDisplayReachable()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        lock (Gate)
        {
            if (s_held != IntPtr.Zero) return true;
            if (!TryParse(display, out string host, out int number)) return false;
            // A display on another machine: a quick look first, as Xlib would wait minutes for a host that never answers.
            if (host.Length > 0 && host != "unix" && !ConnectTcp(host, 6000 + number)) return false;
            try
            {
                s_held = XOpenDisplay(display!);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return false; // no X library: no window either
            }

            return s_held != IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    /// <summary>Splits "[host]:N[.S]" (a leading "unix/" or a trailing ".S" allowed); false for anything else.</summary>
    public static bool TryParse(string? display, out string host, out int number)
    {
        host = "";
        number = 0;
        if (string.IsNullOrWhiteSpace(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        if (host.StartsWith("unix/", StringComparison.Ordinal)) host = "";
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number < 60000;
    }

    private static bool ConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
