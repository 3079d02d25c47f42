/*
 * Pins down how ABLoader queues, merges and delivers bundle loads. Each test writes small bundles
 * to disk, sends requests to the shared ABLoader.Singleton and then calls Tick, because
 * asynchronous loads are delivered only as frames advance. Callbacks append text to one list, so a
 * single comparison covers which callbacks ran, in what order and with which bundle.
 * ResourceBundle.LoadedCount shows whether surplus loads were released, and Errors shows what was
 * logged.
 */
using Engine;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

public sealed class ABLoaderTests : ResourceTestBase
{
    readonly List<string> delivered = [];

    void PutBuiltIn(params string[] names)
    {
        // The "id" asset holds the bundle's own name, so a delivered entry proves that the right
        // file was opened.
        foreach (string name in names) PutFile(Path.Combine(BuiltinFolder, name + ".9"), new BundleSource(name).AddText("id", name).Build());
    }

    /// <summary>
    /// Makes a callback that notes who asked, for what, and what arrived: tag "x" and bundle "a"
    /// give "x:a=a", and a null bundle gives "x:a=null".
    /// </summary>
    Action<string, ResourceBundle?> Record(string tag) => (name, bundle) => delivered.Add(tag + ":" + name + "=" + IdOf(bundle));

    /// <summary>
    /// A worker takes its first name inside the call that starts it (its first step runs at once), so a burst
    /// starts a new worker only on every second request; the cap of 13 holds only for longer bursts.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(20, 10)]
    [InlineData(25, 13)]
    [InlineData(40, 13)]
    public void A_burst_of_new_keys_starts_workers_by_the_algorithm_up_to_the_cap(int requests, int workers)
    {
        string[] names = Enumerable.Range(0, requests).Select(i => "b" + i).ToArray();
        PutBuiltIn(names);
        ABLoader loader = ABLoader.Singleton;

        foreach (string name in names) loader.LoadAssetBundleAsync(name, Record("x"), ResPriority.Async);

        Assert.Equal(workers, loader.nowCoroutineNum);
        // Each running worker already holds one name, so the queue has the rest: 20 requests with
        // 10 workers leave 10, and 40 requests with 13 workers leave 27.
        Assert.Equal(requests - workers, loader.QueuedCount);
        Tick(4 * requests);
        // Both sides are sorted because the order in which parallel workers finish is not part of
        // this check.
        Assert.Equal(names.Select(n => "x:" + n + "=" + n).Order(), delivered.Order());
        Assert.Equal(0, loader.nowCoroutineNum);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Requests_for_a_waiting_key_share_one_load_in_request_order_with_the_last_priority()
    {
        PutBuiltIn("busy", "a", "c");
        // With one load per tick, the delivery order reveals the priority each load was given.
        BundleLoadScheduler.MaxLoadsPerTick = 1;
        ABLoader loader = ABLoader.Singleton;
        // Keeps the first worker occupied, so that "a" is still waiting when its second request
        // arrives.
        loader.LoadAssetBundleAsync("busy", Record("w"), ResPriority.Slow);
        loader.LoadAssetBundleAsync("a", Record("1"), ResPriority.Slow);
        loader.LoadAssetBundleAsync("a", Record("2"), ResPriority.Frame);
        // A third name starts the second worker, which takes "a" with the priority of its last request.
        loader.LoadAssetBundleAsync("c", Record("c"), ResPriority.Slow);

        Tick(10);

        Assert.Equal(["1:a=a", "2:a=a", "w:busy=busy", "c:c=c"], delivered);
        Assert.Equal(3, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void A_sync_request_for_a_queued_key_serves_every_callback_at_once_and_the_later_load_is_released()
    {
        PutBuiltIn("busy", "a");
        ABLoader loader = ABLoader.Singleton;
        loader.LoadAssetBundleAsync("busy", Record("w"), ResPriority.Async);
        loader.LoadAssetBundleAsync("a", Record("queued"), ResPriority.Async);

        // No Tick comes before the next check, so both callbacks must run inside this call, the
        // synchronous one first.
        loader.LoadAssetBundleAsync("a", Record("sync"), ResPriority.Sync);
        Assert.Equal(["sync:a=a", "queued:a=a"], delivered);

        Tick(8);
        Assert.Equal(["sync:a=a", "queued:a=a", "w:busy=busy"], delivered);
        // Loaded: the synchronous "a" and "busy"; the worker's own "a" found no callback and was unloaded.
        Assert.Equal(2, ResourceBundle.LoadedCount);
        Assert.Equal(0, loader.nowCoroutineNum);
    }

    [Fact]
    public void A_missing_bundle_is_delivered_as_null_at_a_later_frame_without_a_log_line()
    {
        ABLoader.Singleton.LoadAssetBundleAsync("nowhere", Record("x"), ResPriority.Async);
        // Even a failure that could be known at once must not call back inside the request.
        Assert.Empty(delivered);
        Tick();
        Assert.Equal(["x:nowhere=null"], delivered);
        Assert.Empty(Log.Lines);
        Assert.Null(ABLoader.Singleton.LoadAssetBundle("nowhere"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        PutBuiltIn("a");
        ABLoader.Singleton.LoadAssetBundleAsync("a", (_, _) => throw new InvalidOperationException("boom"), ResPriority.Async);
        ABLoader.Singleton.LoadAssetBundleAsync("a", Record("after"), ResPriority.Async);
        // The exception must not escape from this call, or the test would end here.
        ABLoader.Singleton.LoadAssetBundle("a", (_, _) => throw new InvalidOperationException("sync boom"));

        Tick(3);

        Assert.Equal(["after:a=a"], delivered);
        Assert.Contains(Errors, e => e.StartsWith("boom,", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.StartsWith("sync boom,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_queued_without_a_callback_logs_the_error_and_releases_its_bundle()
    {
        PutBuiltIn("a");
        ABLoader.Singleton.LoadAssetBundleAsync("a", null, ResPriority.Async);
        Tick(3);
        Assert.Equal(["加载ab文件，怎么可能没有回调：a"], Errors);
        // With nobody to own the bundle, the loader has to unload it itself, so the count returns
        // to zero.
        Assert.Equal(0, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void The_forced_update_copy_is_loaded_before_the_built_in_file()
    {
        PutBuiltIn("a");
        // Both copies have the same bundle name and differ only in "id", which tells them apart.
        PutFile(ForceFolder + "a.9", new BundleSource("a").AddText("id", "forced").Build());
        ABLoader.Singleton.LoadAssetBundle("a", Record("x"));
        Assert.Equal(["x:a=forced"], delivered);
    }
}
