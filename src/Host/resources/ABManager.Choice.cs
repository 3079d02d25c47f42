using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Resources;

public sealed partial class ABManager
{
    /// <summary>
    /// Loads one bundle from the source its versions call for and calls back with the bundle, or null when it
    /// is found nowhere. A synchronous request never waits for the network: it takes a local copy, or null.
    /// </summary>
    public void LoadAB(string resName, Action<string, ResourceBundle?>? callback, ResPriority priority)
    {
        resName ??= string.Empty;
        bool hasServer = TryVersion(jsonServer, resName, out int serverVer);
        bool hasLocal = TryVersion(jsonLocal, resName, out int localVer);
        string folderName = FolderName(resName);
        if (!hasServer && !hasLocal)
        {
            string key = KeyForm(folderName);
            hasServer = TryVersion(jsonServer, key, out serverVer);
            hasLocal = TryVersion(jsonLocal, key, out localVer);
        }

        if (AbcManager.Singleton.Contains(resName))
        {
            AbcManager.Singleton.LoadAssetBundleAsync(resName, callback, priority);
            return;
        }

        // A file with a known MD5 (forced-update or built-in) is current by definition and never fetched here.
        bool needDownload = string.IsNullOrEmpty(GetForceFileMD5(folderName))
            && hasServer && (!hasLocal || localVer < serverVer)
            && !LocalConfig.Singleton.FullPackage;

        callbackMap[resName] = callbackMap.TryGetValue(resName, out Action<string, ResourceBundle?>? held) ? held + callback : callback;

        if (needDownload)
        {
            if (ObbManager.Singleton.GetVersion(folderName) >= serverVer)
            {
                ObbManager.Singleton.LoadAssetBundleAsync(resName, serverVer, (name, bundle) => OnLocalLoaded(name, bundle, priority), priority);
                return;
            }
            string? folder = LanguageFolderOf(resName);
            if (priority == ResPriority.Sync)
            {
                Debuger.Err("服务器资源无法同步加载, 先从本地读取替代", resName);
                if (callbackMap.ContainsKey(resName))
                {
                    ResourceBundle? local = PathUtil.IsInStreamFolder(resName)
                        ? ABLoader.Singleton.LoadAssetBundle(resName)
                        : BibManager.Singleton.LoadAssetBundle(resName);
                    if (local == null) local = ObbManager.Singleton.LoadAssetBundle(resName, 0);
                    if (local == null) OnDownloadFailed(resName, folder, null);
                    else OnLocalLoaded(resName, local, priority);
                }
            }
            priMap[resName] = priority;
            // The version the choice was made on: a list keyed by the ".9" form has no bare-name entry to look up.
            ABDownLoader.Singleton.Load(resName, folder, OnDownloaded, OnDownloadFailed, serverVer, true);
            return;
        }

        int version = hasLocal ? localVer : 0;
        Action<string, ResourceBundle?> check = (name, bundle) => OnLocalChecked(name, bundle, version, priority);
        if (PathUtil.IsInStreamFolder(resName)) ABLoader.Singleton.LoadAssetBundleAsync(resName, check, priority);
        else BibManager.Singleton.LoadAssetBundleAsync(resName, check, priority);
    }

    // Nothing in the local folders or the container: the expansion file may still hold a copy of that version.
    void OnLocalChecked(string resName, ResourceBundle? bundle, int version, ResPriority priority)
    {
        if (bundle) OnLocalLoaded(resName, bundle, priority);
        else ObbManager.Singleton.LoadAssetBundleAsync(resName, version, (name, found) => OnLocalLoaded(name, found, priority), priority);
    }

    void OnLocalLoaded(string resName, ResourceBundle? bundle, ResPriority priority)
    {
        // Merged loads report one bundle to every check; the first report serves all callers.
        if (!callbackMap.TryGetValue(resName, out Action<string, ResourceBundle?>? callbacks)) return;
        if (bundle || priority == ResPriority.Sync)
        {
            callbackMap.Remove(resName);
            InvokeGuarded(callbacks, resName, bundle);
            return;
        }
        // Found nowhere on the device: fetch it.
        ABDownLoader.Singleton.Load(resName, LanguageFolderOf(resName), OnDownloaded, OnDownloadFailed, ServerVersionOf(resName), true);
    }

    void OnDownloaded(string resName, string? folder)
    {
        ResPriority priority = priMap.Remove(resName, out ResPriority stored) ? stored : ResPriority.Async;
        if (!callbackMap.Remove(resName, out Action<string, ResourceBundle?>? callbacks)) return;
        ABLoader.Singleton.LoadAssetBundleAsync(resName, callbacks, priority);
    }

    void OnDownloadFailed(string resName, string? folder, ResourceBundle? bundle)
    {
        priMap.Remove(resName);
        if (!callbackMap.Remove(resName, out Action<string, ResourceBundle?>? callbacks)) return;
        InvokeGuarded(callbacks, resName, bundle);
    }

    static void InvokeGuarded(Action<string, ResourceBundle?>? callbacks, string resName, ResourceBundle? bundle)
    {
        if (callbacks is null) return;
        foreach (Delegate one in callbacks.GetInvocationList())
        {
            try { ((Action<string, ResourceBundle?>)one)(resName, bundle); }
            catch (Exception ex) { Debuger.Err(ex.Message + "\n" + ex.StackTrace); }
        }
    }

    static string? LanguageFolderOf(string resName) => ResDepManager.Singleton.IsDefLanguage(resName) ? PathUtil.resLanguage : null;

    int ServerVersionOf(string resName)
    {
        if (TryVersion(jsonServer, resName, out int version)) return version;
        return TryVersion(jsonServer, KeyForm(FolderName(resName)), out version) ? version : -1;
    }

    static bool TryVersion(Engine.Json.JsonNode list, string key, out int version)
    {
        version = 0;
        if (key.Length == 0 || !list.ContainsKey(key)) return false;
        version = list[key].AsInt;
        return true;
    }
}
