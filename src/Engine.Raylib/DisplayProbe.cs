using System.Globalization;
using System.Net.Sockets;

namespace Engine.RaylibDriver;

/// <summary>
/// Checks that a window can be opened before Raylib tries: on Linux, Raylib's window layer crashes the process
/// (no error, no return) when there is no X display to connect to. The check connects to the X server's socket
/// itself rather than through Xlib, whose first call in the process must be the window layer's own.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display is reachable, else one sentence saying why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or under Xvfb with 'xvfb-run -a'.";
        if (CanConnect(display) == false)
            return "No display: cannot connect to the X display '" + display + "'. Check DISPLAY, or run under Xvfb with 'xvfb-run -a'.";
        return null;
    }

    /// <summary>
    /// Whether the X server named by <paramref name="display"/> ("[host]:n[.screen]") takes a connection; null when
    /// the name has a form this check does not know, which is left to the window layer.
    /// </summary>
    internal static bool? CanConnect(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return null;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // Servers listen on the file socket, and on Linux also on the same name in the abstract namespace.
                string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
                return TryUnix(path) || TryUnix("\0" + path);
            }
            if (host.Contains('/')) return null;
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
