/*
 * Checks how ResDepManager combines the dependency and language tables of the packed content with
 * those of a forced update, and how the result steers GetDependence and PathUtil's language
 * folder. Tests pack a ContentSet, add forced files where needed and then call LoadDeps, which is
 * where the tables are read. Its argument decides whether the built-in tables are read again or
 * kept. What was refused or dropped is checked through the logged errors and warnings.
 */
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Resources;

public sealed class ResDepManagerTests : ResourceTestBase
{
    /// <summary>
    /// "tips" is the one bundle with a language variant (vietnamese), which the language tests rely
    /// on. Bundles without an entry in deps get no list.
    /// </summary>
    static ContentSet Content(params (string Name, string[] Deps)[] deps)
    {
        ContentSet set = Bundles("a", "b", "c", "d", "tips", "ui");
        foreach ((string name, string[] list) in deps) set.Dependencies[name] = list;
        set.Bundles.Add(new BundleSource("tips", "vietnamese").AddText("id", "vi"));
        set.Languages.AddRange(["chinese", "vietnamese"]);
        return set;
    }

    /// <summary>
    /// Writes the file and registers it with ForceManager; both must happen before LoadDeps. The
    /// callers use ".dbytes" for dependency tables and ".lgbytes" for language tables.
    /// </summary>
    void Forced(string fileName, byte[] table)
    {
        PutFile(ForceFolder + fileName, ForcedFiles.DataBundle([new("table", table)]));
        ForceManager.Singleton.AddUpdateFile(fileName);
    }

    string[]? Deps(string name) => ResDepManager.Singleton.GetDependence(name, false);

    [Fact]
    public void A_forced_table_replaces_the_lists_it_names_and_leaves_the_others()
    {
        Pack(Content(("a", ["b"]), ("b", ["c"]), ("d", ["c"])));
        Forced("upd.dbytes", Tables.DependencyTable([new("b", ["d"])]));

        ResDepManager.Singleton.LoadDeps(false);

        Assert.Equal(["b"], Deps("a")!);
        // The forced list replaces the old one instead of being joined to it: b loses c and has d
        // alone.
        Assert.Equal(["d"], Deps("b")!);
        Assert.Equal(["c"], Deps("d")!);
        // Others depend on c, but it has no list of its own, and that gives null, not an empty
        // array.
        Assert.Null(Deps("c"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_code_pack_list_wins_over_the_table()
    {
        ContentSet set = Content(("a", ["b"]));
        set.CodePack.Dependencies["a"] = ["c"];
        Pack(set);
        ResDepManager.Singleton.LoadDeps(false);
        Assert.Equal(["b"], Deps("a")!);

        // Initialising the code pack is enough to change the answer; LoadDeps is not called again.
        AbcManager.Singleton.Init(true);
        Assert.Equal(["c"], Deps("a")!);
    }

    [Fact]
    public void A_damaged_forced_table_is_refused_whole_with_an_error_naming_it()
    {
        Pack(Content(("a", ["b"])));
        byte[] table = Tables.DependencyTable([new("a", ["c"]), new("d", ["a", "b"])]);
        // Cutting two bytes damages the end of the table and leaves its first entry readable. That
        // a still depends on b proves that entries read before the damage are not merged either.
        Forced("bad.dbytes", table[..^2]);

        ResDepManager.Singleton.LoadDeps(false);

        Assert.Equal(["b"], Deps("a")!);
        Assert.Null(Deps("d"));
        string error = Assert.Single(Errors);
        Assert.Contains("\"table\"", error);
        Assert.Contains("damaged", error);
    }

    [Fact]
    public void Repeated_names_are_dropped_and_cycles_are_broken_with_a_warning()
    {
        // a names b twice and itself, which shrinks to one b. The chain a -> b -> c -> a is cut at
        // its closing link, so c keeps d.
        Pack(Content(("a", ["b", "b", "a"]), ("b", ["c"]), ("c", ["a", "d"])));
        ResDepManager.Singleton.LoadDeps(false);

        Assert.Equal(["b"], Deps("a")!);
        Assert.Equal(["c"], Deps("b")!);
        Assert.Equal(["d"], Deps("c")!);
        Assert.Contains(Warnings, w => w.Contains("c -> a", StringComparison.Ordinal));
    }

    [Fact]
    public void Reloading_without_force_keeps_the_built_in_lists_and_merges_the_forced_ones_again()
    {
        Pack(Content(("a", ["b"])));
        ResDepManager.Singleton.LoadDeps(true);
        Assert.Contains("load def lanaugeConfMap", Log.Messages(Engine.LogType.Log));

        // With the built-in file gone, a list for a can come from memory alone: it survives
        // LoadDeps(false) and disappears with LoadDeps(true).
        File.Delete(Path.Combine(BuiltinFolder, "_buildin_res.bib"));
        Forced("upd.dbytes", Tables.DependencyTable([new("c", ["d"])]));
        ResDepManager.Singleton.LoadDeps(false);
        Assert.Equal(["b"], Deps("a")!);
        Assert.Equal(["d"], Deps("c")!);

        ResDepManager.Singleton.LoadDeps(true);
        Assert.Null(Deps("a"));
        Assert.Equal(["d"], Deps("c")!);
    }

    /// <summary>
    /// Both conditions are needed: chinese is the default language, ui has no variant, and thai is
    /// not among the packed languages.
    /// </summary>
    [Theory]
    [InlineData("vietnamese", "tips", true)]
    [InlineData("chinese", "tips", false)]
    [InlineData("vietnamese", "ui", false)]
    [InlineData("thai", "tips", false)]
    public void A_bundle_comes_from_the_language_folder_only_for_a_non_default_language_with_resources(string language, string bundle, bool expected)
    {
        Pack(Content());
        ResDepManager.Singleton.LoadDeps(true);
        PathUtil.resLanguage = language;
        Assert.Equal(expected, ResDepManager.Singleton.IsDefLanguage(bundle));
        Assert.Equal(expected, PathUtil.GetForceABPath(bundle).EndsWith("/" + language + "/" + bundle + ".9", StringComparison.Ordinal));
    }

    [Fact]
    public void Languages_and_variants_that_only_the_forced_update_added_count()
    {
        Pack(Content());
        ForceManager.Singleton.AddUpdateLanguage("thai");
        // Only the bundle part of a forced language table is read, so a cut language part does no harm.
        Forced("lang.lgbytes", Tables.LanguageTable(["ui"], ["ignored"])[..12]);

        ResDepManager.Singleton.LoadDeps(true);

        Assert.True(ResDepManager.Singleton.HasLanguage("thai"));
        Assert.True(ResDepManager.Singleton.HasLanguage("vietnamese"));
        Assert.False(ResDepManager.Singleton.HasLanguage("ignored"));
        PathUtil.resLanguage = "thai";
        // The forced table names ui without saying for which language, and together with the
        // forced language that is enough.
        Assert.True(ResDepManager.Singleton.IsDefLanguage("ui"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_built_in_tables_leave_the_maps_empty_silently()
    {
        // Nothing is packed here, so there are no tables to read.
        ResDepManager.Singleton.LoadDeps(true);
        Assert.Empty(ResDepManager.Singleton.depConfMap);
        Assert.Empty(ResDepManager.Singleton.lanaugeConfMap);
        Assert.Empty(Errors);
    }
}
