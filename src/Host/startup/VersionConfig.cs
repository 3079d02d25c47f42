using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The remote version configuration, fetched once per start before anything else is updated: announced versions,
/// the URL lists of every other start-up download, auditing, maintenance, repair and the zip password.
/// </summary>
public sealed class VersionConfig : BaseDownloader
{
    const string ClassName = nameof(VersionConfig);

    static VersionConfig? instance;

    int failedTimes;

    VersionConfig()
    {
    }

    public static VersionConfig Singleton => instance ??= new VersionConfig();

    public int AppVersion { get; set; }
    public bool IsForceUpdateApp { get; set; }
    public bool AppStoreUpdateApp { get; set; }
    public string AppStoreConfig { get; set; } = string.Empty;
    public int BackResVersion { get; set; }
    public int ForceResVersion { get; set; }
    public int ForceCheckForceVersion { get; set; }
    public int ServerListVersion { get; set; }
    public int NoticeVersion { get; set; }
    public static bool IsInAuditing { get; set; }
    public bool doMarkCheck { get; set; }
    public string ForceLanguage { get; set; } = string.Empty;
    public JsonNode? MultiLanguageList { get; set; }
    public string BackDownloadType { get; set; } = string.Empty;
    public string MaintainDesc { get; set; } = string.Empty;
    public JsonNode? RepairJson { get; set; }
    public string CDNPath { get; set; } = string.Empty;
    public string LogPath { get; set; } = string.Empty;
    public string ApiKeyGetSvList { get; set; } = string.Empty;

    public List<string> AppUrlList = [];
    public List<string> BackResUrlList = [];
    public List<string> ForceResUrlList = [];
    public List<string> ServerListUrlList = [];
    public List<string> NoticeUrlList = [];
    public List<string> LoginUrlList = [];
    public List<string> MarkUrlList = [];
    public List<string> ForceDownloadUrlList = [];
    public List<string> BackDownloadUrlList = [];

    /// <summary>Passes over the mirrors before the player is asked: the first and four automatic retries.</summary>
    internal const int AutomaticPasses = 5;

    internal int FailedTimes => failedTimes;

    public override void Download()
    {
        string url = getDownloadUrl();
        EngineLog.Log("version config url " + url);
        StartupPrompts.Current.TipProgress(ClassName, 0, 0, true);
        string version = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        WWWLoader.Singleton.Download(url, onLoadCmp, onLoadUpdate, version, loadCache, false);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        if (!success || data == null)
        {
            Debuger.Err("网络错误:" + GetType().Name);
            if (failedTimes < AutomaticPasses - 1)
            {
                failedTimes++;
                Debuger.Log("失败后自动从新下载>", failedTimes);
                ReDownload();
            }
            else
            {
                failedTimes = 0;
                StartupPrompts.Current.TipNoNetwork(ClassName, ReDownload, null);
            }
            return;
        }
        string text = DecodeText(data);
        Debuger.Log(LogMask.Secrets(text, ApiKeyGetSvList, HostSettings.Current.ApiKeyGetSvList));
        JsonNode? json = ParseObject(text);
        if (json == null || !json.ContainsKey("app"))
        {
            Debuger.Log("解析失败文件", GetType().Name);
            StartupPrompts.Current.TipNoNetwork(ClassName, ReDownload, null);
            return;
        }
        Read(json);
        mCallback?.Invoke();
    }

    void Read(JsonNode json)
    {
        AppVersion = json["app"].AsInt;
        IsForceUpdateApp = json["forceApp"].AsBool;
        AppStoreUpdateApp = json["appStore"].AsBool;
        AppStoreConfig = json["appStore"].Value;
        BackDownloadType = json["backDownloadType"].Value;
        ServerListVersion = json["serverList"].AsInt;
        ForceResVersion = json["forceRes"].AsInt;
        ForceCheckForceVersion = json["forceCheckForce"].AsInt;
        BackResVersion = json["backRes"].AsInt;
        NoticeVersion = json["notice"].AsInt;
        IsInAuditing = json["auditing"].AsBool;
        doMarkCheck = json["markCheck"].AsBool;
        if (json["log"].AsBool) Debuger.SetWorking();
        ForceLanguage = json["language"].Value;
        MultiLanguageList = json["multiLanguage"].IsArray ? json["multiLanguage"] : null;
        MaintainDesc = json["maintain"].Value;
        ApiKeyGetSvList = json["ApiKeyGetSvList"].Value;
        RepairJson = json["repair"].IsObject ? json["repair"] : null;

        LocalConfig local = LocalConfig.Singleton;
        // An empty build id matches nothing: an empty entry must not switch every unnamed build into auditing.
        foreach (JsonNode id in json["gsIDs"].Children)
            if (local.BuildID.Length > 0 && id.Value == local.BuildID) IsInAuditing = true;

        string codeKey = json["codeKey"].Value;
        if (codeKey.Length > 0) PathUtil.ByteCode = codeKey;

        CDNPath = Absolute(json["cdnUrl"].Value, local);
        LogPath = Absolute(json["logUrl"].Value, local);

        local.MakeUrlList(json["appUrl"].Value, AppUrlList);
        local.MakeUrlList(json["backResUrl"].Value, BackResUrlList);
        local.MakeUrlList(json["forceResUrl"].Value, ForceResUrlList);
        local.MakeUrlList(json["backDownloadUrl"].Value, BackDownloadUrlList);
        local.MakeUrlList(json["forceDownloadUrl"].Value, ForceDownloadUrlList);
        local.MakeUrlList(json[IsInAuditing ? "serverListUrlReview" : "serverListUrlNew"].Value, ServerListUrlList);
        Logger.log("Make server list " + ServerListUrlList.Count.ToString(CultureInfo.InvariantCulture));
        local.MakeUrlList(json["noticeUrl"].Value, NoticeUrlList);
        string historyUrl = json["historyUrl"].Value;
        Debuger.Log("json loginUrl " + historyUrl);
        local.MakeHistoryUrlList(historyUrl, LoginUrlList);
        local.MakeLoginUrlList(json["markUrl"].Value, MarkUrlList);

        FillChannelAndTag(ForceDownloadUrlList, local);
        FillChannelAndTag(BackDownloadUrlList, local);
    }

    void FillChannelAndTag(List<string> list, LocalConfig local)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Debuger.Log("ForceDownloadUrlList[i] " + list[i]);
            list[i] = FormatUrl(list[i], ChannelManager.Channel, local.ConfigTag);
        }
    }

    static string Absolute(string url, LocalConfig local) =>
        url.StartsWith("http", StringComparison.Ordinal) ? url : local.GetChannelUrl(0) + url;

    /// <summary>The body as text in the platform's default encoding, without a byte-order mark.</summary>
    internal static string DecodeText(byte[] data)
    {
        string text = Encoding.Default.GetString(data);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The document as a JSON object, or null when it is not one (not JSON at all included).</summary>
    internal static JsonNode? ParseObject(string text)
    {
        try
        {
            JsonNode node = JsonNode.Parse(text);
            return node.IsObject ? node : null;
        }
        catch (JsonFormatException)
        {
            return null;
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        IsInAuditing = false;
    }
}
