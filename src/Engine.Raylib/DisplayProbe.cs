using System.Runtime.InteropServices;

namespace Engine.RaylibDriver;

/// <summary>
/// Checks that a window can be opened before Raylib tries: on Linux, Raylib's window layer crashes the process
/// (no error, no return) when there is no X display to connect to, so the driver asks Xlib itself first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display is reachable, else one sentence saying why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or under Xvfb with 'xvfb-run -a'.";
        try
        {
            IntPtr connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
                return "No display: cannot connect to the X display '" + display + "'. Check DISPLAY, or run under Xvfb with 'xvfb-run -a'.";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing: install it (Debian: apt install libx11-6 libgl1).";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
