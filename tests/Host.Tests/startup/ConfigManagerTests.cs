/*
 * Checks which source ConfigManager takes a table from: the built-in pack, the forced update files
 * laid over it, or the code pack, which goes first during store auditing. Each test packs content
 * and registers forced files, then calls LoadBeans for all tables or LoadBean for one, and reads
 * the bytes back as text. The managers are singletons, so the files have to be in place before the
 * load call.
 */
using Engine;
using Host.Resources;
using Host.Startup;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Startup;

public sealed class ConfigManagerTests : ResourceTestBase
{
    static ConfigManager Config => ConfigManager.Singleton;

    static byte[] B(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    static string? T(byte[]? bytes) => bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);

    ContentSet Content()
    {
        var set = new ContentSet();
        // The capital in "Item" is deliberate test data: the tests ask for "item", and for "HERO"
        // where the pack has "hero", so lookups must ignore case.
        set.Tables.Add(new AssetSource("Item", BundleAssetKind.Bytes, B("item v1")));
        set.Tables.Add(new AssetSource("hero", BundleAssetKind.Bytes, B("hero v1")));
        set.CodePack.Tables.Add(new AssetSource("hero", BundleAssetKind.Bytes, B("hero audit")));
        return set;
    }

    void ForcedTables(params (string Name, string Text)[] tables)
    {
        // The file is written first and then registered by name with ForceManager.
        PutFile(ForceFolder + "upd.bbytes", ForcedFiles.DataBundle(tables.Select(t => new KeyValuePair<string, byte[]>(t.Name, B(t.Text)))));
        ForceManager.Singleton.AddUpdateFile("upd.bbytes");
    }

    [Fact]
    public void A_forced_table_replaces_the_built_in_one()
    {
        Pack(Content());
        ForcedTables(("item", "item v2"));

        Config.LoadBeans(true);

        Assert.Equal("item v2", T(Config.GetData("item")));
        Assert.Equal("hero v1", T(Config.GetData("HERO")));
        Assert.Null(Config.GetData("unknown"));
        // Zero loaded bundles shows that the tables were copied out and their bundle released.
        Assert.Equal(0, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void A_damaged_forced_table_bundle_is_reported_and_the_built_in_tables_stay()
    {
        Pack(Content());
        ForcedTables(("item", "item v2"));
        byte[] bytes = File.ReadAllBytes(ForceFolder + "upd.bbytes");
        // Flipping bits in one byte near the end keeps the length intact, so the damage has to be
        // noticed from the content.
        bytes[^3] ^= 0x5A;
        File.WriteAllBytes(ForceFolder + "upd.bbytes", bytes);

        Config.LoadBeans(true);

        Assert.Equal("item v1", T(Config.GetData("item")));
        Assert.Equal("hero v1", T(Config.GetData("hero")));
        Assert.Contains(Errors, e => e.Contains("upd.bbytes", StringComparison.Ordinal));
        Assert.Equal(0, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void Without_force_the_built_in_tables_stay_and_the_forced_ones_are_read_again()
    {
        Pack(Content());
        Config.LoadBeans(false);
        // With the pack gone, "hero" can only come from the tables already in memory. The later
        // forced load drops those and finds no pack, hence the null.
        File.Delete(Path.Combine(BuiltinFolder, "_buildin_res.bib"));
        ForcedTables(("item", "item v2"));

        Config.LoadBeans(false);
        Assert.Equal("item v2", T(Config.GetData("item")));
        Assert.Equal("hero v1", T(Config.GetData("hero")));

        Config.LoadBeans(true);
        Assert.Null(Config.GetData("hero"));
    }

    [Fact]
    public void In_store_auditing_the_code_pack_answers_first()
    {
        Pack(Content());
        ForcedTables(("hero", "hero v2"));
        Config.LoadBeans(true);
        // Auditing is switched on after the tables are loaded, yet the code pack still wins over
        // the forced "hero v2". "item" is not in that pack and falls through to the built-in one.
        AbcManager.Singleton.Init(true);

        Assert.Equal("hero audit", T(Config.GetData("hero")));
        Assert.Equal("hero audit", T(Config.LoadBean("hero")));
        Assert.Equal("item v1", T(Config.GetData("item")));
    }

    [Fact]
    public void Without_the_built_in_pack_the_error_is_logged_and_no_forced_table_is_read()
    {
        ForcedTables(("item", "item v2"));
        Config.LoadBeans(true);
        Assert.Equal(["没有配置表"], Errors);
        Assert.Null(Config.GetData("item"));
    }

    [Fact]
    public void One_table_is_loaded_on_demand_from_the_forced_files_or_the_pack()
    {
        Pack(Content());
        ForcedTables(("item", "item v2"));

        Assert.Equal("item v2", T(Config.LoadBean("item")));
        Assert.Equal("hero v1", T(Config.LoadBean("hero")));
        Assert.Null(Config.LoadBean("unknown"));
        Config.Clear();
        // GetData does not load on demand: after Clear it returns null although the forced file is
        // still there.
        Assert.Null(Config.GetData("item"));
    }
}
