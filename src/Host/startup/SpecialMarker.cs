using System.Text;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Asks the marker service, with the channel and the device's identifier, whether this device belongs to a store
/// reviewer; a positive answer switches the run into store-auditing mode.
/// </summary>
public sealed class SpecialMarker : BaseDownloader
{
    static SpecialMarker? instance;

    SpecialMarker()
    {
    }

    public static SpecialMarker Singleton => instance ??= new SpecialMarker();

    public string ip { get; set; } = string.Empty;

    public bool auditing { get; set; }

    public string Content { get; set; } = string.Empty;

    /// <summary>The next pattern with "{0}" the channel and "{1}" the device's unique identifier.</summary>
    public override string getDownloadUrl() => FormatUrl(getOrgUrl(), ChannelManager.Channel, DeviceIdentity.UniqueIdentifier);

    public override void Download() => WWWLoader.Singleton.Download(getDownloadUrl(), onLoadCmp, onLoadUpdate, string.Empty, loadCache, false);

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        if (success && data != null)
        {
            Content = Encoding.UTF8.GetString(data);
            Debuger.Log("SpecialMarker--------->>", path, Content);
            read(path);
        }
        else
        {
            Debuger.Err("SpecialMarker 失败>" + path);
        }
        mCallback?.Invoke();
    }

    void read(string path)
    {
        JsonNode root;
        try
        {
            root = JsonNode.Parse(Content);
        }
        catch (JsonFormatException)
        {
            Debuger.Err("SpecialMarker 解析json失败>" + path);
            return;
        }
        if (!root.IsObject) return;
        ip = root["ip"].Value;
        auditing = root["auditing"].AsBool;
        if (!auditing) return;
        Debuger.Err("SpecialMarker 标记成功");
        VersionConfig.IsInAuditing = true;
    }

    internal static void ResetForTests() => instance = null;
}
