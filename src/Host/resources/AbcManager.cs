using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The code pack: a built-in bundle whose one text asset carries the script assembly, dependency lists,
/// configuration tables and the offsets of the bundles in a container of its own. It holds anything only
/// while the build is in store auditing; otherwise every question falls through to the normal sources.
/// </summary>
public sealed class AbcManager : BibManager
{
    static AbcManager? abcSingleton;

    /// <summary>The pack's bundle, kept loaded once read.</summary>
    ResourceBundle? packBundle;

    static AbcManager() => CoreResets.Register(ResetAbcForTests);

    public static new AbcManager Singleton => abcSingleton ??= new AbcManager();

    /// <summary>Bundle name of the code pack, from the built-in list.</summary>
    public string? configName { get; private set; }

    /// <summary>The script assembly, or null.</summary>
    public byte[]? dll { get; private set; }

    public Dictionary<string, string[]>? depMap { get; private set; }

    public Dictionary<string, byte[]>? beanMap { get; private set; }

    public void SetConfigName(string confName)
    {
        configName = confName;
        offsetMap = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>Reads the pack once when <paramref name="useThis"/> (store auditing); empties it otherwise.</summary>
    public void Init(bool useThis)
    {
        if (configName is null) CreateABManager();
        offsetMap ??= new Dictionary<string, int>(StringComparer.Ordinal);
        if (!useThis)
        {
            dll = null;
            depMap = null;
            beanMap = null;
            offsetMap.Clear();
            return;
        }
        if (offsetMap.Count > 0 || string.IsNullOrEmpty(configName)) return;
        string path = PathUtil.GetABBuildinPath(configName);
        if (path.Length == 0 || !File.Exists(path)) return;
        ResourceBundle? bundle = ResourceBundle.LoadFromFile(path);
        if (bundle == null) return;
        TextAsset? asset = bundle!.LoadAsset<TextAsset>(configName);
        if (asset == null)
        {
            bundle.Unload(true);
            return;
        }
        packBundle = bundle;
        Debuger.Wrn("start init AbcManager");
        CodePack pack;
        try
        {
            pack = CodePack.Read(asset!.bytes);
        }
        catch (TableFormatException ex)
        {
            Debuger.Err("AbcManager: the code pack \"" + configName + "\" is damaged and is not used: " + ex.Message);
            packBundle = null;
            bundle.Unload(true);
            return;
        }
        DependencyGraph.Sanitise(pack.depMap, "AbcManager");
        bibPath = PathUtil.GetABBuildinPath(pack.container);
        dll = pack.dll;
        depMap = pack.depMap;
        beanMap = pack.beanMap;
        foreach ((string key, int offset) in pack.offsetMap) offsetMap[key] = offset;
    }

    public byte[]? GetDll() => dll;

    /// <summary>The configuration table of that name (any case), or null; also null while the pack is off.</summary>
    public byte[]? GetBean(string beanName) =>
        beanMap is not null && !string.IsNullOrEmpty(beanName) && beanMap.TryGetValue(beanName, out byte[]? bytes) ? bytes : null;

    public string[]? GetDependence(string resName) =>
        depMap is not null && !string.IsNullOrEmpty(resName) && depMap.TryGetValue(resName, out string[]? deps) ? deps : null;

    static void ResetAbcForTests() => abcSingleton = null;

    internal static new void ResetForTests() => ResetAbcForTests();
}
