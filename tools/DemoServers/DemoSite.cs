using System.Diagnostics;
using System.Globalization;
using System.Net;
using Engine;
using Engine.Json;

namespace DemoServers;

/// <summary>
/// The demo game server and CDN started together on free loopback ports, the CDN's built-in server list pointing
/// at the game server. Create it after setting <c>HostSettings.Current</c>: both servers take their secrets from it.
/// </summary>
public sealed class DemoSite : IDisposable
{
    DemoSite(DemoGameServer game, DemoCdnServer cdn)
    {
        Game = game;
        Cdn = cdn;
    }

    public DemoGameServer Game { get; }
    public DemoCdnServer Cdn { get; }

    /// <summary>"http://127.0.0.1:port/" of the CDN.</summary>
    public string BaseUrl => Cdn.BaseUrl;

    /// <summary>Starts both servers; the CDN serves <paramref name="cdnRoot"/>.</summary>
    public static DemoSite Start(string cdnRoot)
    {
        var game = new DemoGameServer();
        var cdn = new DemoCdnServer(cdnRoot);
        try
        {
            game.Start(IPAddress.Loopback, 0);
            cdn.GameServerPort = game.Port;
            cdn.Start(IPAddress.Loopback, 0);
        }
        catch
        {
            cdn.Dispose();
            game.Dispose();
            throw;
        }
        return new DemoSite(game, cdn);
    }

    public void Dispose()
    {
        Cdn.Dispose();
        Game.Dispose();
    }
}

/// <summary>
/// Points the client's local settings at one CDN: a copy of the built-in content whose settings name that CDN as
/// the prefix of every channel, and the same change in the cached copy of an earlier run, whose address would
/// otherwise win over the built-in one.
/// </summary>
public static class DemoContent
{
    const string SettingsFile = "LocalConfig.json";
    const string Profile = "formal";
    const string OverlayPrefix = "gamehost-content-";

    /// <summary>The content copy of one launcher process under <paramref name="tempRoot"/>, named after its process id.</summary>
    public static string OverlayFolder(string tempRoot, int processId) =>
        Path.Combine(tempRoot, OverlayPrefix + processId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Deletes the content copies of launcher processes that no longer run: a killed launcher never reaches its own
    /// clean-up. A copy whose process id is in use is left alone, whoever uses it. Returns how many were deleted.
    /// </summary>
    public static int SweepStaleOverlays(string tempRoot)
    {
        if (!Directory.Exists(tempRoot)) return 0;
        int deleted = 0;
        foreach (string folder in Directory.EnumerateDirectories(tempRoot, OverlayPrefix + "*").ToArray())
        {
            string suffix = Path.GetFileName(folder)[OverlayPrefix.Length..];
            if (!int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out int processId) || IsRunning(processId)) continue;
            try
            {
                Directory.Delete(folder, true);
                deleted++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogWarning("launcher: cannot delete the stale content copy " + folder + " (" + ex.Message + ")");
            }
        }
        return deleted;
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using Process process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Copies <paramref name="builtContent"/> to <paramref name="overlay"/> with the settings pointing at <paramref name="cdnBaseUrl"/>.</summary>
    public static void PrepareOverlay(string builtContent, string overlay, string cdnBaseUrl)
    {
        if (Directory.Exists(overlay)) Directory.Delete(overlay, true);
        CopyFolder(builtContent, overlay);
        string settings = Path.Combine(overlay, "Resources", SettingsFile);
        if (!File.Exists(settings)) throw new FileNotFoundException("the built-in content has no local settings", settings);
        JsonNode root = JsonNode.Parse(File.ReadAllText(settings));
        PointAt(root, cdnBaseUrl);
        AtomicFile.WriteText(settings, root.ToString());
    }

    /// <summary>Rewrites the cached settings under the data folder, when there are any and they can be read.</summary>
    public static void PatchCache(string persistentDataPath, string cdnBaseUrl)
    {
        string cache = Path.Combine(persistentDataPath, "config", SettingsFile);
        if (!File.Exists(cache)) return;
        JsonNode root;
        try
        {
            root = JsonNode.LoadBinaryFile(cache);
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException)
        {
            // The client reports and drops an unreadable cache itself.
            return;
        }
        if (!root.IsObject) return;
        PointAt(root, cdnBaseUrl);
        root.SaveBinaryFile(cache);
    }

    /// <summary>Every channel of the active profile gets the CDN as its one prefix, and the CDN's marker folder as its login prefix.</summary>
    static void PointAt(JsonNode root, string cdnBaseUrl)
    {
        JsonNode formal = root[Profile];
        if (!formal.IsObject) return;
        foreach ((string key, string suffix) in new[] { ("channelUrl", ""), ("loginUrl", "marker/") })
        {
            JsonNode channels = formal[key];
            if (!channels.IsObject) continue;
            foreach (string channel in channels.MemberPairs.Select(p => p.Key).ToList())
            {
                JsonNode list = JsonNode.CreateArray();
                list.Add(cdnBaseUrl + suffix);
                channels[channel] = list;
            }
        }
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
