using System.Globalization;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The in-game re-check of the version configuration: calls back when the installed application, or the forced
/// resources with the in-game tip asked for, are outdated. Silent on failure.
/// </summary>
public sealed class VersionConfigChecker : BaseDownloader
{
    static VersionConfigChecker? instance;

    VersionConfigChecker()
    {
    }

    public static VersionConfigChecker Singleton => instance ??= new VersionConfigChecker();

    public int AppVersion { get; set; }
    public bool IsForceUpdateApp { get; set; }
    public bool AppStoreUpdateApp { get; set; }
    public int ForceResVersion { get; set; }
    public bool TipForceResInGame { get; set; }
    public bool IsForceUpdateResInGame { get; set; }
    public string Content { get; set; } = string.Empty;
    public bool Success { get; set; }

    public override void Download()
    {
        string version = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        WWWLoader.Singleton.Download(getDownloadUrl(), onLoadCmp, onLoadUpdate, version, loadCache, false);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        Success = false;
        base.onLoadCmp(path, success, data);
        if (data == null || !Loaded || !success) return;
        string text = VersionConfig.DecodeText(data);
        Debuger.Log(LogMask.Secrets(text, HostSettings.Current.ApiKeyGetSvList));
        Content = text;
        JsonNode? json = VersionConfig.ParseObject(text);
        if (json == null || !json.ContainsKey("app")) return;
        Success = true;
        AppVersion = json["app"].AsInt;
        IsForceUpdateApp = json["forceApp"].AsBool;
        AppStoreUpdateApp = json["appStore"].AsBool;
        ForceResVersion = json["forceRes"].AsInt;
        TipForceResInGame = json["tipForceRes"].AsBool;
        IsForceUpdateResInGame = json["forceForceRes"].AsBool;
        LocalConfig local = LocalConfig.Singleton;
        bool appOutdated = AppVersion > local.LocalAppVersion;
        bool resOutdated = !appOutdated && ForceResVersion > local.LocalForceResVersion && TipForceResInGame;
        if (appOutdated || resOutdated) mCallback?.Invoke();
    }

    internal static void ResetForTests() => instance = null;
}
