using System.Globalization;
using System.Net.Sockets;

namespace PrismRoll.Desktop;

/// <summary>
/// Tells whether an X display can be reached before the window system is started: Raylib's window
/// system cannot recover from a failed start (it crashes the process), and the library in use
/// draws through X only, so a display set but not there must be caught here.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(1);

    /// <summary>True when DISPLAY names an X server that accepts a connection.</summary>
    public static bool XDisplayReachable() => Reachable(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>True when the display name ("[host]:N[.S]") leads to a listening X server.</summary>
    public static bool Reachable(string? display)
    {
        if (!TryParse(display, out string host, out int number)) return false;
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return ConnectUnix(socket) || (OperatingSystem.IsLinux() && ConnectUnix("\0" + socket));
        }

        return ConnectTcp(host, 6000 + number);
    }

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

    private static bool ConnectUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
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
