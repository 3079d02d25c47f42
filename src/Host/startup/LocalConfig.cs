using System.Globalization;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The settings shipped with the package (the built-in "LocalConfig" profiles) and their cached copy
/// "LocalConfig.json" with the forced-resource version reached: the active profile, new or old package,
/// the URL prefixes of the channel and the profiles' console trigger words.
/// </summary>
public sealed partial class LocalConfig
{
    public const string FORMAL_KEY = "formal";
    public const string LOCAL_CONF_KEY = "LC_URL_ADREE_Key";

    const string BuiltinResourceName = "LocalConfig";

    static LocalConfig? singleton;

    public static LocalConfig Singleton => singleton ??= new LocalConfig();

    public bool FullPackage { get; set; } = true;

    public int LocalAppVersion { get; set; }

    public string ConfigTag { get; set; } = string.Empty;

    public int LocalForceResVersion { get; set; }

    public bool IsNewApp { get; set; }

    public bool IsOldApp { get; set; }

    /// <summary>The active profile.</summary>
    public JsonNode? usingJson;

    /// <summary>The document the active profile belongs to: the built-in one or the cache.</summary>
    public JsonNode? json;

    /// <summary>The active profile is a test profile, not "formal".</summary>
    public bool localFake;

    public string cachePath = string.Empty;

    public List<string> ConfigUrlList = [];

    public List<string> channelUrlList = [];

    public List<string> loginUrlList = [];

    public string BuildID { get; set; } = string.Empty;

    /// <summary>Fills <paramref name="list"/> with each channel prefix + suffix, or the suffix alone when it is an absolute URL.</summary>
    public void MakeUrlList(string urlSuffix, List<string> list) => makeList(channelUrlList, urlSuffix, list);

    public void MakeLoginUrlList(string urlSuffix, List<string> list) => makeList(loginUrlList, urlSuffix, list);

    public void MakeHistoryUrlList(string urlSuffix, List<string> list)
    {
        list.Clear();
        list.Add(urlSuffix);
    }

    /// <summary>The channel prefix at <paramref name="idx"/>, else the first one; "" when the channel has none.</summary>
    public string GetChannelUrl(int idx)
    {
        if (idx >= 0 && idx < channelUrlList.Count) return channelUrlList[idx];
        return channelUrlList.Count > 0 ? channelUrlList[0] : string.Empty;
    }

    /// <summary>Stores the forced-resource version reached in the active profile and writes the document to the cache.</summary>
    public void SaveToLocal(int forceResVer)
    {
        if (json == null) return;
        LocalForceResVersion = forceResVer;
        if (usingJson != null && usingJson.IsObject) usingJson["forceResVer"] = forceResVer;
        try
        {
            json.SaveBinaryFile(cachePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debuger.Err("写入磁盘出错 LocalConfig", ex.Message, ex.StackTrace);
            StartupPrompts.Current.TipWriteFileError("LocalConfig", null, null);
        }
    }

    /// <summary>Console callback of every profile's trigger word: the first profile with that word becomes active at the next start.</summary>
    public void onFakeTriggerd(string trigger)
    {
        // A profile without a word has none to match.
        if (json == null || string.IsNullOrEmpty(trigger)) return;
        foreach (KeyValuePair<string, JsonNode> profile in json.MemberPairs)
        {
            if (profile.Value["cmd"].Value != trigger) continue;
            if (profile.Key == FORMAL_KEY) Debuger.Log("你已经切回Formal配置，重启生效");
            else Debuger.Log("你发现了一个秘密，已切换至fake配置，重启生效", profile.Key);
            SettingsStore.SetString(LOCAL_CONF_KEY, profile.Key);
            SettingsStore.Save();
            return;
        }
    }

    void makeList(List<string> prefixes, string urlSuffix, List<string> list)
    {
        list.Clear();
        if (prefixes.Count == 0) return;
        if (urlSuffix.StartsWith("http", StringComparison.Ordinal))
        {
            list.Add(urlSuffix);
            return;
        }
        foreach (string prefix in prefixes) list.Add(prefix + urlSuffix);
    }

    /// <summary>Dotted versions compared part by part as integers over the parts both have; "" is the lowest.</summary>
    internal static int CompareVersion(string? v1, string? v2)
    {
        bool empty1 = string.IsNullOrEmpty(v1), empty2 = string.IsNullOrEmpty(v2);
        if (empty1 && empty2) return 0;
        if (empty2) return 1;
        if (empty1) return -1;
        string[] a = v1!.Split('.'), b = v2!.Split('.');
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            int x = int.TryParse(a[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;
            int y = int.TryParse(b[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : 0;
            if (x != y) return x > y ? 1 : -1;
        }
        return 0;
    }

    internal static void ResetForTests()
    {
        singleton = null;
    }
}
