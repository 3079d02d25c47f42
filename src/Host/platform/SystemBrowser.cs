using System.Diagnostics;
using Engine;

namespace Host.Platform;

/// <summary>
/// Opens a web page in the desktop's browser. Only http, https and file URLs are opened, and the URL goes to the
/// opener as one argument, never through a shell command line.
/// </summary>
public static class SystemBrowser
{
    /// <summary>What actually starts the opener; tests record instead.</summary>
    internal static Action<string> Launch = LaunchOpener;

    /// <summary>Returns false when the URL was refused or the opener could not be started.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out Uri? uri))
        {
            EngineLog.LogWarning("SystemBrowser: refused to open \"" + url + "\" (only http, https and file URLs)");
            return false;
        }
        try
        {
            Launch(uri!.AbsoluteUri);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.LogWarning("SystemBrowser: could not open " + url + " (" + ex.Message + ")");
            return false;
        }
    }

    internal static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (!(parsed.IsFile || parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)) return false;
        uri = parsed;
        return true;
    }

    static void LaunchOpener(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        using Process? process = Process.Start(start);
    }

    internal static void ResetForTests() => Launch = LaunchOpener;
}
