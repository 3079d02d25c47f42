using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Serves the bundles packed in the store's main expansion file, each by byte offset and with a version, so the
/// source choice can take a new enough copy from it instead of downloading. Holds nothing off Android, or when
/// the file is missing or fails its header check.
/// </summary>
public sealed partial class ObbManager : BundleLoadScheme
{
    const string MountedState = "mounted";

    static ObbManager? singleton;

    /// <summary>Asks the platform where the expansion file lies; the Android bridge supplies it, tests inject one.</summary>
    internal static Func<ObbLocation> Locate = DefaultLocation;

    static ObbManager() => CoreResets.Register(ResetForTests);

    public static ObbManager Singleton => singleton ??= new ObbManager();

    /// <summary>The file was examined; every outcome of the examination is final for the process.</summary>
    public bool inited { get; private set; }

    public string obbFilePath { get; private set; } = string.Empty;

    /// <summary>Bundle key (folder name with ".9") to its entry in the file.</summary>
    public readonly Dictionary<string, Obb> obbMap = new(StringComparer.Ordinal);

    /// <summary>The version of the key in the file, −1 when absent; the caller passes the folder name.</summary>
    public int GetVersion(string withFolderResName)
    {
        EnsureExamined();
        if (string.IsNullOrEmpty(withFolderResName)) return -1;
        return obbMap.TryGetValue(WithSuffix(withFolderResName), out Obb entry) ? entry.version : -1;
    }

    /// <summary>The bundle when the file holds it at <paramref name="version"/> or newer; else null.</summary>
    public ResourceBundle? LoadAssetBundle(string resName, int version)
    {
        EnsureExamined();
        if (string.IsNullOrEmpty(resName)) return null;
        return obbMap.TryGetValue(KeyOf(resName), out Obb entry) && entry.version >= version
            ? ResourceBundle.LoadFromFile(obbFilePath, entry.offset)
            : null;
    }

    public void LoadAssetBundle(string resName, int version, Action<string, ResourceBundle?>? onCmp) =>
        GuardedCall.Invoke(onCmp, resName, LoadAssetBundle(resName, version));

    /// <summary>
    /// Queues the load of a copy of at least <paramref name="version"/>; a synchronous request, or one the file
    /// cannot satisfy, is answered at once, together with the requests already waiting for the key.
    /// </summary>
    public void LoadAssetBundleAsync(string resName, int version, Action<string, ResourceBundle?>? onCmp, ResPriority priority)
    {
        EnsureExamined();
        resName ??= string.Empty;
        string key = KeyOf(resName);
        if (priority == ResPriority.Sync || GetVersion(key) < version)
        {
            if (loadingMap.Remove(key, out Action<string, ResourceBundle?>? queued)) onCmp += queued;
            LoadAssetBundle(resName, version, onCmp);
            return;
        }
        LoadAssetBundleAsync(resName, onCmp, priority);
    }

    public override ResourceBundle? LoadAssetBundle(string resName) => LoadAssetBundle(resName, 0);

    /// <summary>The folder name (language sub-folder included) with ".9" unless it already ends with ".9".</summary>
    protected override string KeyOf(string resName)
    {
        if (string.IsNullOrEmpty(resName)) return string.Empty;
        return WithSuffix(ResDepManager.Singleton.IsDefLanguage(resName) ? PathUtil.resLanguage + "/" + resName : resName);
    }

    protected override bool ServedAtOnce(string key)
    {
        EnsureExamined();
        return !obbMap.ContainsKey(key);
    }

    protected override BundleLoadRequest? StartLoad(QueuedLoad load) =>
        obbMap.TryGetValue(load.Key, out Obb entry) ? ResourceBundle.LoadFromFileAsync(obbFilePath, entry.offset) : null;

    protected override string NoCallbackText(string key) => "ObbManager加载ab文件，怎么可能没有回调：" + key;

    // Other sources add ".9" to a name without any dot; here every key ends with ".9".
    static string WithSuffix(string name) => name.EndsWith(PathUtil.abSuffix, StringComparison.Ordinal) ? name : name + PathUtil.abSuffix;

    static ObbLocation DefaultLocation() => new("unmounted", "none");

    internal static void ResetForTests()
    {
        singleton = null;
        Locate = DefaultLocation;
    }
}
