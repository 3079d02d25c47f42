/*
 * Drives the shared BackFileList through its stages: fetch the list, compare it with the versions
 * ABManager holds, queue what is missing, download it, and let a repeated check finish or restart
 * the work. A test publishes bundles with ServeList, waits in FetchList, then calls
 * BeginBackDownload, while the Tick helpers advance the frames in which the work proceeds.
 * Outcomes are read from the files on disk, the CDN's request counts and the log lines. The list
 * object is a singleton, so the constructor resets it before setting the URLs of the next test.
 */
using System.Security.Cryptography;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Startup;
using Host.Tests.Platform;
using Packer;

namespace Host.Tests.Startup;

/// <summary>The background file list against the demo CDN: list retries, the queue by level, the watchdog and the MD5 check.</summary>
public sealed class BackFileListTests : DownloaderTestBase
{
    /// <summary>
    /// The pattern back/{0}/{1}/back.json set in the constructor turns into this path with channel
    /// varlo and tag tag7, so the two must change together.
    /// </summary>
    const string ListPath = "back/varlo/tag7/back.json";
    readonly RecordingGameSdkNative native = new();
    int callbacks;

    BackFileList Back => BackFileList.Singleton;

    public BackFileListTests()
    {
        GameSDK.Native = native;
        PathUtil.ResetForTests();
        Debuger.Enabled = true;
        Debuger.SetWorking();
        Back.Reset(3);
        Back.SetUrlList([Url("back/{0}/{1}/back.json")]);
        Back.SetDownloadUrl([Url("bundles/")]);
        Back.downloadType = BackFileList.DownloadType_Back;
    }

    /// <summary>A bundle served on the CDN; its list entry carries the MD5 of what is served unless told otherwise.</summary>
    sealed record Bundle(string Res, int Ver, int Level, string? Md5 = "", bool Served = true);

    /// <summary>
    /// Built anew on each call, so the size and content checks rely on equal names giving equal
    /// bytes. For "chinese/tips" the bundle is named chinese_tips, while its text keeps the slash.
    /// </summary>
    byte[] Body(string res) => new BundleSource(res.Replace('/', '_')).AddText("id", res).Build();

    void ServeList(params Bundle[] bundles)
    {
        JsonNode files = JsonNode.CreateArray();
        foreach (Bundle b in bundles)
        {
            byte[] body = Body(b.Res);
            if (b.Served) Serve("bundles/" + b.Res + ".9", body);
            JsonNode item = JsonNode.CreateObject();
            item["res"] = b.Res;
            item["ver"] = b.Ver;
            item["level"] = b.Level;
            item["size"] = body.Length;
            // An Md5 left at its default is computed from the served body, null leaves the key out
            // of the entry, and other text such as "xyz" is listed as it stands.
            string? md5 = b.Md5 == "" ? Convert.ToHexString(MD5.HashData(body)) : b.Md5;
            if (md5 is not null) item["md5"] = md5;
            files.Add(item);
        }
        JsonNode list = JsonNode.CreateObject();
        list["files"] = files;
        // The key has to be present even with nothing in it: a list with files but no urls counts
        // as incomplete, as BadLists shows.
        list["urls"] = JsonNode.CreateArray();
        Serve(ListPath, list.ToString());
    }

    void FetchList()
    {
        Back.CheckUpdate(() => callbacks++, false);
        TickUntil(Back.IsFileListLoaded);
    }

    public override void Dispose()
    {
        PathUtil.ResetForTests();
        base.Dispose();
    }

    static bool OnDisk(string key) => File.Exists(PathUtil.GetBackABPath(key));

    IEnumerable<string> Lines(LogType type) => Log.Messages(type);

    [Fact]
    public void Before_any_list_nothing_is_known()
    {
        Assert.False(Back.IsFileListLoaded());
        Assert.Equal(-1, Back.totalSize());
        Assert.Null(Back.GetToDownloadLanguageFileList("chinese"));
        Assert.False(Back.IsDownloading);
    }

