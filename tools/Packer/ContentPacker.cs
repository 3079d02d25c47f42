using Engine;
using Host.Core;
using Host.Resources;

namespace Packer;

/// <summary>
/// Writes a built-in content folder from a <see cref="ContentSet"/>: "ab/" with the container, the plain
/// bundles, the code pack and its container, and "Resources/" with the built-in list, the name map and the
/// plain built-in resources. <see cref="WriteForced"/> writes the forced-update forms of the same content.
/// </summary>
public static class ContentPacker
{
    public const string BundleFolder = "ab";

    public static PackResult Pack(ContentSet set, string outDir)
    {
        set.Validate();
        string ab = Path.Combine(outDir, BundleFolder);
        string resources = Path.Combine(outDir, BuiltinResources.FolderName);
        var files = new List<string>();
        var plain = new List<KeyValuePair<string, string>>();
        var nameMap = new List<KeyValuePair<string, string>>();

        void Write(string path, byte[] bytes)
        {
            AtomicFile.Write(path, bytes);
            files.Add(path);
        }

        void WritePlain(string key, string stored, byte[] bytes)
        {
            Write(Path.Combine(ab, stored), bytes);
            plain.Add(new(key, Utilities.getMd5(bytes)));
        }

        var container = new ContainerBuilder();
        foreach (BundleSource bundle in set.Bundles)
        {
            byte[] bytes = bundle.Build();
            if (bundle.StoredName is null)
            {
                container.Add(bundle.Key, bytes);
                continue;
            }
            WritePlain(bundle.Key, bundle.StoredName, bytes);
            if (bundle.StoredName != bundle.Key) nameMap.Add(new(bundle.FolderName, bundle.StoredName));
        }
        container.Add(PathUtil.ConfigBundleName, AssetsBundle(set.Tables));
        container.Add(PathUtil.BuildinDepConfName, SinglePack(PathUtil.BuildinDepConfName, DependencyBytes(set)));
        container.Add(PathUtil.LanguageConfName, SinglePack(PathUtil.LanguageConfName, LanguageBytes(set)));
        if (set.ScriptAssembly is not null) container.Add(PathUtil.DllScriptBundleName, ScriptAssembly.RawBundle(set.ScriptAssembly));
        Write(Path.Combine(ab, set.Container), container.ToArray());
        // Read by its built-in path alone, so it is neither in the container nor in the built-in list.
        if (set.ScriptTexts.Count > 0) Write(Path.Combine(ab, PathUtil.LuaScriptsBundleName), AssetsBundle(set.ScriptTexts));

        var auditContainer = new ContainerBuilder();
        foreach (BundleSource bundle in set.CodePack.Bundles) auditContainer.Add(bundle.Key, bundle.Build());
        byte[] auditBytes = auditContainer.ToArray();
        WritePlain(set.CodePackContainer, set.CodePackContainer, auditBytes);
        byte[] packAsset = Tables.CodePack(set.CodePackContainer,
            set.CodePack.IncludeAssembly ? set.ScriptAssembly : null,
            set.CodePack.Dependencies.ToList(),
            set.CodePack.Tables.Select(t => new KeyValuePair<string, byte[]>(t.Name, t.Bytes)).ToList(),
            auditContainer.Offsets().ToList());
        WritePlain(set.CodePackName, set.CodePackName, SinglePack(set.CodePackName, packAsset));

        Write(Path.Combine(resources, PathUtil.BuildInFileListName),
            Tables.BuildInList(set.Container, set.CodePackName, plain, container.Entries.ToList()));
        Write(Path.Combine(resources, PathUtil.NameRefName), Tables.NameMap(nameMap));
        foreach ((string relative, byte[] bytes) in set.BuiltinResources) Write(Path.Combine(resources, relative), bytes);
        return new PackResult
        {
            ContainerEntries = container.Entries,
            CodePackEntries = auditContainer.Entries,
            Plain = plain,
            NameMap = nameMap,
            Files = files,
        };
    }

    /// <summary>
    /// The forced-update forms: the updated code bundle (scrambled) and its zip form under "zip/", scrambled
    /// copies of the dependency and language tables, and the data bundles of the tables (".bbytes"),
    /// dependency table (".dbytes") and language table (".lgbytes"), and of the script texts (".lbytes") when there are any.
    /// </summary>
    public static IReadOnlyList<string> WriteForced(ContentSet set, string forcedDir, HostSettings settings)
    {
        set.Validate();
        var files = new List<string>();
        void Write(string name, byte[] bytes)
        {
            string path = Path.Combine(forcedDir, name);
            AtomicFile.Write(path, bytes);
            files.Add(path);
        }
        if (set.ScriptAssembly is not null)
        {
            Write(PathUtil.DllScriptBundleName, ScriptAssembly.ScrambledBundle(set.ScriptAssembly, settings.CodeKey, settings.CodeOffset));
            Write(Path.Combine("zip", PathUtil.DllScriptBundleName), ScriptAssembly.PasswordZip(set.ScriptAssembly, settings.ZipPassword));
        }
        byte[] deps = DependencyBytes(set), languages = LanguageBytes(set);
        Write(PathUtil.BuildinDepConfName, ForcedFiles.ScrambledPack(deps, settings.CodeKey, settings.CodeOffset));
        Write(PathUtil.LanguageConfName, ForcedFiles.ScrambledPack(languages, settings.CodeKey, settings.CodeOffset));
        Write(Stem(PathUtil.ConfigBundleName) + PathUtil.UpdateBeanSuffix,
            ForcedFiles.DataBundle(set.Tables.Select(t => new KeyValuePair<string, byte[]>(t.Name, t.Bytes))));
        Write(Stem(PathUtil.BuildinDepConfName) + PathUtil.UpdateDepSuffix, ForcedFiles.DataBundle([new(PathUtil.BuildinDepConfName, deps)]));
        Write(Stem(PathUtil.LanguageConfName) + PathUtil.UpdateLanguageSuffix, ForcedFiles.DataBundle([new(PathUtil.LanguageConfName, languages)]));
        if (set.ScriptTexts.Count > 0)
        {
            Write(Stem(PathUtil.LuaScriptsBundleName) + PathUtil.UpdateLuaSuffix,
                ForcedFiles.DataBundle(set.ScriptTexts.Select(t => new KeyValuePair<string, byte[]>(t.Name, t.Bytes))));
        }
        return files;
    }

    public static byte[] DependencyBytes(ContentSet set) => Tables.DependencyTable(set.Dependencies);

    public static byte[] LanguageBytes(ContentSet set) => Tables.LanguageTable(set.LanguageBundles(), set.Languages);

    /// <summary>A bundle holding one data asset of its own name, the shape of the built-in single packs.</summary>
    public static byte[] SinglePack(string name, byte[] bytes) => new BundleWriter().AddBytes(name, bytes).ToArray();

    static byte[] AssetsBundle(IEnumerable<AssetSource> assets)
    {
        var writer = new BundleWriter();
        foreach (AssetSource t in assets) writer.Add(t.Name, t.Kind, t.Bytes);
        return writer.ToArray();
    }

    static string Stem(string fileName) => Path.GetFileNameWithoutExtension(fileName);
}
