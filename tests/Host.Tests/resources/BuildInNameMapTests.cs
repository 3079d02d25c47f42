using Engine;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

public sealed class BuildInNameMapTests : ResourceTestBase
{
    string MapPath => Path.Combine(ContentDir, BuiltinResources.FolderName, PathUtil.NameRefName);

    [Fact]
    public void Names_map_both_ways_and_the_first_logical_name_wins_a_shared_stored_name()
    {
        PutFile(MapPath, Tables.NameMap([new("ui_main", "r_1.9"), new("loading", "r_2.9"), new("loading_old", "r_2.9")]));

        Assert.Equal("r_1.9", BuildInNameMap.GetOrgName("ui_main"));
        Assert.Equal("other", BuildInNameMap.GetOrgName("other"));
        Assert.Equal("loading", BuildInNameMap.GetRealName("r_2.9"));
        Assert.Equal("nothing.9", BuildInNameMap.GetRealName("nothing.9"));
    }

    [Fact]
    public void The_packer_puts_renamed_plain_bundles_in_the_map_and_the_built_in_path_follows_it()
    {
        ContentSet set = Bundles("loading", "ui_login");
        set.Bundles[0].StoredName = "r_7f.9";
        set.Bundles[1].StoredName = "ui_login.9";
        PackResult result = Pack(set);

        Assert.Equal([new("loading", "r_7f.9")], result.NameMap);
        Assert.Equal("loading", IdOf(ABLoader.Singleton.LoadAssetBundle("loading")));
        Assert.Equal("ui_login", IdOf(ABLoader.Singleton.LoadAssetBundle("ui_login")));
        Assert.Equal(PathUtil.GetABBuildinPath("r_7f.9"), PathUtil.GetABPath("loading", false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_damaged_map_is_reported_once_and_names_stay_as_they_are(bool damaged)
    {
        if (damaged) PutFile(MapPath, Tables.NameMap([new("a", "b")])[..7]);
        else File.Delete(MapPath);

        Assert.Equal("a", BuildInNameMap.GetOrgName("a"));
        Assert.Equal("b", BuildInNameMap.GetRealName("b"));
        Assert.StartsWith("读取资源名对应关系失败", Assert.Single(Errors));
    }
}
