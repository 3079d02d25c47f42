using Engine;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

public sealed class BibManagerTests : ResourceTestBase
{
    readonly List<string> delivered = [];

    Action<string, ResourceBundle?> Record(string tag) => (name, bundle) => delivered.Add(tag + ":" + name + "=" + IdOf(bundle));

    /// <summary>"tips" has a Vietnamese variant; "ui" does not.</summary>
    PackResult PackWithLanguage()
    {
        ContentSet set = Bundles("ui", "tips");
        set.Bundles.Add(new BundleSource("tips", "vietnamese").AddText("id", "tips in vietnamese"));
        set.Languages.AddRange(["chinese", "vietnamese"]);
        PackResult result = Pack(set);
        ResDepManager.Singleton.LoadDeps(true);
        return result;
    }

    [Fact]
    public void Bundles_load_from_the_container_at_the_offsets_of_the_built_in_list()
    {
        PackResult result = PackWithLanguage();
        BibManager bib = BibManager.Singleton;

        Assert.Equal(PathUtil.GetABBuildinPath("_buildin_res.bib"), bib.bibPath);
        Assert.Equal(result.ContainerEntries.ToDictionary(e => e.Key, e => e.Offset), bib.offsetMap);
        Assert.Equal("ui", IdOf(bib.LoadAssetBundle("ui")));
        Assert.Equal("tips", IdOf(bib.LoadAssetBundle("tips")));
        Assert.Null(bib.LoadAssetBundle("absent"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_language_bundle_is_loaded_under_its_language_key_but_contains_asks_the_plain_key()
    {
        PackWithLanguage();
        PathUtil.resLanguage = "vietnamese";
        BibManager bib = BibManager.Singleton;

        Assert.Equal("tips in vietnamese", IdOf(bib.LoadAssetBundle("tips")));
        Assert.True(bib.Contains("tips"));
        Assert.True(bib.Contains("vietnamese/tips"));
        Assert.False(bib.Contains("absent"));
    }

    [Fact]
    public void The_language_key_is_fixed_when_the_request_is_made()
    {
        PackWithLanguage();
        PathUtil.resLanguage = "vietnamese";
        BibManager.Singleton.LoadAssetBundleAsync("ui", Record("busy"), ResPriority.Async);
        BibManager.Singleton.LoadAssetBundleAsync("tips", Record("x"), ResPriority.Async);
        PathUtil.resLanguage = "chinese";

        Tick(6);

        Assert.Equal(["busy:ui=ui", "x:tips=tips in vietnamese"], delivered);
    }

    [Fact]
    public void An_async_request_for_a_key_the_container_lacks_is_served_at_once_with_null()
    {
        PackWithLanguage();
        BibManager.Singleton.LoadAssetBundleAsync("absent", Record("x"), ResPriority.Async);
        Assert.Equal(["x:absent=null"], delivered);
        Assert.Equal(0, BibManager.Singleton.nowCoroutineNum);
    }

    [Fact]
    public void A_second_init_warns_and_keeps_the_first_path()
    {
        PackWithLanguage();
        string first = BibManager.Singleton.bibPath!;
        BibManager.Singleton.Init("/elsewhere.bib", new Dictionary<string, int>());
        Assert.Equal(first, BibManager.Singleton.bibPath);
        Assert.Contains("BibManager has been initialized", Warnings);
    }

    [Theory]
    [InlineData("offset", "past the end")]
    [InlineData("crc", "CRC-32 mismatch")]
    public void A_bad_offset_or_a_damaged_bundle_in_the_container_logs_one_error_and_gives_null(string fault, string reason)
    {
        PackWithLanguage();
        string container = BibManager.Singleton.bibPath!;
        if (fault == "offset") BibManager.Singleton.offsetMap!["ui.9"] = (int)new FileInfo(container).Length + 10;
        else
        {
            byte[] bytes = File.ReadAllBytes(container);
            int at = BibManager.Singleton.offsetMap!["ui.9"];
            bytes[at + 30] ^= 0xFF;
            File.WriteAllBytes(container, bytes);
        }

        BibManager.Singleton.LoadAssetBundle("ui", Record("x"));

        Assert.Equal(["x:ui=null"], delivered);
        Assert.Contains(reason, Assert.Single(Errors));
    }

    [Fact]
    public void Without_a_built_in_list_the_container_holds_nothing_silently()
    {
        Assert.False(BibManager.Singleton.Contains("ui"));
        Assert.Null(BibManager.Singleton.LoadAssetBundle("ui"));
        Assert.Null(BibManager.Singleton.offsetMap);
        Assert.Empty(Log.Lines);
    }
}
