/*
 * Runs ABDownLoader.Singleton against a local CDN and checks each request from queue to file. A
 * test serves files, calls UseCdn, queues Load calls and ticks until the downloader and its writer
 * are idle. It then compares three traces: the callbacks in calls, the requests in Cdn.RequestLog
 * and the files in the back folder. The served files end in ".9", and the version number given to
 * Load becomes the query of the request. Limits such as MaxCoroutineNum are set before the first
 * Load, since workers start from there.
 */
using DemoServers;
using Engine;
using Host.Core;
using Host.Resources;

namespace Host.Tests.Resources;

/// <summary>The bundle downloader against the demo CDN: merging, order, switching, faults, the writer thread and bad names.</summary>
public sealed class ABDownLoaderTests : BundleSourceTestBase
{
    readonly List<string> calls = [];

    Action<string, string?> Ok(string tag) => (name, folder) => calls.Add(tag + " ok " + Key(name, folder));

    /// <summary>
    /// The id of the bundle is added only if one was handed over, as in "n failed nodot with server
    /// nodot.9", so a plain entry also proves that no bundle came.
    /// </summary>
    Action<string, string?, ResourceBundle?> Failed(string tag) =>
        (name, folder, bundle) => calls.Add(tag + " failed " + Key(name, folder) + (bundle == null ? "" : " with " + IdOf(bundle)));

    static string Key(string name, string? folder) => folder is null ? name : folder + "/" + name;

    void ServeAll(params string[] keys)
    {
        foreach (string key in keys) Serve(key, BundleBytes("server " + key));
    }

    /// <summary>
    /// Both must be free: a body that has arrived can still be waiting for the writer, and its
    /// callback comes only after the write.
    /// </summary>
    void WaitIdle() => TickUntil(() => ABDownLoader.Singleton.IsFree && ABDownLoader.Singleton.writer.IsFree);

    /// <summary>
    /// Paths are made relative, given forward slashes and sorted, so they can be compared with
    /// fixed lists. A folder not yet made counts as empty.
    /// </summary>
    IEnumerable<string> BackFiles => Directory.Exists(BackFolder)
        ? Directory.GetFiles(BackFolder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(BackFolder, f).Replace('\\', '/')).Order()
        : [];

    [Fact]
    public void Two_requests_for_one_bundle_share_one_download_and_both_are_called_once()
    {
        ServeAll("chinese/ui.9");
        UseCdn();
        var written = new List<string>();
        ABDownLoader.Singleton.OnWriteComplete = written.Add;

        ABDownLoader.Singleton.Load("ui", "chinese", Ok("first"), Failed("first"), 3, false);
        // The second request joins the first one's download. The only request in the log therefore
        // carries version 3, and 4 is never asked for.
        ABDownLoader.Singleton.Load("ui", "chinese", Ok("second"), Failed("second"), 4, true);
        WaitIdle();
        TickSome(5);

        Assert.Equal(["first ok chinese/ui", "second ok chinese/ui"], calls);
        Assert.Equal(["chinese/ui"], written);
        Assert.Equal(["/chinese/ui.9?3"], Cdn.RequestLog);
        Assert.Equal(["chinese/ui.9"], BackFiles);
        Assert.Equal("server chinese/ui.9", IdOf(ResourceBundle.LoadFromFile(BackFolder + "chinese/ui.9")));
    }

    [Fact]
    public void An_important_request_goes_before_the_queued_background_ones()
    {
        ServeAll("a.9", "b.9", "c.9", "x.9");
        UseCdn();
        // A single worker makes the request log show the order of the queue.
        ABDownLoader.MaxCoroutineNum = 1;

        foreach (string name in new[] { "a", "b", "c" }) ABDownLoader.Singleton.Load(name, null, Ok(name), Failed(name), 1, false);
        ABDownLoader.Singleton.Load("x", null, Ok("x"), Failed("x"), 1, true);
        WaitIdle();

        // "a" was taken by the worker as it started, inside the first request.
        Assert.Equal(["/a.9?1", "/x.9?1", "/b.9?1", "/c.9?1"], Cdn.RequestLog);
        Assert.Equal(["a ok a", "x ok x", "b ok b", "c ok c"], calls);
        Assert.Equal(1, ABDownLoader.Singleton.coroutineNum);
    }

    [Fact]
    public void A_request_while_downloads_are_off_fails_at_once_and_its_file_comes_later_without_callbacks()
    {
        ServeAll("late.9");
        UseCdn(enable: false);

        ABDownLoader.Singleton.Load("late", null, Ok("r"), Failed("r"), 2, false);
        Assert.Equal(["r failed late"], calls);
        // Ninety frames without a request show that the entry waits while the switch is off. After
        // switching on, the file is fetched, but the callback that already failed is not called
        // again.
        TickSome(90);
        Assert.Empty(Cdn.RequestLog);

        ABDownLoader.Singleton.SetDownloadEnable(true);
        TickUntil(() => BackFiles.Contains("late.9"));
        WaitIdle();
        Assert.Equal(["r failed late"], calls);
        Assert.Contains("资源下载开关>True", Log.Messages(LogType.Log));
    }

