using Engine;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Replaces an application package older than the announced one: asks the player, then downloads the package
/// through the native bridge and installs it, or sends the player to the store or a web page. A downloaded
/// package is remembered so that a later start installs it without downloading again; every return from the
/// background retries the install or the store jump after 3 s.
/// </summary>
public class ApplicationUpdater : BaseDownloader
{
    const float InstallRetrySeconds = 3f;

    static ApplicationUpdater? instance;

    /// <summary>Settings key: path of a downloaded package.</summary>
    public static string APP_PATH_KEY = "afu_TempAppKey";

    /// <summary>Settings key: version of that package.</summary>
    public static string APP_VER_KEY = "afu_TempAppVerKey";

    protected string? appUrl;
    protected bool appDownloaded;
    protected long installTimerID = -1;

    protected ApplicationUpdater()
    {
    }

    public static ApplicationUpdater Singleton => instance ??= new ApplicationUpdater();

    string ClassName => GetType().Name;

    /// <summary>Offers the announced package when the installed one is older; otherwise calls back at once.</summary>
    public override void CheckUpdate(Action? callback, bool useCache)
    {
        urlIdx = 0;
        mCallback = callback;
        int local = LocalConfig.Singleton.LocalAppVersion;
        if (local < mVersion)
        {
            Debuger.Log("发现新版本，开始强更", mVersion);
            appUrl = getDownloadUrl();
            int size = GameSDK.Singleton.GetURLFileSize(appUrl);
            Debuger.Log("url & size:", appUrl, size);
            StartupPrompts.Current.TipNewAppUpdate(mVersion, local, size, onYes, onNo);
            return;
        }
        Debuger.Log("app 没有更新");
        if (SettingsStore.GetString(APP_PATH_KEY, string.Empty).Length > 0) RemoveStoredPackage();
        Complete();
    }

    /// <summary>The next pattern with "{0}" the channel, "{1}" the configuration tag and "{2}" the announced version.</summary>
    public override string getDownloadUrl()
    {
        string channel = ChannelManager.Channel;
        string tag = LocalConfig.Singleton.ConfigTag;
        EngineLog.Log("Channel " + channel);
        EngineLog.Log("ConfigTag " + tag);
        return FormatUrl(getOrgUrl(), channel, tag, mVersion);
    }

    void onYes() => startDownload();

    void onNo()
    {
        if (VersionConfig.Singleton.IsForceUpdateApp) GameSDK.Singleton.QuitGame();
        else Complete();
    }

    void startDownload()
    {
        appDownloaded = false;
        string path = SettingsStore.GetString(APP_PATH_KEY, string.Empty);
        int version = SettingsStore.GetInt(APP_VER_KEY, -1);
        if (version == mVersion && path.Length > 0 && File.Exists(path))
        {
            appDownloaded = true;
            onLoadUpdate(appUrl ?? string.Empty, 1, 0);
            tryInstallApp();
            return;
        }
        VersionConfig config = VersionConfig.Singleton;
        if (!config.AppStoreUpdateApp)
        {
            if (path.Length > 0) RemoveStoredPackage();
            AndroidAppUpdaterMonitor monitor = AndroidAppUpdaterMonitor.GetInstance();
            monitor.Init(onAppDownloaded, onAppDownloadErr);
            GameSDK.Singleton.DownloadAndSaveApp(appUrl ?? string.Empty, SavePath(), AndroidAppUpdaterMonitor.ObjectName,
                AndroidAppUpdaterMonitor.MonitorFuncName);
            return;
        }
        if (config.AppStoreConfig.StartsWith("http", StringComparison.Ordinal))
        {
            Debuger.Log("打开网页>>>", config.AppStoreConfig);
            SystemBrowser.Open(config.AppStoreConfig);
            return;
        }
        AndroidAppUpdaterMonitor.GetInstance();
        if (!GameSDK.Singleton.JumpToAppStore())
        {
            Debuger.Err("跳转引用商店失败>>>");
            SystemBrowser.Open(appUrl);
        }
    }

    /// <summary>The download folder + the URL's file name, ".9" appended to a name without a dot.</summary>
    string SavePath()
    {
        string name = appUrl ?? string.Empty;
        if (Uri.TryCreate(name, UriKind.Absolute, out Uri? uri)) name = uri.AbsolutePath;
        else
        {
            int cut = name.IndexOfAny(['?', '#']);
            if (cut >= 0) name = name[..cut];
        }
        name = name[(name.LastIndexOf('/') + 1)..];
        if (!name.Contains('.')) name += PathUtil.abSuffix;
        return PathUtil.GetBackABPath(string.Empty) + name;
    }

    void onAppDownloadErr() => StartupPrompts.Current.TipNoNetwork(ClassName, onYes, onNo);

    void onAppDownloaded()
    {
        appDownloaded = true;
        SettingsStore.SetString(APP_PATH_KEY, SavePath());
        SettingsStore.SetInt(APP_VER_KEY, mVersion);
        SettingsStore.Save();
        tryInstallApp();
    }

    void tryInstallApp()
    {
        installTimerID = -1;
        if (appDownloaded)
        {
            Debuger.Log("开始安装app");
            string path = SettingsStore.GetString(APP_PATH_KEY, string.Empty);
            if (path.Length > 0 && File.Exists(path)) GameSDK.Singleton.InstallApp(path);
            return;
        }
        VersionConfig config = VersionConfig.Singleton;
        if (!config.AppStoreUpdateApp) return;
        if (config.AppStoreConfig.StartsWith("http", StringComparison.Ordinal))
        {
            Debuger.Log("打开网页>>>", config.AppStoreConfig);
            SystemBrowser.Open(config.AppStoreConfig);
        }
        else if (!GameSDK.Singleton.JumpToAppStore())
        {
            Debuger.Err("跳转应用商店失败>>>");
            SystemBrowser.Open(appUrl);
        }
    }

    /// <summary>A resume retries the install or the store jump in 3 s; a pause before then cancels it.</summary>
    public void OnAppPause(bool pause)
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (pause)
        {
            if (installTimerID != -1) runner?.stopCoroutine(installTimerID);
            installTimerID = -1;
            return;
        }
        if (runner == null)
        {
            Debuger.Err(ClassName + ": no task runner for the install retry");
            return;
        }
        if (installTimerID != -1) runner.stopCoroutine(installTimerID);
        installTimerID = runner.delayedCall(InstallRetrySeconds, tryInstallApp);
    }

    /// <summary>Deletes a stored package (only inside the data folder) and forgets it.</summary>
    static void RemoveStoredPackage()
    {
        string path = SettingsStore.GetString(APP_PATH_KEY, string.Empty);
        try
        {
            if (path.Length > 0 && DesktopAppDownload.InsideDataFolder(path) && File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ApplicationUpdater: could not delete " + path, ex.Message);
        }
        SettingsStore.DeleteKey(APP_PATH_KEY);
        SettingsStore.DeleteKey(APP_VER_KEY);
        SettingsStore.Save();
    }

    internal string? AppUrl => appUrl;

    internal bool AppDownloaded => appDownloaded;

    internal long InstallTimerID => installTimerID;

    internal static void ResetForTests() => instance = null;
}
