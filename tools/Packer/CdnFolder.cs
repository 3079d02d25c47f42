using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Packer;

/// <summary>What a CDN folder announces: its channel and tag, the versions, and the game server of the static server list.</summary>
public sealed record CdnOptions
{
    public string Channel { get; init; } = "varlo";
    public string ConfigTag { get; init; } = "desktop";
    public int AppVersion { get; init; } = 100;
    public int ForceResVersion { get; init; } = 1;
    public int BackResVersion { get; init; } = 1;
    public int ServerListVersion { get; init; } = 1;
    public int NoticeVersion { get; init; } = 1;
    public bool MarkCheck { get; init; } = true;
    public string GameServerHost { get; init; } = "127.0.0.1";
    public int GameServerPort { get; init; } = 18090;
}

/// <summary>
/// Lays out a CDN folder of plain files that any static web server can serve: under "cdn/channel/tag/" the version
/// configuration, the forced file list with MD5s and the forced files, the background list with MD5s and the
/// background bundles, and the notice;
/// under "cdn/" a static server list and under "marker/" a static marker answer for servers without the signed endpoints.
/// </summary>
public static class CdnFolder
{
    public const string VersionFile = "version.json";
    public const string ForceListFile = "force_list.json";
    public const string BackListFile = "back_list.json";
    public const string NoticeFile = "notice.json";
    public const string ForceFolder = "force";
    public const string BackFolder = "back";

    /// <summary>The folder of one channel and tag, relative to the CDN root, with "/" separators and a trailing "/".</summary>
    public static string ConfigFolder(CdnOptions options) => "cdn/" + options.Channel + "/" + options.ConfigTag + "/";

    /// <summary>Writes the CDN folder under <paramref name="cdnRoot"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Write(ContentSet set, string cdnRoot, HostSettings settings, CdnOptions options)
    {
        string configFolder = Path.Combine(cdnRoot, ConfigFolder(options));
        string forceFolder = Path.Combine(configFolder, ForceFolder);
        var files = new List<string>();
        void Write(string path, byte[] bytes)
        {
            AtomicFile.Write(path, bytes);
            files.Add(path);
        }

        // The forced forms of the content; the zip form of the assembly is for the built-in side only.
        string staging = Path.Combine(cdnRoot, ".forced-" + Guid.NewGuid().ToString("N"));
        var entries = new List<(string Key, byte[] Bytes)>();
        try
        {
            foreach (string path in ContentPacker.WriteForced(set, staging, settings))
            {
                string relative = Path.GetRelativePath(staging, path).Replace('\\', '/');
                if (relative.Contains('/')) continue;
                entries.Add((relative, File.ReadAllBytes(path)));
            }
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
        }
        if (Directory.Exists(forceFolder)) Directory.Delete(forceFolder, true);
        foreach ((string key, byte[] bytes) in entries) Write(Path.Combine(forceFolder, key), bytes);

        Write(Path.Combine(configFolder, ForceListFile), Utf8(ForceList(entries, options.ForceResVersion)));
        string backFolder = Path.Combine(configFolder, BackFolder);
        if (Directory.Exists(backFolder)) Directory.Delete(backFolder, true);
        var backEntries = new List<(string Key, byte[] Bytes)>();
        foreach (BundleSource bundle in set.BackgroundBundles)
        {
            byte[] bytes = bundle.Build();
            backEntries.Add((bundle.Key, bytes));
            Write(Path.Combine(backFolder, bundle.Key), bytes);
        }
        Write(Path.Combine(configFolder, BackListFile), Utf8(BackList(backEntries, options.BackResVersion)));
        Write(Path.Combine(configFolder, NoticeFile), Utf8(Notice()));
        Write(Path.Combine(configFolder, VersionFile), Utf8(VersionConfig(options)));
        Write(Path.Combine(cdnRoot, "cdn", "server_list"), Utf8(ServerList(options)));
        Write(Path.Combine(cdnRoot, "marker", "marker"), Utf8("{\"ip\":\"\",\"auditing\":false}"));
        return files;
    }