    [Fact]
    public void Switching_off_fails_every_pending_request_once_even_when_a_callback_requests_again()
    {
        ServeAll("p1.9", "p2.9", "p3.9", "again.9");
        UseCdn();
        ABDownLoader.MaxCoroutineNum = 1;
        // The stall keeps the only worker busy with p1, so p2 and p3 are still queued when the
        // switch goes off.
        Cdn.AddFault("/p1.9", DemoCdnFault.Stall);
        ABDownLoader.Singleton.Load("p1", null, Ok("p1"), Failed("p1"), 1, false);
        ABDownLoader.Singleton.Load("p2", null, Ok("p2"), Failed("p2"), 1, false);
        ABDownLoader.Singleton.Load("p3", null, Ok("p3"), (name, folder, bundle) =>
        {
            calls.Add("p3 failed " + name);
            // This request is made from inside the failing pass, with downloads already off, so it
            // must fail at once and not disturb the pass over the others.
            ABDownLoader.Singleton.Load("again", null, Ok("again"), Failed("again"), 1, false);
        }, 1, false);
        TickUntil(() => Cdn.CountRequests("/p1.9") == 1);

        ABDownLoader.Singleton.SetDownloadEnable(false);

        Assert.Equal(["p1 failed p1", "p2 failed p2", "p3 failed p3", "again failed again"], calls);
        ABDownLoader.Singleton.SetDownloadEnable(true);
        // Twelve seconds of frames plus the wait give late results time to show up. The count must
        // stay at four, while the files of the queued requests still arrive.
        TickFor(12);
        WaitIdle();
        Assert.Equal(4, calls.Count);
        Assert.Equal(["again.9", "p2.9", "p3.9"], BackFiles);
    }

    [Fact]
    public void At_most_five_workers_are_started_and_the_rest_wait_in_the_queue()
    {
        UseCdn();
        // With each path stalled no worker gets free, so 8 requests settle as 5 running and 3
        // queued. The 30 frames after the fifth request would reveal a sixth.
        Cdn.AddFault("/", DemoCdnFault.Stall);
        for (int i = 0; i < 8; i++) ABDownLoader.Singleton.Load("s" + i, null, Ok("s"), Failed("s"), 1, false);
        TickUntil(() => Cdn.RequestLog.Count == 5);
        TickSome(30);

        Assert.Equal(5, ABDownLoader.Singleton.coroutineNum);
        Assert.Equal(3, ABDownLoader.Singleton.queuedCount);
        Assert.Equal(5, Cdn.RequestLog.Count);
        Assert.Empty(calls);
    }

    public static TheoryData<DemoCdnFault> Faults => new()
    {
        DemoCdnFault.WrongMd5, DemoCdnFault.CutShort, DemoCdnFault.Stall, DemoCdnFault.Fail, DemoCdnFault.DropConnection,
    };

