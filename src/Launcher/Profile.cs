using System.Globalization;
using DemoServers;
using Engine;

namespace Launcher;

/// <summary>
/// Where the start-up fetches from. The embedded profile starts the demo game server and CDN in-process on free
/// loopback ports, serving the CDN folder the build packed beside the executable; the other profile names any
/// static web server or CDN serving such a folder. Either way the client runs on a copy of the built-in content
/// whose local settings point at that server.
/// </summary>
public sealed class Profile : IDisposable
{
    public const string CdnFolderName = "cdn";

    readonly DemoSite? site;
    readonly string overlay;

    Profile(DemoSite? site, string baseUrl, string overlay)
    {
        this.site = site;
        BaseUrl = baseUrl;
        this.overlay = overlay;
    }

    public string BaseUrl { get; }

    /// <summary>The content folder the client runs on.</summary>
    public string ContentPath => overlay;

    public bool Embedded => site != null;

    /// <summary>
    /// Starts the profile: the demo servers unless <paramref name="cdnUrl"/> is given, then the content copy and the
    /// cached settings of <paramref name="persistentDataPath"/> pointed at the server.
    /// </summary>
    public static Profile Open(string? cdnUrl, string builtContent, string persistentDataPath)
    {
        DemoSite? site = null;
        if (cdnUrl == null)
        {
            string cdnRoot = Path.Combine(AppContext.BaseDirectory, CdnFolderName);
            if (!Directory.Exists(cdnRoot)) throw new DirectoryNotFoundException("no packed CDN folder at " + cdnRoot + "; build the launcher first");
            site = DemoSite.Start(cdnRoot);
            EngineLog.Log("demo CDN on " + site.BaseUrl + ", demo game server on 127.0.0.1:" + site.Game.Port);
        }
        string baseUrl = cdnUrl ?? site!.BaseUrl;
        string temp = Path.GetTempPath();
        int swept = DemoContent.SweepStaleOverlays(temp);
        if (swept > 0) EngineLog.Log("launcher: deleted " + swept.ToString(CultureInfo.InvariantCulture) + " content copies of launchers that no longer run");
        string overlay = DemoContent.OverlayFolder(temp, Environment.ProcessId);
        try
        {
            DemoContent.PrepareOverlay(builtContent, overlay, baseUrl);
            DemoContent.PatchCache(persistentDataPath, baseUrl);
        }
        catch
        {
            site?.Dispose();
            throw;
        }
        return new Profile(site, baseUrl, overlay);
    }

    public void Dispose()
    {
        site?.Dispose();
        try
        {
            if (Directory.Exists(overlay)) Directory.Delete(overlay, true);
        }
        catch (IOException)
        {
            // A file still open in the closing process; the temp folder is cleaned by the system.
        }
    }
}
