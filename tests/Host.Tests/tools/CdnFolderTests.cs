/*
 * Packs the repository's sample content into a temporary CDN folder and checks what a host would
 * download from it. Each test plants a leftover file, calls CdnFolder.Write, then compares the
 * JSON lists with the files on disk by name, MD5, size and version. One test covers the forced
 * files and the version document, the other the background bundles. The root folder is unique to
 * each test instance and Dispose deletes it.
 */
using Engine.Json;
using Host.Core;
using Host.Resources;
using Packer;

namespace Host.Tests.Tools;

/// <summary>The CDN folder the packer lays out for the start-up.</summary>
[Collection("Global")]
public sealed class CdnFolderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "cdnfolder-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Walks up from the test binaries to the folder holding GameHost.slnx, so the samples are
    /// found whatever the build output path is. Past the drive's root Parent is null, the loop ends
    /// and the method throws.
    /// </summary>
    static ContentSet Samples()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) return ContentFolder.Read(Path.Combine(dir.FullName, "samples", "Content"));
        throw new DirectoryNotFoundException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Forced_list_matches_the_forced_files_and_the_configuration_carries_no_secret()
    {
        var options = new CdnOptions();
        // Planted before the write: if it survived, the folder would hold a name the list lacks
        // and the set comparison below would fail.
        string stale = Path.Combine(root, CdnFolder.ConfigFolder(options), CdnFolder.ForceFolder, "stale.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "left from an older pack");

        CdnFolder.Write(Samples(), root, HostSettings.Defaults, options);

        string folder = Path.Combine(root, CdnFolder.ConfigFolder(options));
        JsonNode list = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, CdnFolder.ForceListFile)));
        // Sets are compared because the order of the list and of the directory listing need not
        // agree.
        var listed = list["files"].Children.Select(e => e["res"].Value).ToHashSet();
        Assert.Equal(listed, Directory.GetFiles(Path.Combine(folder, CdnFolder.ForceFolder)).Select(Path.GetFileName).ToHashSet()!);
        Assert.Contains(PathUtil.LanguageConfName, listed);
        foreach (JsonNode entry in list["files"].Children)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(folder, CdnFolder.ForceFolder, entry["res"].Value));
            Assert.Equal(Utilities.getMd5(bytes), entry["md5"].Value);
            Assert.Equal(bytes.Length, entry["size"].AsInt);
            Assert.Equal(options.ForceResVersion, entry["ver"].AsInt);
        }

        string text = File.ReadAllText(Path.Combine(folder, CdnFolder.VersionFile));
        JsonNode version = JsonNode.Parse(text);
        Assert.Equal("", version["ApiKeyGetSvList"].Value);
        Assert.Equal("", version["codeKey"].Value);
        HostSettings d = HostSettings.Defaults;
        // These settings were handed to Write, so the raw text is searched for their values; a
        // value placed under an unexpected member would be found too.
        foreach (string secret in new[] { d.ApiKeyGetSvList, d.ZipPassword, d.CodeKey })
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        Assert.Equal(0, JsonNode.Parse(File.ReadAllText(Path.Combine(root, "cdn", "server_list")))["ret"].AsInt);
        // No working folder of the packer may remain directly under the root.
        Assert.Empty(Directory.GetDirectories(root, ".forced-*"));
    }

    [Fact]
    public void Background_bundles_are_served_from_the_background_list_with_their_MD5_and_stay_out_of_the_container()
    {
        var options = new CdnOptions();
        ContentSet set = Samples();
        string stale = Path.Combine(root, CdnFolder.ConfigFolder(options), CdnFolder.BackFolder, "gone.9");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllText(stale, "a bundle the content no longer has");

        CdnFolder.Write(set, root, HostSettings.Defaults, options);

        string folder = Path.Combine(root, CdnFolder.ConfigFolder(options));
        JsonNode list = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, CdnFolder.BackListFile)));
        Assert.True(list["urls"].IsArray);
        // The samples contain exactly one background bundle, so adding another to them means
        // changing this test.
        JsonNode entry = Assert.Single(list["files"].Children);
        Assert.Equal("ui_shop.9", entry["res"].Value);
        Assert.Equal(["ui_shop.9"], Directory.GetFiles(Path.Combine(folder, CdnFolder.BackFolder)).Select(Path.GetFileName));
        byte[] bytes = File.ReadAllBytes(Path.Combine(folder, CdnFolder.BackFolder, "ui_shop.9"));
        Assert.Equal(Utilities.getMd5(bytes), entry["md5"].Value);
        Assert.Equal(bytes.Length, entry["size"].AsInt);
        Assert.Equal(options.BackResVersion, entry["ver"].AsInt);
        // The version document must announce the same background version as the list entries
        // carry.
        Assert.Equal(options.BackResVersion, JsonNode.Parse(File.ReadAllText(Path.Combine(folder, CdnFolder.VersionFile)))["backRes"].AsInt);

        // Packs the same set separately, to check that a bundle served in the background is not
        // shipped in the container as well.
        PackResult packed = ContentPacker.Pack(set, Path.Combine(root, "built"));
        Assert.DoesNotContain(packed.ContainerEntries, e => e.Key.Contains("ui_shop", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The folder may not exist if a test failed before writing anything, and Directory.Delete
        // would then throw.
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }
}
