using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Resources;

/// <summary>
/// The dependency table (which bundles a bundle needs loaded first) and the language table (which bundles
/// have per-language variants, and which languages have resources), from the built-in packs or their
/// forced-update copies, merged with the tables the forced update brought.
/// </summary>
public sealed class ResDepManager
{
    static ResDepManager? singleton;

    static ResDepManager()
    {
        CoreResets.Register(ResetForTests);
    }

    public static ResDepManager Singleton => singleton ??= new ResDepManager();

    /// <summary>Bundle name to the bundles it depends on, in table order.</summary>
    public readonly Dictionary<string, string[]> depConfMap = new(StringComparer.Ordinal);

    /// <summary>Bundles that have language variants (the value is always true).</summary>
    public readonly Dictionary<string, bool> lanaugeConfMap = new(StringComparer.Ordinal);

    /// <summary>Languages that have resources.</summary>
    public readonly List<string> languageList = [];

    /// <summary>(Re)loads both tables; <paramref name="forceReload"/> rereads the built-in ones too.</summary>
    public void LoadDeps(bool forceReload)
    {
        if (forceReload) depConfMap.Clear();
        if (depConfMap.Count == 0)
        {
            byte[]? builtIn = PathUtil.LoadBytes(PathUtil.BuildinDepConfName);
            if (builtIn is not null) MergeDependencies(PathUtil.BuildinDepConfName, builtIn);
        }
        ForceManager.Singleton.LoadDep(MergeDependencies, string.Empty);
        DependencyGraph.Sanitise(depConfMap, "ResDepManager");

        if (forceReload)
        {
            lanaugeConfMap.Clear();
            EngineLog.Log("load def lanaugeConfMap");
        }
        if (lanaugeConfMap.Count == 0)
        {
            byte[]? builtIn = PathUtil.LoadBytes(PathUtil.LanguageConfName);
            if (builtIn is not null && TryReadLanguages(PathUtil.LanguageConfName, builtIn, true, out var table))
            {
                foreach (string bundle in table.Bundles) lanaugeConfMap[bundle] = true;
                // Rebuilt with the map it belongs to, so that repeated reloads do not pile up copies.
                languageList.Clear();
                languageList.AddRange(table.Languages);
                languageList.AddRange(ForceManager.Singleton.LoadLanguageList());
            }
        }
        ForceManager.Singleton.LoadLanguage((name, bytes) =>
        {
            if (TryReadLanguages(name, bytes, false, out var forced))
                foreach (string bundle in forced.Bundles) lanaugeConfMap[bundle] = true;
        }, string.Empty);
    }

    /// <summary>The code pack's list when it has one for the bundle, else the table's, else null.</summary>
    public string[]? GetDependence(string resName, bool includeMark)
    {
        if (string.IsNullOrEmpty(resName)) return null;
        return AbcManager.Singleton.GetDependence(resName) ?? (depConfMap.TryGetValue(resName, out string[]? deps) ? deps : null);
    }

    public bool HasLanguage(string language) => languageList.Contains(language);

    /// <summary>Whether the bundle is taken from the current language's sub-folder.</summary>
    public bool IsDefLanguage(string resName)
    {
        string language = PathUtil.resLanguage;
        return language != LanguageConfig.DefaultResLanguage && languageList.Contains(language) && lanaugeConfMap.ContainsKey(resName);
    }

    // A damaged table is refused whole: a half-read table would drop dependencies without anyone noticing.
    void MergeDependencies(string name, byte[] bytes)
    {
        List<KeyValuePair<string, string[]>> entries;
        try
        {
            entries = DependencyTable.Read(bytes);
        }
        catch (TableFormatException ex)
        {
            Debuger.Err("ResDepManager: the dependency table \"" + name + "\" is damaged and is not used: " + ex.Message);
            return;
        }
        foreach ((string bundle, string[] deps) in entries) depConfMap[bundle] = deps;
    }

    static bool TryReadLanguages(string name, byte[] bytes, bool withLanguages, out (List<string> Bundles, List<string> Languages) table)
    {
        try
        {
            table = LanguageTable.Read(bytes, withLanguages);
            return true;
        }
        catch (TableFormatException ex)
        {
            Debuger.Err("ResDepManager: the language table \"" + name + "\" is damaged and is not used: " + ex.Message);
            table = ([], []);
            return false;
        }
    }

    internal static void ResetForTests()
    {
        singleton = null;
    }
}
