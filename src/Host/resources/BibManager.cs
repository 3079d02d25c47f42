using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>Loads the built-in bundles packed one after another in the container file, each from its byte offset.</summary>
public class BibManager : BundleLoadScheme
{
    static BibManager? singleton;
    bool initialised;

    static BibManager()
    {
        CoreResets.Register(ResetForTests);
    }

    public static BibManager Singleton => singleton ??= new BibManager();

    /// <summary>
    /// Creates the bundle-source manager, which reads the built-in list and initialises the containers. Until
    /// that manager exists, the built-in list is read here directly.
    /// </summary>
    internal static Action CreateABManager = BuiltInContainers.Initialise;

    /// <summary>Path of the container file.</summary>
    public string? bibPath { get; protected set; }

    /// <summary>Bundle key to byte offset in the container; null until initialised.</summary>
    public Dictionary<string, int>? offsetMap { get; protected set; }

    public void Init(string path, Dictionary<string, int> bibMap)
    {
        if (initialised)
        {
            Debuger.Wrn("BibManager has been initialized");
            return;
        }
        initialised = true;
        bibPath = path;
        offsetMap = bibMap;
    }

    /// <summary>Whether the name, in key form (".9" added when it has no "."; no language folder), is packed here.</summary>
    public bool Contains(string withFolderResName)
    {
        EnsureInitialised();
        return offsetMap is not null && !string.IsNullOrEmpty(withFolderResName) && offsetMap.ContainsKey(WithSuffix(withFolderResName));
    }

    public override ResourceBundle? LoadAssetBundle(string resName)
    {
        EnsureInitialised();
        return bibPath is not null && TryOffset(KeyOf(resName), out int offset) ? ResourceBundle.LoadFromFile(bibPath, offset) : null;
    }

    /// <summary>The key of a name: its folder name (language sub-folder included) with ".9" when it has no ".".</summary>
    protected override string KeyOf(string resName)
    {
        if (string.IsNullOrEmpty(resName)) return string.Empty;
        string folderName = ResDepManager.Singleton.IsDefLanguage(resName) ? PathUtil.resLanguage + "/" + resName : resName;
        return WithSuffix(folderName);
    }

    protected override bool ServedAtOnce(string key)
    {
        EnsureInitialised();
        return !TryOffset(key, out _);
    }

    protected override BundleLoadRequest? StartLoad(QueuedLoad load) =>
        bibPath is not null && TryOffset(load.Key, out int offset) ? ResourceBundle.LoadFromFileAsync(bibPath, offset) : null;

    protected override string NoCallbackText(string key) => "BibManager加载ab文件，怎么可能没有回调：" + key;

    protected void EnsureInitialised()
    {
        if (offsetMap is null) CreateABManager();
    }

    bool TryOffset(string key, out int offset)
    {
        offset = 0;
        return offsetMap is not null && key.Length > 0 && offsetMap.TryGetValue(key, out offset);
    }

    static string WithSuffix(string name) => name.Contains('.') ? name : name + PathUtil.abSuffix;

    internal static void ResetForTests()
    {
        singleton = null;
        CreateABManager = BuiltInContainers.Initialise;
        BuiltInContainers.ResetForTests();
    }
}
