/*
 * Follows ABManager.LoadAB through to its callbacks, mostly along the download path. The
 * constructor allows downloads and sets up the CDN, then each test writes the version lists,
 * serves or breaks a file, and ticks until its callbacks have run. The recorded callbacks are
 * checked together with the CDN request log, the files in BackFolder and the version lists, since
 * a version may move to the local list only when the file was really written.
 */
using DemoServers;
using Engine;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Resources;

/// <summary>Loads through the source choice that end in a download: language folders, merging, failures and callbacks that ask again.</summary>
public sealed class ABManagerLoadTests : BundleSourceTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> got = [];

    public ABManagerLoadTests()
    {
        // A full package never downloads, which would cut off the path most of these tests need.
        LocalConfig.Singleton.FullPackage = false;
        UseCdn();
    }

    Action<string, ResourceBundle?> Record(string tag) => (name, bundle) => got.Add(tag + ":" + name + "=" + IdOf(bundle));

    [Fact]
    public void A_language_bundle_is_fetched_into_its_language_folder_and_its_version_moves_to_the_local_list()
    {
        PathUtil.resLanguage = "vietnamese";
        ResDepManager.Singleton.languageList.Add("vietnamese");
        // The language copy is chosen with all three set: the current language, its entry in the
        // language list and the mark for this bundle.
        ResDepManager.Singleton.lanaugeConfMap["ui"] = true;
        WriteList("server.conf", ("vietnamese/ui.9", 4));
        Serve("vietnamese/ui.9", BundleBytes("server vi"));

        ABManager.Singleton.LoadAB("ui", Record("a"), ResPriority.Async);
        TickUntil(() => got.Count > 0);

        // The callback gets the name that was asked for, without the language folder.
        Assert.Equal(["a:ui=server vi"], got);
        // The server version is sent as the query, here 4.
        Assert.Equal(["/vietnamese/ui.9?4"], Cdn.RequestLog);
        Assert.True(File.Exists(BackFolder + "vietnamese/ui.9"));
        Assert.Equal(4, ABManager.Singleton.GetLocalVersion("ui.9", "vietnamese", false));
        Assert.Equal(-1, ABManager.Singleton.GetServerVersion("ui.9", "vietnamese"));
    }

    [Fact]
    public void Requests_for_one_bundle_are_merged_into_one_download_and_each_called_once()
    {
        WriteList("server.conf", ("b", 2));
        Serve("b.9", BundleBytes("server"));

        ABManager.Singleton.LoadAB("b", Record("1"), ResPriority.Async);
        // Sent before any tick, while the first request is still open, and with another priority,
        // which must not split the download.
        ABManager.Singleton.LoadAB("b", Record("2"), ResPriority.Frame);
        TickUntil(() => got.Count == 2 && ABDownLoader.Singleton.IsFree);
        TickSome(10);

        Assert.Equal(["1:b=server", "2:b=server"], got);
        Assert.Equal(1, Cdn.CountRequests("/b.9"));
    }

    [Fact]
    public void A_failed_download_calls_back_with_null_once_and_keeps_the_server_version()
    {
        WriteList("server.conf", ("b", 2));
        Serve("b.9", BundleBytes("server"));
        Cdn.AddFault("/b.9", DemoCdnFault.Fail);

        ABManager.Singleton.LoadAB("b", Record("1"), ResPriority.Async);
        TickUntil(() => got.Count > 0 && ABDownLoader.Singleton.IsFree);
        // Leaves time for a retry or a second callback, either of which would break the exact list
        // below.
        TickSome(10);

        Assert.Equal(["1:b=null"], got);
        Assert.False(File.Exists(BackFolder + "b.9"));
        // The version stays on the server list because no new copy reached the disk.
        Assert.Equal(2, ABManager.Singleton.GetServerVersion("b", null));
    }

    [Fact]
    public void A_failed_write_still_delivers_the_bundle_made_in_memory()
    {
        WriteList("server.conf", ("b", 2));
        Serve("b.9", BundleBytes("server"));
        // A folder at the target path makes writing the file fail, while the download itself
        // succeeds.
        Directory.CreateDirectory(BackFolder + "b.9");

        ABManager.Singleton.LoadAB("b", Record("1"), ResPriority.Async);
        TickUntil(() => got.Count > 0);

        Assert.Equal(["1:b=server"], got);
        // Delivery alone does not move the version: without a file, a local entry would point at
        // nothing.
        Assert.Equal(2, ABManager.Singleton.GetServerVersion("b", null));
    }

    [Fact]
    public void A_callback_that_asks_again_gets_the_downloaded_copy_without_a_second_download()
    {
        WriteList("server.conf", ("b", 2));
        Serve("b.9", BundleBytes("server"));

        ABManager.Singleton.LoadAB("b", (name, bundle) =>
        {
            got.Add("first=" + IdOf(bundle));
            // The first copy is released before the same name is requested again from inside its
            // own delivery.
            bundle!.Unload(true);
            ABManager.Singleton.LoadAB("b", Record("again"), ResPriority.Async);
        }, ResPriority.Async);
        TickUntil(() => got.Count == 2);
        TickSome(10);

        Assert.Equal(["first=server", "again:b=server"], got);
        // Still one request after both deliveries, so the second one did not come from the
        // network.
        Assert.Equal(1, Cdn.CountRequests("/b.9"));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        // Only a local version is listed, so the file on disk is served and the CDN plays no part.
        WriteList("local.conf", ("b", 1));
        PutFile(BackFolder + "b.9", BundleBytes("local"));

        ABManager.Singleton.LoadAB("b", (_, _) => throw new InvalidOperationException("boom"), ResPriority.Async);
        ABManager.Singleton.LoadAB("b", Record("2"), ResPriority.Async);
        TickUntil(() => got.Count > 0);

        Assert.Equal(["2:b=local"], got);
        Assert.Contains(Errors, e => e.StartsWith("boom\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("../../config/local.conf")]
    public void A_name_that_would_leave_its_folder_calls_back_with_null_and_touches_nothing(string name)
    {
        // The listed version, with no local copy, steers the name towards a download, where
        // ABDownLoader must refuse it before a request goes out.
        WriteList("server.conf", (name, 3));

        ABManager.Singleton.LoadAB(name, Record("x"), ResPriority.Async);
        TickUntil(() => got.Count > 0 && ABDownLoader.Singleton.IsFree);
        TickSome(10);

        // A refusal still has to call back exactly once, or the caller would wait for ever.
        Assert.Equal(["x:" + name + "=null"], got);
        Assert.Empty(Cdn.RequestLog);
        Assert.Contains(Errors, e => e.StartsWith("ABDownLoader: refused", StringComparison.Ordinal));
    }
}
