using Engine;
using Host.Core;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>The container branch of the data loads, and the script assembly in each of its three shipped forms.</summary>
public sealed class PathUtilContainerTests : ResourceTestBase
{
    static readonly byte[] Dll = Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray();

    ContentSet Content()
    {
        ContentSet set = Bundles("ui");
        set.Dependencies["ui"] = [];
        set.ScriptAssembly = Dll;
        return set;
    }

    [Fact]
    public void A_built_in_pack_comes_from_the_container_as_it_is_and_a_forced_copy_is_descrambled()
    {
        ContentSet set = Content();
        Pack(set);
        byte[] table = ContentPacker.DependencyBytes(set);
        Assert.Equal(table, PathUtil.LoadBytes(PathUtil.BuildinDepConfName));
        Assert.Equal(0, ResourceBundle.LoadedCount);

        byte[] newer = Tables.DependencyTable([new("ui", ["ui"]), new("x", [])]);
        PutFile(ForceFolder + PathUtil.BuildinDepConfName, ForcedFiles.ScrambledPack(newer, PathUtil.codeKey, PathUtil.codeOffset));
        Assert.Equal(newer, PathUtil.LoadBytes(PathUtil.BuildinDepConfName));
        Assert.Null(PathUtil.LoadBytes("absent.bytes"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_assembly_reads_back_from_the_container_the_password_zip_and_the_scrambled_bundle()
    {
        ContentSet set = Content();
        Pack(set);
        Assert.Equal(Dll, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName));

        string forced = Path.Combine(TempDir, "forced");
        ContentPacker.WriteForced(set, forced, HostSettings.Current);
        PutFile(ForceFolder + PathUtil.DllScriptBundleName, File.ReadAllBytes(Path.Combine(forced, "zip", PathUtil.DllScriptBundleName)));
        Assert.Equal(Dll, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName));

        PutFile(ForceFolder + PathUtil.DllScriptBundleName, File.ReadAllBytes(Path.Combine(forced, PathUtil.DllScriptBundleName)));
        byte[]? updated = null;
        ABLoader.Singleton.LoadAssetBundle(PathUtil.DllScriptBundleName, (name, bundle) =>
        {
            updated = bundle!.LoadAsset<TextAsset>(name)!.bytes;
            bundle.Unload(true);
        });
        Assert.NotEqual(Dll, updated);
        PathUtil.Decode(updated);
        Assert.Equal(Dll, updated);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Forced_data_bundles_carry_the_tables_by_name()
    {
        ContentSet set = Content();
        set.Tables.Add(new AssetSource("Item", BundleAssetKind.Bytes, [5, 6]));
        string forced = Path.Combine(TempDir, "forced");
        ContentPacker.WriteForced(set, forced, HostSettings.Current);

        ResourceBundle beans = ResourceBundle.LoadFromFile(Path.Combine(forced, "cb_pkg_711_.bbytes"))!;
        Assert.Equal([5, 6], beans.LoadAsset<TextAsset>("item")!.bytes);
        ResourceBundle deps = ResourceBundle.LoadFromFile(Path.Combine(forced, "dc_pkg_711_.dbytes"))!;
        Assert.Equal(ContentPacker.DependencyBytes(set), deps.LoadAsset<TextAsset>(PathUtil.BuildinDepConfName)!.bytes);
    }
}
