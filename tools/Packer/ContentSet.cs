using Host.Resources;

namespace Packer;

/// <summary>
/// Everything the packer writes into a built-in content folder: bundles (packed in the container or plain),
/// configuration tables, dependency and language tables, the code pack, the script assembly and the plain
/// built-in resources. Tests build one in code; <see cref="ContentFolder"/> reads one from disk.
/// </summary>
public sealed class ContentSet
{
    public string Container { get; set; } = "_buildin_res.bib";

    /// <summary>Bundle name of the code pack; it is also the name of its one text asset.</summary>
    public string CodePackName { get; set; } = "cp_pkg_711_.bytes";

    public string CodePackContainer { get; set; } = "_audit_res.bib";

    public List<BundleSource> Bundles { get; } = [];

    /// <summary>Bundles that ship only on the CDN, in its background list: the client downloads them when first asked for.</summary>
    public List<BundleSource> BackgroundBundles { get; } = [];

    /// <summary>Bundle name to the bundles it needs loaded first, in table order.</summary>
    public Dictionary<string, string[]> Dependencies { get; } = new(StringComparer.Ordinal);

    /// <summary>Languages that have resources, as the language table lists them.</summary>
    public List<string> Languages { get; } = [];

    /// <summary>Configuration tables, packed into "cb_pkg_711_.bytes".</summary>
    public List<AssetSource> Tables { get; } = [];

    /// <summary>Script source texts, packed into the plain built-in file "ls_pkg_711_.bytes".</summary>
    public List<AssetSource> ScriptTexts { get; } = [];

    public CodePackSource CodePack { get; } = new();

    public byte[]? ScriptAssembly { get; set; }

    /// <summary>Files copied into the built-in resources folder as they are (relative path, bytes).</summary>
    public List<KeyValuePair<string, byte[]>> BuiltinResources { get; } = [];

    /// <summary>Bundles with language variants, in first-seen order.</summary>
    public List<string> LanguageBundles() => Bundles.Where(b => b.Language is not null).Select(b => b.Name).Distinct().ToList();

    internal void Validate()
    {
        var known = new HashSet<string>(Bundles.Concat(BackgroundBundles).Concat(CodePack.Bundles).Select(b => b.Name), StringComparer.Ordinal)
        {
            PathUtil.DllScriptBundleName,
        };
        foreach ((string name, string[] deps) in Dependencies.Concat(CodePack.Dependencies))
            foreach (string dep in deps)
                if (!known.Contains(dep)) throw new PackException("bundle \"" + name + "\" depends on \"" + dep + "\", which the content does not have");
        foreach (IGrouping<string, BundleSource> same in Bundles.Concat(BackgroundBundles).GroupBy(b => b.Key).Where(g => g.Count() > 1))
            throw new PackException("two bundles have the key \"" + same.Key + "\"");
    }
}
