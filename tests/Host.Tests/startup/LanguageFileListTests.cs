using DemoServers;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class LanguageFileListTests : ForceUpdateTestBase
{
    readonly byte[] x = Pattern(1000, 1);
    readonly byte[] y = Pattern(2000, 2);
    readonly byte[] z = Pattern(4000, 3);
    readonly List<(long Loaded, long Total)> progress = [];
    readonly List<bool> completions = [];

    static LanguageFileList Files => LanguageFileList.Singleton;

    /// <summary>Loads a forced list with three Vietnamese files (z already recorded) while the game runs in Chinese.</summary>
    void LoadForcedList()
    {
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("vietnamese/z.lgbytes", Md5(z))));
        Serve("varlo/force.json", FileList(Entry("vietnamese/x.lgbytes", x), Entry("vietnamese/y", y), Entry("vietnamese/z.lgbytes", z)));
        Serve("lang/vietnamese/x.lgbytes", x);
        Serve("lang/vietnamese/y", y);
        ForceFileList list = ForceFileList.Singleton;
        list.Reset(2);
        list.SetUrlList([Url("{0}/force.json")]);
        int done = 0;
        list.CheckUpdate(1, () => done++);
        TickUntil(() => done == 1);
        Cdn.ClearRequestLog();
        VersionConfig.Singleton.ForceDownloadUrlList = [Url("~m/lang/")];
    }

    bool Download(bool includeBack = false) =>
        Files.Download("vietnamese", ok => completions.Add(ok), (loaded, total) => progress.Add((loaded, total)), includeBack);

    [Fact]
    public void Changed_files_are_fetched_by_MD5_and_recorded_with_their_MD5_so_a_second_download_fetches_nothing()
    {
        LoadForcedList();
        Assert.Equal(3000, Files.ServerLanguageResSize("vietnamese", true));

        Assert.True(Download(includeBack: true));
        TickUntil(() => completions.Count == 1);

        Assert.Equal([true], completions);
        Assert.Equal(["/lang/vietnamese/x.lgbytes?" + Md5(x), "/lang/vietnamese/y?" + Md5(y)], Requests().Order(StringComparer.Ordinal));
        Assert.Equal(2, progress.Count);
        Assert.All(progress, p => Assert.Equal(7000, p.Total));
        Assert.Equal(7000, progress[^1].Loaded);
        Assert.Equal(x, File.ReadAllBytes(ForceFolder + "vietnamese/x.lgbytes"));
        Assert.Equal(y, File.ReadAllBytes(ForceFolder + "vietnamese/y.9"));
        Assert.Equal(["vietnamese"], ForceManager.Singleton.LoadLanguageList());
        Assert.Equal(["vietnamese/x"], ForceManager.Singleton.RecordedNames(".lgbytes"));
        Assert.Equal(Md5(y), ABManager.Singleton.GetForceFileMD5("vietnamese/y"));

        Assert.Equal(0, Files.ServerLanguageResSize("vietnamese", false));
        Cdn.ClearRequestLog();
        Assert.True(Download());
        Assert.Equal([true, true], completions);
        TickFor(0.5);
        Assert.Empty(Cdn.RequestLog);
    }

    [Fact]
    public void A_file_failing_its_MD5_fails_the_download_but_the_others_stay_written_and_the_language_is_not_recorded()
    {
        LoadForcedList();
        Cdn.AddFault("/~m/lang/vietnamese/y", DemoCdnFault.WrongMd5);

        Assert.True(Download());
        TickUntil(() => completions.Count == 1);

        Assert.Equal([false], completions);
        Assert.Contains(Errors, e => e.StartsWith("LanguageFileList>md5码对不>", StringComparison.Ordinal));
        Assert.Equal(["vietnamese/x.lgbytes"], ForceFiles());
        Assert.Empty(ForceManager.Singleton.LoadLanguageList());
        Assert.Equal(["vietnamese/x"], ForceManager.Singleton.RecordedNames(".lgbytes"));
        Assert.True(File.Exists(PathUtil.UpdatedConfPath));
    }

    [Fact]
    public void Without_a_forced_URL_or_a_loaded_list_nothing_is_fetched_and_nothing_calls_back()
    {
        VersionConfig.Singleton.ForceDownloadUrlList = [Url("lang/")];
        Assert.False(Download());

        LoadForcedList();
        VersionConfig.Singleton.ForceDownloadUrlList = [];
        Assert.False(Download(includeBack: true));
        Assert.False(Files.Download("english", ok => completions.Add(ok), null, false));
        TickFor(0.5);
        Assert.Empty(completions);
        Assert.Empty(Cdn.RequestLog);
    }

    [Fact]
    public void Background_entries_are_fetched_by_version_into_the_download_folder_and_then_count_as_current()
    {
        LoadForcedList();
        string back = FileList(Entry("vietnamese/bg", x, ver: 7), Entry("vietnamese/bg2", y, ver: 3), Entry("english/bg", z, ver: 7));
        Serve("back.json", back.Insert(1, "\"urls\":[],"));
        Serve("bundles/vietnamese/bg", x);
        BackFileList backList = BackFileList.Singleton;
        backList.Reset(1);
        backList.SetUrlList([Url("back.json")]);
        int loaded = 0;
        backList.CheckUpdate(() => loaded++, false);
        TickUntil(() => loaded == 1);
        // bg2 is already at its listed version.
        ABManager.Singleton.SetServerVersion("bg2", "vietnamese", 3);
        ABManager.Singleton.RemoveServerToLocal("vietnamese/bg2");
        VersionConfig.Singleton.BackDownloadUrlList = [Url("bundles/")];
        Cdn.ClearRequestLog();

        Assert.Equal(3000 + 1000, Files.ServerLanguageResSize("vietnamese", true));
        Assert.True(Download(includeBack: true));
        TickUntil(() => completions.Count == 1);

        Assert.Equal([true], completions);
        Assert.Contains("/bundles/vietnamese/bg?7", Cdn.RequestLog);
        Assert.DoesNotContain(Cdn.RequestLog, r => r.Contains("bg2", StringComparison.Ordinal));
        Assert.Equal(x, File.ReadAllBytes(PathUtil.GetBackABPath("vietnamese/bg")));
        Assert.Equal(7, ABManager.Singleton.GetLocalVersion("bg", "vietnamese", false));
        Assert.Equal(0, Files.ServerLanguageResSize("vietnamese", true));
    }
}