    /// <summary>The forced file list: every entry with its MD5 (upper-case hexadecimal), version and size.</summary>
    public static string ForceList(IEnumerable<(string Key, byte[] Bytes)> entries, int version)
    {
        JsonNode root = JsonNode.CreateObject();
        root["files"] = FileArray(entries, version);
        root["title"] = "资源更新";
        root["tip"] = "chinese+需要下载{0}MB的资源，是否继续？;vietnamese+Cần tải {0}MB tài nguyên, tiếp tục?";
        return root.ToString();
    }

    /// <summary>The background list: the same entries as the forced list, and no further mirrors.</summary>
    public static string BackList(IEnumerable<(string Key, byte[] Bytes)> entries, int version)
    {
        JsonNode root = JsonNode.CreateObject();
        root["files"] = FileArray(entries, version);
        root["urls"] = JsonNode.CreateArray();
        return root.ToString();
    }

    static JsonNode FileArray(IEnumerable<(string Key, byte[] Bytes)> entries, int version)
    {
        JsonNode list = JsonNode.CreateArray();
        foreach ((string key, byte[] bytes) in entries)
        {
            JsonNode entry = JsonNode.CreateObject();
            entry["res"] = key;
            entry["md5"] = Utilities.getMd5(bytes);
            entry["ver"] = version;
            entry["size"] = bytes.Length;
            entry["level"] = 0;
            list.Add(entry);
        }
        return list;
    }

    static string Notice()
    {
        JsonNode root = JsonNode.CreateObject();
        root["title"] = "公告 / Thông báo";
        root["content"] = "欢迎来到演示服务器。Chào mừng đến với máy chủ thử nghiệm.";
        return root.ToString();
    }

    /// <summary>
    /// The version configuration. It carries no secret: the server-list key and the zip password stay in the host
    /// settings, so "ApiKeyGetSvList" and "codeKey" are empty here.
    /// </summary>
    public static string VersionConfig(CdnOptions options)
    {
        JsonNode root = JsonNode.CreateObject();
        root["app"] = options.AppVersion;
        root["forceApp"] = false;
        root["appStore"] = false;
        root["backDownloadType"] = "back";
        root["serverList"] = options.ServerListVersion;
        root["forceRes"] = options.ForceResVersion;
        root["forceCheckForce"] = 0;
        root["backRes"] = options.BackResVersion;
        root["notice"] = options.NoticeVersion;
        root["auditing"] = false;
        root["markCheck"] = options.MarkCheck;
        root["log"] = true;
        root["language"] = "";
        root["multiLanguage"] = JsonNode.CreateArray();
        root["maintain"] = "";
        root["ApiKeyGetSvList"] = "";
        root["gsIDs"] = JsonNode.CreateArray();
        root["codeKey"] = "";
        string folder = "cdn/{0}/{1}/";
        root["cdnUrl"] = "cdn/";
        root["logUrl"] = "";
        root["appUrl"] = folder + "app/{2}/";
        root["backResUrl"] = folder + BackListFile;
        root["forceResUrl"] = folder + ForceListFile;
        root["backDownloadUrl"] = folder + BackFolder + "/";
        root["forceDownloadUrl"] = folder + ForceFolder + "/";
        root["serverListUrlReview"] = "cdn/server_list?ts={0}&sign={1}";
        root["serverListUrlNew"] = "cdn/server_list?ts={0}&sign={1}";
        root["noticeUrl"] = folder + NoticeFile;
        root["historyUrl"] = "cdn/history?user={0}";
        root["markUrl"] = "marker?channel={0}&device={1}";
        return root.ToString();
    }

    /// <summary>A server list of one group with one server, the answer of a static server without the signed endpoint.</summary>
    public static string ServerList(CdnOptions options)
    {
        JsonNode server = JsonNode.CreateObject();
        server["id"] = 1;
        server["ip"] = options.GameServerHost;
        server["port"] = options.GameServerPort;
        server["name"] = "Demo";
        server["random"] = 1;
        server["state"] = 5;
        JsonNode group = JsonNode.CreateObject();
        group["groupId"] = 1;
        group["groupName"] = "Demo";
        group["language"] = "";
        group["servers"] = JsonNode.CreateArray();
        group["servers"].Add(server);
        JsonNode root = JsonNode.CreateObject();
        root["ret"] = 0;
        root["closeDesc"] = "";
        root["servers"] = JsonNode.CreateArray();
        root["servers"].Add(group);
        return root.ToString();
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