    /// <summary>
    /// Null means no list is served at all, so the request itself fails. The others arrive but lack
    /// urls, lack files, are an array instead of an object, or break off in the middle of the JSON.
    /// </summary>
    public static TheoryData<string?> BadLists => new()
    {
        null,
        "{\"files\":[]}",
        "{\"urls\":[]}",
        "[1,2]",
        "{\"files\":[",
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_missing_or_incomplete_list_is_an_error_and_is_fetched_again_every_3_seconds(string? body)
    {
        if (body is not null) Serve(ListPath, body);
        Back.CheckUpdate(() => callbacks++, false);
        TickUntil(() => Lines(LogType.Error).Any(e => e.Contains("偷跑列表下载失败，请检查网络链接")));
        Assert.False(Back.IsFileListLoaded());
        Assert.Equal(1, Cdn.CountRequests("/" + ListPath));

        ServeList(new Bundle("a", 1, 0));
        // 2.5 seconds stays inside the 3 second wait, so a second request by now would mean the
        // retry came too early.
        TickFor(2.5);
        Assert.Equal(1, Cdn.CountRequests("/" + ListPath));
        TickUntil(Back.IsFileListLoaded, 2000);

        Assert.Equal(2, Cdn.CountRequests("/" + ListPath));
        Assert.Equal(1, callbacks);
        Assert.All(Cdn.RequestLog.Where(r => r.Contains("back.json")), r => Assert.Contains("?", r));
    }

    [Fact]
    public void Started_download_fetches_the_missing_bundles_highest_level_first_and_the_watchdog_ends_it()
    {
        ABManager versions = ABManager.Singleton;
        ServeList(new Bundle("low", 2, 1), new Bundle("high", 2, 9), new Bundle("have", 4, 5),
            new Bundle("chinese/tips", 1, 3), new Bundle("vietnamese/tips", 1, 8));
        // Setting the server version and then moving it to local marks "have" as held at 4. That
        // equals its listed version, so it is neither counted nor queued.
        versions.SetServerVersion("have", null, 4);
        versions.RemoveServerToLocal("have");
        FetchList();
        Assert.Equal(1, callbacks);

        long total = Back.totalSize();
        // Only low, high and chinese/tips add up here: "have" is up to date, and the vietnamese
        // entry is left out, which is also why its server version stays at -1 below.
        Assert.Equal(Body("low").Length + Body("high").Length + Body("chinese/tips").Length, total);
        Assert.Equal(0, Back.getLoadedSize());
        Assert.False(Back.isAllLoaded());
        Assert.Equal(-1, versions.GetServerVersion("tips", "vietnamese"));
        Assert.Equal(2, versions.GetServerVersion("low", null));

        Back.BeginBackDownload();
        Assert.True(Back.IsDownloading);
        // Levels 9, 3 and 1 give this order. The vietnamese entry at level 8 and "have" at level 5
        // would have stood between them had they been queued.
        Assert.Equal(["high", "tips", "low"], Back.FileList.Select(f => f.resName));
        // The start is delayed: nothing is requested after 2.5 seconds, while the tests that wait
        // 3.5 seconds count on the delay being over.
        TickFor(2.5);
        Assert.Equal(0, Cdn.CountRequests("/bundles/"));

        TickUntil(() => OnDisk("high") && OnDisk("low") && OnDisk("chinese/tips"));
        Assert.Contains("-----------偷跑长度,3", Lines(LogType.Log).ToArray());
        Assert.Equal(0, Cdn.CountRequests("/bundles/vietnamese"));
        Assert.Equal(0, Cdn.CountRequests("/bundles/have"));
        // Each file lands on the writer thread and has its version recorded on a later frame, in the order they finish.
        TickUntil(() => Back.FileList.All(f => versions.GetLocalVersion(f.resName, f.folder, true) >= f.version));
        Tick(10);
        Assert.Equal(total, Back.getLoadedSize());
        Assert.True(Back.isAllLoaded());

        TickUntil(() => Lines(LogType.Log).Contains("-----------偷跑已完成"), 20000, 0.1);
        Assert.Equal(0, Back.CheckId);
        // A finished pass leaves a total of 0, distinct from the -1 reported before a list has
        // loaded.
        Assert.Equal(0, Back.totalSize());
        Assert.Empty(Lines(LogType.Error));
    }

    [Fact]
    public void Nothing_missing_logs_a_length_of_0_and_schedules_no_watchdog()
    {
        ABManager versions = ABManager.Singleton;
        ServeList(new Bundle("have", 4, 5));
        versions.SetServerVersion("have", null, 4);
        versions.RemoveServerToLocal("have");
        FetchList();

        Back.BeginBackDownload();
        TickFor(3.5);

        Assert.Contains("-----------偷跑长度,0", Lines(LogType.Log));
        Assert.Equal(0, Back.CheckId);
        Assert.True(Back.isAllLoaded());
    }

    [Fact]
    public void A_second_start_does_nothing_and_a_cancelled_download_can_start_again()
    {
        ServeList(new Bundle("a", 1, 0));
        FetchList();

        Back.BeginBackDownload();
        Back.BeginBackDownload();
        Back.CancelDownload();
        Assert.False(Back.IsDownloading);
        TickFor(3.5);
        // 3.5 seconds outlasts the start delay, so the missing length line proves that one cancel
        // withdrew the pending start, even after two calls to begin.
        Assert.DoesNotContain(Lines(LogType.Log), l => l.StartsWith("-----------偷跑长度", StringComparison.Ordinal));

        Back.BeginBackDownload();
        TickUntil(() => OnDisk("a"));
        Assert.Single(Lines(LogType.Log), l => l.StartsWith("-----------偷跑长度", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_that_does_not_match_its_listed_MD5_is_not_written_an_entry_without_one_is_written_as_it_comes()
    {
        ServeList(new Bundle("bad", 1, 0, Md5: new string('A', 32)), new Bundle("nomd5", 1, 0, Md5: null), new Bundle("good", 1, 0),
            new Bundle("notmd5", 1, 0, Md5: "xyz"), new Bundle("chinese/..", 1, 0, Served: false));
        FetchList();
        // "bad" still counts, because its MD5 is well formed and the mismatch shows only once the
        // body has arrived. "notmd5" and "chinese/.." are rejected from the list itself, each with
        // an error, and add nothing to the total.
        Assert.Equal(Body("bad").Length + Body("nomd5").Length + Body("good").Length, Back.totalSize());

        Back.BeginBackDownload();
        TickUntil(() => OnDisk("good") && OnDisk("nomd5"));
        TickFor(1);

        Assert.False(OnDisk("bad"));
        Assert.Equal(Body("nomd5"), File.ReadAllBytes(PathUtil.GetBackABPath("nomd5")));
        Assert.Equal(0, Cdn.CountRequests("/bundles/notmd5"));
        Assert.Contains(Lines(LogType.Error), e => e.Contains("not 32 hexadecimal digits") && e.Contains("notmd5"));
        Assert.Contains(Lines(LogType.Error), e => e.Contains("refused the bundle name") && e.Contains("chinese/.."));
    }

    [Fact]
    public void The_watchdog_rebuilds_the_queue_of_a_failed_bundle_and_waits_longer_while_storage_is_low()
    {
        ServeList(new Bundle("late", 1, 0, Served: false));
        FetchList();
        Back.BeginBackDownload();
        TickUntil(() => Cdn.CountRequests("/bundles/late") == 1);
        ABDownLoader downloader = ABDownLoader.Singleton;
        TickUntil(() => downloader.IsFree);

        // The failed download leaves the downloader idle: the check at 10 s queues it again.
        TickUntil(() => Cdn.CountRequests("/bundles/late") == 2, 20000, 0.1);
        // Each rebuild of the queue logs its length again, so two lines mean one start and one
        // restart by the check.
        Assert.Equal(2, Lines(LogType.Log).Count(l => l == "-----------偷跑长度,1"));

        native.AvailableMemory = 1024;
        Serve("bundles/late.9", Body("late"));
        TickUntil(() => Lines(LogType.Log).Contains("-----------磁盘空间不足，偷跑稍后再作尝试"), 20000, 0.1);
        // The bundle is served by now, so only the low storage holds it back. The 14 seconds that
        // follow exceed the usual 10 second check, which shows that the wait has grown.
        int requests = Cdn.CountRequests("/bundles/late");
        TickFor(14);
        Assert.Equal(requests, Cdn.CountRequests("/bundles/late"));
        native.AvailableMemory = long.MaxValue;
        TickUntil(() => OnDisk("late"), 20000, 0.1);
    }

    [Fact]
    public void A_download_without_progress_between_two_checks_is_cleared_and_queued_again()
    {
        ABDownLoader downloader = ABDownLoader.Singleton;
        // Only the watchdog gives up on this one.
        downloader.StallTimeOut = 10000f;
        // The fault applies to one request only, so the repeated download is answered normally.
        Cdn.AddFault("/bundles/slow", DemoServers.DemoCdnFault.Stall, 1);
        ServeList(new Bundle("slow", 1, 0));
        FetchList();
        Back.BeginBackDownload();
        TickUntil(() => Cdn.CountRequests("/bundles/slow") == 1);

        // The first check only notes what is left; the second sees no progress and starts over.
        TickFor(12, 0.1);
        Assert.Equal(1, Cdn.CountRequests("/bundles/slow"));
        Assert.NotEqual(0, Back.CheckId);
        // The file lands on the writer thread; its version is recorded on a later frame and the loaded size is recounted every few frames.
        TickUntil(() => OnDisk("slow") && Back.isAllLoaded(), 20000, 0.1);
        Assert.Equal(2, Cdn.CountRequests("/bundles/slow"));
        Assert.True(Back.isAllLoaded());
    }

    [Fact]
    public void The_language_files_are_every_entry_of_that_language_whatever_is_local()
    {
        ServeList(new Bundle("chinese/tips", 1, 3), new Bundle("vietnamese/tips", 2, 8), new Bundle("vietnamese/menu", 5, 1), new Bundle("x", 1, 1));
        FetchList();
        ABManager.Singleton.SetServerVersion("tips", "vietnamese", 2);
        // This makes the local version of vietnamese/tips equal to the listed 2. The entry must
        // still be returned, unlike in the background queue, which drops what is up to date.
        ABManager.Singleton.RemoveServerToLocal("vietnamese/tips");

        List<FileEntry> files = Back.GetToDownloadLanguageFileList("vietnamese")!;

        Assert.Equal([("tips", 2), ("menu", 5)], files.Select(f => (f.resName, f.version)));
        Assert.All(files, f => Assert.Equal("vietnamese", f.folder));
        // Asking for the language also records its server versions; after a plain fetch they are
        // still unknown for vietnamese.
        Assert.Equal(5, ABManager.Singleton.GetServerVersion("menu", "vietnamese"));
    }
}
