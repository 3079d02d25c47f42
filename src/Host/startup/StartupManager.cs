using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Drives the start between the launcher and the launch of the scripts: migrations, local settings, version
/// configuration, language, base checks, maintenance or repair, forced update, end of start-up. Each step is the
/// completion of the one before; each runs at most once per process, so a completion that arrives twice (a
/// configuration or marker answer repeated) cannot start the chain again.
/// </summary>
public sealed partial class StartupManager
{
    public const string LocalConfigVersionKey = "local_config_version";
    public const string ForceFileListSaveTypeKey = "_ForceFileList_SaveType_";
    public const string RepairKey = "_StartUp_Repair_Game";

    static StartupManager? singleton;

    /// <summary>The completion given to <see cref="Start"/>; called once at the end of start-up.</summary>
    public Action? callBack;

    /// <summary>Base checks that have reported.</summary>
    public int flag;

    /// <summary>Base checks started (1 or 2).</summary>
    public int flagTotal;

    // Which steps have run; a step reached a second time is logged and ignored.
    Step done;

    StartupManager()
    {
    }

    public static StartupManager Singleton => singleton ??= new StartupManager();

    [Flags]
    enum Step
    {
        None = 0,
        Start = 1,
        SelectLanguage = 2,
        UpdateApp = 4,
        AppChecked = 8,
        MarkerChecked = 16,
        MaintainOrRepair = 32,
        UpdateForce = 64,
        StartEnd = 128,
    }

    public void Start(Action? callback)
    {
        if (!Enter(Step.Start)) return;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Debuger.Log("System language > " + App.SystemLanguage);
        LanguageConfig.LoadLanguage();
        ChannelManager.Init();
        migrateLocalConfig();
        migrateForceFileList();

        callBack = callback;
        PathUtil.InitPath();
        // Before anything reads the forced records: a commit a crash interrupted is finished first.
        ForceFileList.CompleteInterruptedCommit();
        LocalConfig local = LocalConfig.Singleton;
        local.Init();
        if (local.IsNewApp)
        {
            Debuger.Log("这是新包");
            PathUtil.ClearForce();
            ForceManager.Singleton.Clear();
        }
        else if (local.IsOldApp)
        {
            Debuger.Log("这是老包");
            PathUtil.ClearConfigAndForceAndBack();
        }

        // Our HTTP client keeps no download cache of its own; only the loader's file cache needs switching off.
        WWWLoader.Singleton.UseCache = false;
        VersionConfig.Singleton.SetUrlList(local.ConfigUrlList);
        VersionConfigChecker.Singleton.SetUrlList(local.ConfigUrlList);
        VersionConfig.Singleton.CheckUpdate(selectLanguage, false);
    }

    /// <summary>
    /// The local settings cache was once written as JSON text; the host reads only the binary tree form, so a text
    /// cache and every folder written beside it are dropped once.
    /// </summary>
    void migrateLocalConfig()
    {
        if (GameLauncher.CompatibleFlag <= 13 || SettingsStore.GetInt(LocalConfigVersionKey, -1) >= 0) return;
        SettingsStore.SetInt(LocalConfigVersionKey, 1);
        SettingsStore.Save();
        string cache = PathUtil.GetConfigPath() + PathUtil.BuildInVersionConfigName;
        if (!File.Exists(cache) || IsBinaryTree(cache)) return;
        TryDelete(cache);
        foreach (string folder in new[]
                 {
                     PathUtil.GetConfigPath(), PathUtil.GetForceABPath(string.Empty), PathUtil.GetForceStagingPath(string.Empty),
                     PathUtil.GetBackABPath(string.Empty),
                 })
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Debuger.Err("StartupManager: cannot delete " + folder, ex.Message);
            }
        }
    }

    /// <summary>
    /// The forced file list was once saved as JSON text; it is rewritten once in the binary tree form and its
    /// progress record dropped. A list that is not JSON either is deleted, so the next check fetches it anew.
    /// </summary>
    void migrateForceFileList()
    {
        if (SettingsStore.GetInt(ForceFileListSaveTypeKey, -1) >= 0) return;
        SettingsStore.SetInt(ForceFileListSaveTypeKey, 1);
        SettingsStore.Save();
        string list = PathUtil.ForceFileListOutPath;
        if (list.Length == 0 || !File.Exists(list) || IsBinaryTree(list)) return;
        string progress = PathUtil.ForceFileTmpLoadedPath;
        if (progress.Length > 0 && File.Exists(progress)) TryDelete(progress);
        try
        {
            JsonNode.Parse(File.ReadAllText(list)).SaveBinaryFile(list);
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Debuger.Err("StartupManager: the old forced file list cannot be read, dropped", ex.Message);
            TryDelete(list);
        }
    }

    /// <summary>Whether the file's first byte is a tag of the JSON binary tree form (1..7).</summary>
    static bool IsBinaryTree(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            int first = stream.ReadByte();
            return first is >= 1 and <= 7;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("StartupManager: cannot read " + path, ex.Message);
            // Unreadable now is no proof of the old form; leave it to its reader.
            return true;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("StartupManager: cannot delete " + path, ex.Message);
        }
    }

    bool Enter(Step step)
    {
        if ((done & step) != 0)
        {
            Debuger.Wrn("StartupManager: " + step + " already ran, ignored");
            return false;
        }
        done |= step;
        return true;
    }

    internal static void ResetForTests() => singleton = null;
}
