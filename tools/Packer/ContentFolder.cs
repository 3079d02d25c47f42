/*
 * Turns a directory tree into the content set that the packer writes. The manifest is parsed
 * first, then the folders are walked: each subfolder becomes a bundle and each file in it an
 * asset. A content folder that does not exist adds nothing, while a missing manifest stops the
 * read. Listings are sorted ordinally, so bundle and asset order does not depend on the file
 * system. Dependency names and duplicate bundle keys are not checked here but by the set's own
 * validation when it is packed.
 */
using Engine;
using Engine.Json;

namespace Packer;

/// <summary>
/// Reads a content folder: "pack.json" (container names, languages, dependencies, plain bundles), "Bundles/",
/// "Background/" (bundles only the CDN serves), "Languages/&lt;language&gt;/", "Tables/", "ScriptTexts/", "CodePack/" and "Resources/". Asset names are file names without
/// their last extension; the extension gives the kind.
/// </summary>
public static class ContentFolder
{
    public const string ManifestName = "pack.json";

    /// <summary>
    /// Matching ignores case, so ".PNG" counts as ".png".
    /// </summary>
    static readonly Dictionary<string, BundleAssetKind> KindByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".txt"] = BundleAssetKind.Text,
        [".json"] = BundleAssetKind.Text,
        [".xml"] = BundleAssetKind.Text,
        [".csv"] = BundleAssetKind.Text,
        [".lua"] = BundleAssetKind.Text,
        [".bytes"] = BundleAssetKind.Bytes,
        [".bin"] = BundleAssetKind.Bytes,
        [".png"] = BundleAssetKind.Texture,
        [".sprite"] = BundleAssetKind.Sprite,
        [".wav"] = BundleAssetKind.Audio,
        [".ogg"] = BundleAssetKind.Audio,
        [".uipkg"] = BundleAssetKind.UiPackage,
        [".prefab"] = BundleAssetKind.Prefab,
        [".mat"] = BundleAssetKind.Material,
        [".timeline"] = BundleAssetKind.Timeline,
    };

    public static ContentSet Read(string contentDir)
    {
        string manifestPath = Path.Combine(contentDir, ManifestName);
        if (!File.Exists(manifestPath)) throw new PackException("no " + ManifestName + " in " + contentDir);
        JsonNode manifest;
        try
        {
            manifest = JsonNode.Parse(File.ReadAllText(manifestPath));
        }
        catch (JsonFormatException ex)
        {
            // Rethrown with the manifest path in front, so the message names the file that failed
            // to parse.
            throw new PackException(manifestPath + ": " + ex.Message);
        }
        var set = new ContentSet();
        // A name the manifest leaves out keeps the default that the content set starts with.
        if (manifest.ContainsKey("container")) set.Container = manifest["container"].Value;
        if (manifest.ContainsKey("codePack")) set.CodePackName = manifest["codePack"].Value;
        if (manifest.ContainsKey("codePackContainer")) set.CodePackContainer = manifest["codePackContainer"].Value;
        // Lower-cased because bundle sources lower-case their language too, so the two spellings
        // agree.
        set.Languages.AddRange(manifest["languages"].Children.Select(l => l.Value.ToLowerInvariant()));
        ReadDependencies(manifest["dependencies"], set.Dependencies);
        ReadDependencies(manifest["codePackDependencies"], set.CodePack.Dependencies);
        JsonNode plain = manifest["plain"];

        foreach (string folder in SubFolders(Path.Combine(contentDir, "Bundles")))
        {
            BundleSource bundle = ReadBundle(folder, null);
            // The lookup uses the lower-cased bundle name, so folder "UI" is looked up as "ui". A
            // bundle not listed keeps a null stored name and goes into the container.
            if (plain.ContainsKey(bundle.Name)) bundle.StoredName = plain[bundle.Name].Value;
            set.Bundles.Add(bundle);
        }
        foreach (string folder in SubFolders(Path.Combine(contentDir, "Background")))
            set.BackgroundBundles.Add(ReadBundle(folder, null));
        // The two folder levels give language and name: "Languages/Vietnamese/ui" becomes bundle
        // "ui" with language "vietnamese" and key "vietnamese/ui.9".
        foreach (string languageFolder in SubFolders(Path.Combine(contentDir, "Languages")))
            foreach (string folder in SubFolders(languageFolder))
                set.Bundles.Add(ReadBundle(folder, Path.GetFileName(languageFolder)));
        // Tables are forced to raw bytes, so even a ".txt" or ".json" file here does not become a
        // text asset.
        set.Tables.AddRange(ReadAssets(Path.Combine(contentDir, "Tables"), BundleAssetKind.Bytes));
        set.ScriptTexts.AddRange(ReadAssets(Path.Combine(contentDir, "ScriptTexts"), null));
        foreach (string folder in SubFolders(Path.Combine(contentDir, "CodePack", "Bundles")))
            set.CodePack.Bundles.Add(ReadBundle(folder, null));
        set.CodePack.Tables.AddRange(ReadAssets(Path.Combine(contentDir, "CodePack", "Tables"), BundleAssetKind.Bytes));

        string resources = Path.Combine(contentDir, BuiltinResources.FolderName);
        // Unlike assets, these files keep their extension and their path below the folder, because
        // they are copied out under that same relative path.
        if (Directory.Exists(resources))
            foreach (string file in Files(resources, SearchOption.AllDirectories))
                set.BuiltinResources.Add(new(Path.GetRelativePath(resources, file), File.ReadAllBytes(file)));
        return set;
    }

    static void ReadDependencies(JsonNode node, Dictionary<string, string[]> into)
    {
        // Both sides are lower-cased because bundle names are, and validation compares them
        // ordinally. Names differing only in case share one entry, and the later one wins.
        foreach ((string name, JsonNode deps) in node.MemberPairs)
            into[name.ToLowerInvariant()] = deps.Children.Select(d => d.Value.ToLowerInvariant()).ToArray();
    }

    static BundleSource ReadBundle(string folder, string? language)
    {
        var bundle = new BundleSource(Path.GetFileName(folder), language);
        bundle.Assets.AddRange(ReadAssets(folder, null));
        return bundle;
    }

    /// <summary>The assets of a folder; <paramref name="forcedKind"/> overrides the kind the extension gives.</summary>
    static IEnumerable<AssetSource> ReadAssets(string folder, BundleAssetKind? forcedKind)
    {
        if (!Directory.Exists(folder)) yield break;
        foreach (string file in Files(folder, SearchOption.TopDirectoryOnly))
        {
            string extension = Path.GetExtension(file);
            // An extension missing from the table falls back to raw bytes rather than failing.
            BundleAssetKind kind = forcedKind ?? (KindByExtension.TryGetValue(extension, out BundleAssetKind k) ? k : BundleAssetKind.Bytes);
            // Only the last extension is dropped: "main.lua.txt" becomes a text asset named
            // "main.lua".
            yield return new AssetSource(Path.GetFileNameWithoutExtension(file), kind, File.ReadAllBytes(file));
        }
    }

    static IEnumerable<string> SubFolders(string folder) =>
        Directory.Exists(folder) ? Directory.GetDirectories(folder).Order(StringComparer.Ordinal) : [];

    // Notes for people, not content.
    static IEnumerable<string> Files(string folder, SearchOption option) =>
        Directory.GetFiles(folder, "*", option)
            .Where(f => !Path.GetFileName(f).Equals("README.md", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
}
