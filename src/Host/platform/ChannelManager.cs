using Engine;
using Engine.Json;
using Host.Startup;

namespace Host.Platform;

/// <summary>The distribution channel of the build, read once at start-up from the built-in asset "channel".</summary>
public static class ChannelManager
{
    const string DefaultChannel = "varlo";
    const string AuditingChannel = "-100";

    public static string curChannel = DefaultChannel;

    /// <summary>The parsed channel asset, kept after <see cref="Init"/>.</summary>
    public static JsonNode? json;

    /// <summary>The store-auditing flag of the version configuration; a seam so that tests see when it is consulted.</summary>
    internal static Func<bool> IsInAuditing = static () => VersionConfig.IsInAuditing;

    public static string Channel => curChannel;

    public static string ChannelName => curChannel;

    /// <summary>
    /// Takes the channel from the asset: its member "current" names the member that holds the channel.
    /// A missing or malformed asset logs and keeps the channel as it is.
    /// </summary>
    public static void Init()
    {
        string? text = BuiltinResources.LoadText("channel");
        if (text == null)
        {
            EngineLog.LogError("加载Channel配置失败");
            return;
        }
        JsonNode parsed;
        try
        {
            parsed = JsonNode.Parse(text);
        }
        catch (JsonFormatException ex)
        {
            json = null;
            EngineLog.LogError("ChannelManager: the channel asset is not JSON, keeping \"" + curChannel + "\" (" + ex.Message + ")");
            return;
        }
        json = parsed.IsObject ? parsed : null;
        if (json == null || !json.ContainsKey("current")) return;
        string key = json["current"].Value;
        if (json.ContainsKey(key))
        {
            JsonNode channel = json[key];
            if (channel.IsValue) curChannel = channel.Value;
            else EngineLog.LogError("ChannelManager: the channel member \"" + key + "\" is not a text, keeping \"" + curChannel + "\"");
        }
        if (IsInAuditing()) curChannel = AuditingChannel;
    }

    internal static void ResetForTests()
    {
        curChannel = DefaultChannel;
        json = null;
        IsInAuditing = static () => VersionConfig.IsInAuditing;
    }
}
