using Engine;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

public sealed class AbcManagerTests : ResourceTestBase
{
    static readonly byte[] Assembly = [0x4D, 0x5A, 1, 2, 3, 4, 5];

    ContentSet AuditContent()
    {
        ContentSet set = Bundles("ui", "atlas");
        set.Tables.Add(new AssetSource("item", BundleAssetKind.Bytes, [1]));
        set.ScriptAssembly = Assembly;
        set.CodePack.Bundles.Add(new BundleSource("ui").AddText("id", "audit ui"));
        set.CodePack.Tables.Add(new AssetSource("item", BundleAssetKind.Bytes, [9, 9]));
        set.CodePack.Dependencies["ui"] = ["atlas", "atlas", "ui"];
        return set;
    }

    [Fact]
    public void Init_true_reads_the_pack_once_and_init_false_empties_it()
    {
        Pack(AuditContent());
        AbcManager abc = AbcManager.Singleton;
        abc.Init(true);

        Assert.Equal("cp_pkg_711_.bytes", abc.configName);
        Assert.Equal(Assembly, abc.GetDll());
        Assert.Equal([9, 9], abc.GetBean("ITEM"));
        Assert.Equal(["atlas"], abc.GetDependence("ui")!);
        Assert.True(abc.Contains("ui"));
        Assert.Equal("audit ui", IdOf(abc.LoadAssetBundle("ui")));
        Assert.Contains("start init AbcManager", Warnings);

        abc.Init(true);
        Assert.Single(Warnings, w => w == "start init AbcManager");

        abc.Init(false);
        Assert.Null(abc.GetDll());
        Assert.Null(abc.GetBean("item"));
        Assert.Null(abc.GetDependence("ui"));
        Assert.False(abc.Contains("ui"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_pack_that_was_never_switched_on_answers_nothing()
    {
        Pack(AuditContent());
        Assert.False(AbcManager.Singleton.Contains("ui"));
        Assert.Null(AbcManager.Singleton.GetBean("item"));
        Assert.Null(AbcManager.Singleton.GetDependence("ui"));
        Assert.Null(AbcManager.Singleton.dll);
    }

    [Fact]
    public void A_pack_whose_assembly_length_is_negative_logs_one_error_and_holds_nothing()
    {
        Pack(AuditContent());
        byte[] damaged = new TableWriter().WriteString("_audit_res.bib").WriteInt(-4).WriteInt(0).WriteInt(0).WriteInt(0).ToArray();
        PutFile(Path.Combine(BuiltinFolder, "cp_pkg_711_.bytes"), ContentPacker.SinglePack("cp_pkg_711_.bytes", damaged));

        AbcManager.Singleton.Init(true);

        Assert.Contains("assembly length is negative", Assert.Single(Errors));
        Assert.Null(AbcManager.Singleton.GetDll());
        Assert.False(AbcManager.Singleton.Contains("ui"));
        Assert.Null(AbcManager.Singleton.GetBean("item"));
    }

    [Fact]
    public void A_missing_pack_bundle_leaves_the_pack_empty_silently()
    {
        Pack(AuditContent());
        File.Delete(Path.Combine(BuiltinFolder, "cp_pkg_711_.bytes"));
        AbcManager.Singleton.Init(true);
        Assert.Null(AbcManager.Singleton.GetDll());
        Assert.Empty(Errors);
    }
}
