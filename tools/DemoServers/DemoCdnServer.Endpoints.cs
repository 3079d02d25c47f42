using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Json;
using Host.Core;

namespace DemoServers;

public sealed partial class DemoCdnServer
{
    /// <summary>Last path segment of the signed server-list endpoint: "server_list?ts={0}&amp;sign={1}".</summary>
    public const string ServerListEndpoint = "server_list";

    /// <summary>Last path segment of the marker endpoint: "marker?channel={0}&amp;device={1}".</summary>
    public const string MarkerEndpoint = "marker";

    /// <summary>Last path segment of the login-history endpoint: "history?user={0}".</summary>
    public const string HistoryEndpoint = "history";

    /// <summary>The file under the root served as the server list, when <see cref="ServerListJson"/> is not set.</summary>
    public const string ServerListFile = "server_list.json";

    const string JsonType = "application/json";

    readonly ConcurrentDictionary<string, string> histories = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, byte> markedDevices = new(StringComparer.Ordinal);

    /// <summary>How far the request's time stamp may be from the server's clock.</summary>
    public TimeSpan MaxClockSkew { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>The answer to a correctly signed request; else the file <see cref="ServerListFile"/>, else one demo server.</summary>
    public string? ServerListJson { get; set; }

    /// <summary>Port of the game server in the built-in demo list.</summary>
    public int GameServerPort { get; set; }

    /// <summary>Every device is reported as a store reviewer.</summary>
    public bool MarkEveryDevice { get; set; }

    public void MarkDevice(string deviceId) => markedDevices[deviceId] = 0;

    /// <summary>The history (a JSON array text) answered for <paramref name="user"/>; others get "[]".</summary>
    public void SetHistory(string user, string jsonArray) => histories[user] = jsonArray;

    string ServerListAnswer(DemoCdnRequest request)
    {
        string? timestamp = request["ts"];
        string? signature = request["sign"];
        if (timestamp == null || signature == null) return Refusal(1000, "missing ts or sign");
        if (!DateTime.TryParseExact(timestamp, "yyyyMMddHHmmssffff", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime sent))
            return Refusal(1001, "bad timestamp");
        if ((DateTime.UtcNow - sent).Duration() > MaxClockSkew) return Refusal(1001, "timestamp out of range");
        if (signature != Utilities.getMd5str(timestamp + ApiKey)) return Refusal(1002, "signature mismatch");
        if (ServerListJson != null) return ServerListJson;
        string? file = FileOf("/" + ServerListFile);
        return file != null ? File.ReadAllText(file) : DefaultServerList();
    }

    string DefaultServerList()
    {
        JsonNode server = JsonNode.CreateObject();
        server["id"] = 1;
        server["ip"] = "127.0.0.1";
        server["port"] = GameServerPort;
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

    static string Refusal(int ret, string msg)
    {
        JsonNode root = JsonNode.CreateObject();
        root["ret"] = ret;
        root["msg"] = msg;
        return root.ToString();
    }

    string MarkerAnswer(DemoCdnRequest request, Socket client)
    {
        string device = request["device"] ?? string.Empty;
        JsonNode root = JsonNode.CreateObject();
        root["ip"] = (client.RemoteEndPoint as IPEndPoint)?.Address.ToString() ?? string.Empty;
        root["auditing"] = MarkEveryDevice || markedDevices.ContainsKey(device);
        return root.ToString();
    }

    string HistoryAnswer(DemoCdnRequest request) =>
        histories.TryGetValue(request["user"] ?? string.Empty, out string? history) ? history : "[]";
}
