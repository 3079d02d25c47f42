using System.Runtime.InteropServices;

namespace Engine.RaylibDriver;

/// <summary>
/// Checks that a window can be opened before Raylib tries: on Linux, Raylib's window layer crashes the process
/// (no error, no return) when there is no X display to connect to, so the driver asks Xlib itself first.
/// </summary>
internal static partial class DisplayProbe
{
    static IntPtr probeConnection;

    /// <summary>Null when a display is reachable, else one sentence saying why not and what to do.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or under Xvfb with 'xvfb-run -a'.";
        try
        {
            if (probeConnection != IntPtr.Zero) return null;
            IntPtr connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
                return "No display: cannot connect to the X display '" + display + "'. Check DISPLAY, or run under Xvfb with 'xvfb-run -a'.";
            // Kept open for the life of the process: closed here, the window's creation right after crashed about
            // one start in four under Xvfb (likely the window layer's connection taking the closed one's address,
            // by which the GL library keeps its data); kept open, 40 starts in a row were fine.
            probeConnection = connection;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing: install it (Debian: apt install libx11-6 libgl1).";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

}