    /// <summary>
    /// There is one worker, so "next" can succeed only if that worker, or its replacement, goes on
    /// after the fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_download_fails_once_leaves_no_file_and_the_next_one_goes_on(DemoCdnFault fault)
    {
        byte[] good = BundleBytes("bad one");
        Serve("bad.9", good);
        ServeAll("next.9");
        UseCdn();
        ABDownLoader.MaxCoroutineNum = 1;
        // Lists the digest of the true body, which gives the wrong-MD5 case something to differ
        // from.
        ABDownLoader.Singleton.SetFileMD5("bad", null, Utilities.getMd5(good));
        Cdn.AddFault("/bad.9", fault);

        ABDownLoader.Singleton.Load("bad", null, Ok("bad"), Failed("bad"), 1, false);
        ABDownLoader.Singleton.Load("next", null, Ok("next"), Failed("next"), 1, false);
        // Allows up to 400 frames of 0.1, that is 40 seconds of frame time, so that a stalled
        // download can run into its time limit.
        TickUntil(() => calls.Count == 2, maxFrames: 400, dt: 0.1);
        WaitIdle();

        Assert.Equal(["bad failed bad", "next ok next"], calls);
        Assert.Equal(["next.9"], BackFiles);
        Assert.Contains(Errors, e => e.Contains("/bad.9?1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_that_matches_its_listed_md5_is_written()
    {
        byte[] body = BundleBytes("checked");
        Serve("ok.9", body);
        UseCdn();
        // The digest is listed in lower case, and the body must be accepted with it in that form.
        ABDownLoader.Singleton.SetFileMD5("ok", null, Utilities.getMd5(body).ToLowerInvariant());

        ABDownLoader.Singleton.Load("ok", null, Ok("ok"), Failed("ok"), 1, false);
        WaitIdle();

        Assert.Equal(["ok ok ok"], calls);
        Assert.Equal(body, File.ReadAllBytes(BackFolder + "ok.9"));
    }

    [Fact]
    public void Writes_run_on_the_writer_thread_while_the_main_loop_goes_on()
    {
        ServeAll("w.9");
        UseCdn();
        // Starts the writer and holds it inside an action until released.
        ABDownLoader.Singleton.Load("first", null, null, null, 1, false);
        Serve("first.9", BundleBytes("first"));
        WaitIdle();
        // The wait in the handler ends after 10 seconds at the latest, so a failing test does not
        // hold the writer for good.
        using var release = new ManualResetEventSlim(false);
        string? writerThread = null;
        ABDownLoader.Singleton.writer.PushHandler(_ =>
        {
            writerThread = Thread.CurrentThread.Name;
            release.Wait(TimeSpan.FromSeconds(10));
        }, null);

        ABDownLoader.Singleton.Load("w", null, Ok("w"), Failed("w"), 1, false);
        TickUntil(() => Cdn.CountRequests("/w.9") == 1);
        // The body can arrive in these frames, but its write is queued behind the held action, so
        // neither the callback nor the file may appear yet.
        TickSome(30);
        Assert.Empty(calls);
        Assert.DoesNotContain("w.9", BackFiles);

        release.Set();
        WaitIdle();
        Assert.Equal(["w ok w"], calls);
        Assert.Contains("w.9", BackFiles);
        Assert.Equal("ABDownLoader writer", writerThread);
    }

    [Fact]
    public void With_writing_in_the_background_off_the_file_is_written_on_the_main_thread()
    {
        ServeAll("m.9");
        UseCdn();
        // With the switch off, the file is written and the callback made without the writer thread
        // ever being started.
        ABDownLoader.Singleton.WriteFileInBackThread = false;

        ABDownLoader.Singleton.Load("m", null, Ok("m"), Failed("m"), 1, false);
        WaitIdle();

        Assert.Equal(["m ok m"], calls);
        Assert.False(ABDownLoader.Singleton.writer.IsRunning);
    }

    [Fact]
    public void A_failed_write_hands_over_the_bundle_made_in_memory_and_shows_the_prompt_when_idle()
    {
        ServeAll("nodot.9");
        UseCdn();
        // A folder in the way of the file: the write fails.
        Directory.CreateDirectory(BackFolder + "nodot.9");
        var written = new List<string>();
        // This hook reports finished writes only, so it must stay silent when the write fails.
        ABDownLoader.Singleton.OnWriteComplete = written.Add;
        // The engine raises its log callback only for lines of the main thread.
        var mainThreadLines = new List<string>();
        EngineLog.LogCallback onLine = (text, _, _) => mainThreadLines.Add(text);
        EngineLog.MessageReceived += onLine;

        ABDownLoader.Singleton.Load("nodot", null, Ok("n"), Failed("n"), 1, false);
        WaitIdle();
        // The event is static, so the handler is taken off before the checks, where a failed
        // assertion would otherwise leave it attached.
        EngineLog.MessageReceived -= onLine;
        // The line about the failed write must reach the main thread's log callback, even though
        // the writer runs on a thread of its own.
        Assert.Contains(mainThreadLines, l => l.Contains("ABDownLoader: could not write", StringComparison.Ordinal));

        Assert.Equal(["n failed nodot with server nodot.9"], calls);
        Assert.Empty(written);
        // Only files are counted, so the blocking folder is ignored, but a half-written file would
        // be found.
        Assert.Empty(Directory.GetFiles(BackFolder, "*", SearchOption.AllDirectories));
        Assert.Contains(Warnings, w => w.Contains("TipWriteFileError ABDownLoader", StringComparison.Ordinal));
    }

    /// <summary>
    /// "twin" and "twin.9" lead to the same file. When the second download runs, that file already
    /// exists, so its presence must not be taken for a finished second write.
    /// </summary>
    [Fact]
    public void A_later_download_of_the_same_file_under_its_other_name_waits_for_its_own_write()
    {
        ServeAll("twin.9");
        UseCdn();
        ABDownLoader.Singleton.Load("twin", null, Ok("bare"), Failed("bare"), 1, false);
        WaitIdle();
        using var release = new ManualResetEventSlim(false);
        // Holding the writer separates the arrival of the second body from its write; "dotted" may
        // be called only after the release.
        ABDownLoader.Singleton.writer.PushHandler(_ => release.Wait(TimeSpan.FromSeconds(10)), null);

        ABDownLoader.Singleton.Load("twin.9", null, Ok("dotted"), Failed("dotted"), 2, false);
        TickUntil(() => Cdn.CountRequests("/twin.9?2") == 1);
        TickSome(30);
        Assert.Equal(["bare ok twin"], calls);

        release.Set();
        WaitIdle();
        Assert.Equal(["bare ok twin", "dotted ok twin.9"], calls);
    }

    /// <summary>
    /// The rows climb out by the name, climb out by the folder, and give an absolute path. Each
    /// must end in the failure callback with no request sent, and the valid bundle behind it must
    /// still load.
    /// </summary>
    [Theory]
    [InlineData("../outside", null)]
    [InlineData("x", "../..")]
    [InlineData("/etc/passwd", null)]
    public void A_name_that_would_leave_the_download_folder_is_refused_and_the_rest_goes_on(string name, string? folder)
    {
        ServeAll("fine.9");
        UseCdn();

        ABDownLoader.Singleton.Load(name, folder, Ok("bad"), Failed("bad"), 1, false);
        ABDownLoader.Singleton.Load("fine", null, Ok("fine"), Failed("fine"), 1, false);
        WaitIdle();

        Assert.Equal(["bad failed " + Key(name, folder), "fine ok fine"], calls);
        Assert.Equal(["/fine.9?1"], Cdn.RequestLog);
        Assert.Contains(Errors, e => e.StartsWith("ABDownLoader: refused", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(TempDir, "outside.9")));
    }

    [Fact]
    public void A_success_callback_that_requests_the_next_bundle_keeps_the_loop_going()
    {
        ServeAll("c1.9", "c2.9", "c3.9");
        UseCdn();
        ABDownLoader.MaxCoroutineNum = 1;
        // Passes itself as the success callback of the next request, so each Load is made while
        // the loader is still reporting the previous one. With a single worker, a loop that ended
        // too early would leave c2 or c3 waiting.
        void Chain(string name, string? folder)
        {
            calls.Add("ok " + name);
            if (name == "c1") ABDownLoader.Singleton.Load("c2", null, Chain, Failed("c2"), 1, true);
            if (name == "c2") ABDownLoader.Singleton.Load("c3", null, Chain, Failed("c3"), 1, true);
        }

        ABDownLoader.Singleton.Load("c1", null, Chain, Failed("c1"), 1, false);
        WaitIdle();

        Assert.Equal(["ok c1", "ok c2", "ok c3"], calls);
    }

    /// <summary>
    /// UseCdn is left out on purpose: downloads are on, but there is no server address, so the
    /// request must fail instead of waiting in the queue.
    /// </summary>
    [Fact]
    public void Without_a_download_server_the_request_fails_with_the_error_line()
    {
        ABDownLoader.Singleton.SetDownloadEnable(true);

        ABDownLoader.Singleton.Load("none", null, Ok("n"), Failed("n"), 1, false);
        WaitIdle();

        Assert.Equal(["n failed none"], calls);
        Assert.Contains("没有找到下载地址 > ABDownloader", Errors);
    }

    [Fact]
    public void After_clear_all_a_running_download_still_writes_its_file_and_reports_the_write_only()
    {
        ServeAll("run.9", "queued.9");
        UseCdn();
        ABDownLoader.MaxCoroutineNum = 1;
        var written = new List<string>();
        ABDownLoader.Singleton.OnWriteComplete = written.Add;
        // The trickle keeps the body of "run" unfinished, so ClearAll falls in the middle of that
        // download while "queued" has not started.
        Cdn.AddFault("/run.9", DemoCdnFault.Trickle);
        ABDownLoader.Singleton.Load("run", null, Ok("run"), Failed("run"), 1, false);
        ABDownLoader.Singleton.Load("queued", null, Ok("queued"), Failed("queued"), 1, false);
        TickUntil(() => Cdn.CountRequests("/run.9") == 1);

        ABDownLoader.Singleton.ClearAll();
        // Releasing all the pieces lets the running body finish after the clear. Its success
        // callback is gone, so the write hook is the only report left.
        Cdn.ReleaseTrickle(Cdn.TricklePieces);
        TickUntil(() => written.Count == 1);
        WaitIdle();
        // More frames show that "queued" is never fetched and that no request is answered twice.
        // ClearAll also leaves downloads switched off.
        TickSome(70);

        Assert.Equal(["run failed run", "queued failed queued"], calls);
        Assert.Equal(["run"], written);
        Assert.Equal(["run.9"], BackFiles);
        Assert.False(ABDownLoader.Singleton.downloadEnable);
    }

    /// <summary>
    /// Turns seconds into frames of 0.1, so 12 gives 120 frames; the cast drops a part frame, so
    /// 0.25 would give 2.
    /// </summary>
    void TickFor(double seconds) => TickSome((int)(seconds / 0.1), 0.1);
}
