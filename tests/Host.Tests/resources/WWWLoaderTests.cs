/*
 * Runs WWWLoader's download queue against a test CDN that can stall, cut or trickle its answers.
 * Get only queues a request; nothing completes until the test advances frames with TickUntil or
 * TickFor, which drive the loader's workers. Trickled bodies wait on the server until
 * ReleaseTrickle lets pieces go, so a test can hold a transfer open while it sets up the next
 * step. Results gather in done, and the CDN's request log shows what was really asked for and in
 * which order.
 */
using System.Text;
using DemoServers;
using Engine;
using Host.Core;
using Host.Resources;

namespace Host.Tests.Resources;

public sealed class WWWLoaderTests : CdnTestBase
{
    // Made after the base constructor has pointed the persistent folder at the test's own.
    readonly WWWLoader loader;
    /// <summary>
    /// One entry for each callback, successful or not, so its count shows both completion and
    /// doubled callbacks.
    /// </summary>
    readonly List<(string Path, bool Success, byte[]? Data)> done = [];

    public WWWLoaderTests() => loader = WWWLoader.Singleton;

    /// <summary>
    /// Returns at once, with caching and priority off unless asked for; the caller has to tick
    /// frames before looking at done.
    /// </summary>
    void Get(string url, string? version = null, bool fromCache = false, bool priority = false,
        Action<string, float, ulong>? onUpdate = null) =>
        loader.Download(url, (p, ok, data) => done.Add((p, ok, data)), onUpdate, version, fromCache, priority);

    [Fact]
    public void Requests_for_the_same_url_are_fetched_once_and_the_first_version_wins()
    {
        Serve("merge.bin", Pattern(4000));
        // Keeps the first transfer open, so the second request finds it still running and joins
        // it.
        Cdn.AddFault("/merge.bin", DemoCdnFault.Trickle);
        var second = new List<bool>();
        Get(Url("merge.bin"), "1");
        loader.Download(Url("merge.bin"), (_, ok, _) => second.Add(ok), null, "2", false, false);
        Cdn.ReleaseTrickle(4);
        TickUntil(() => done.Count == 1 && second.Count == 1);

        Assert.Equal(["/merge.bin?1"], Cdn.RequestLog);
        Assert.Equal(Pattern(4000), done[0].Data);
        Assert.Equal([true], second);
        // The error names version 1, the one already loading. The caller that asked for version 2
        // still gets the body.
        Assert.Contains("已经有不同同版本号的www在加载了,1", Errors);
    }

    /// <summary>
    /// An empty or null version adds nothing. In the last two rows the url already has a query, so
    /// version 5 is left out.
    /// </summary>
    [Theory]
    [InlineData("a/file.txt", "7", "/a/file.txt?7")]
    [InlineData("a/file.txt", "", "/a/file.txt")]
    [InlineData("a/file.txt", null, "/a/file.txt")]
    [InlineData("history?user=bob", "5", "/history?user=bob")]
    [InlineData("x/server_list?ts=1&sign=2", "5", "/x/server_list?ts=1&sign=2")]
    public void The_version_is_appended_as_a_query_except_to_urls_that_carry_their_own(string relative, string? version, string expected)
    {
        Serve("a/file.txt", "text");
        Get(Url(relative), version);
        // Only a/file.txt is served, but a failed download calls back too, so the wait ends for
        // every row.
        TickUntil(() => done.Count == 1);
        Assert.Equal([expected], Cdn.RequestLog);
    }

    [Fact]
    public void Progress_is_reported_while_running_and_once_as_1_at_the_end_with_no_byte_count()
    {
        Serve("p.bin", Pattern(8000));
        Cdn.AddFault("/p.bin", DemoCdnFault.Trickle);
        var updates = new List<(float Progress, ulong Bytes)>();
        Get(Url("p.bin"), onUpdate: (_, p, b) => updates.Add((p, b)));
        Cdn.ReleaseTrickle();
        // One of four pieces is 2000 of 8000 bytes, a progress of 0.25. The wait has to come
        // before the rest is released, or the value in between might never be reported.
        TickUntil(() => updates.Any(u => u.Progress is > 0.2f and < 0.3f), dt: 0.1);
        Cdn.ReleaseTrickle(3);
        TickUntil(() => done.Count == 1);

        Assert.All(updates, u => Assert.Equal(0UL, u.Bytes));
        Assert.Equal(1f, updates[^1].Progress);
        Assert.Single(updates, u => u.Progress == 1f);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_fails_after_the_time_out()
    {
        Cdn.AddFault("/stall", DemoCdnFault.Stall);
        Get(Url("stall/x.bin"));
        // Five seconds of frame time pass without a callback; the failure must then come within 30
        // frames of 0.1, that is 3 more seconds.
        TickFor(5.0);
        Assert.Empty(done);
        TickUntil(() => done.Count == 1, dt: 0.1, maxFrames: 30);

        Assert.Equal((Url("stall/x.bin"), false, (byte[]?)null), done[0]);
        Assert.Contains("自定义超时>,5," + Url("stall/x.bin"), Errors);
        Assert.Equal(0, loader.QueuedCount);
    }

    [Fact]
    public void A_slow_but_steady_body_finishes_however_long_the_whole_exchange_takes()
    {
        // Far below the exchange's length: a cap on the whole exchange would cut this body at every try.
        HttpRequest.DefaultTimeout = TimeSpan.FromMilliseconds(200);
        Serve("slow.bin", Pattern(4000));
        Cdn.AddFault("/slow.bin", DemoCdnFault.Trickle);
        Get(Url("slow.bin"));
        for (int piece = 0; piece < 4; piece++)
        {
            // Sleep passes real time and TickFor frame time. Four sleeps add up to 600 ms, three
            // times the limit, while each alone stays below it.
            Thread.Sleep(150);
            TickFor(0.3);
            Cdn.ReleaseTrickle();
        }
        TickUntil(() => done.Count == 1);

        Assert.True(done[0].Success);
        Assert.Equal(Pattern(4000), done[0].Data);
        // A body that was cut and then fetched again would pass the checks above, so the log must
        // show no time-out either.
        Assert.DoesNotContain(Errors, e => e.Contains("timeout", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(DemoCdnFault.Trickle)]
    [InlineData(DemoCdnFault.TrickleNoContentLength)]
    public void A_body_that_keeps_coming_never_times_out_even_without_a_length(DemoCdnFault fault)
    {
        Serve("slow.bin", Pattern(6000));
        Cdn.AddFault("/slow.bin", fault);
        Get(Url("slow.bin"));
        for (int piece = 0; piece < 4; piece++)
        {
            // Four waits make 12 seconds, well past the 5-second time-out, but each gap is only 3.
            // Arriving data must therefore restart the clock, also when no length is known to
            // measure progress by.
            TickFor(3.0);
            Cdn.ReleaseTrickle();
        }
        TickUntil(() => done.Count == 1);
        Assert.True(done[0].Success);
        Assert.Equal(Pattern(6000), done[0].Data);
    }

    [Theory]
    [InlineData(DemoCdnFault.Fail)]
    [InlineData(DemoCdnFault.CutShort)]
    [InlineData(DemoCdnFault.DropConnection)]
    public void A_failed_exchange_reports_failure_once_and_logs_the_url(DemoCdnFault fault)
    {
        Serve("f.bin", Pattern(5000));
        Cdn.AddFault("/f.bin", fault);
        Get(Url("f.bin"));
        TickUntil(() => done.Count == 1);
        // Leaves time for a second callback to show up; Single below throws if there is one.
        TickFor(1);

        Assert.Equal((Url("f.bin"), false, (byte[]?)null), done.Single());
        // Looks for an error entry equal to the whole url, not one that merely contains it.
        Assert.Contains(Url("f.bin"), Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_callers_still_hear_back()
    {
        Serve("t.txt", "ok");
        // Queued first on the same url, so an exception that escaped would keep the second caller
        // from being told.
        loader.Download(Url("t.txt"), (_, _, _) => throw new InvalidOperationException("caller broke"), null, null, false, false);
        Get(Url("t.txt"));
        TickUntil(() => done.Count == 1);
        Assert.True(done[0].Success);
        Assert.Contains(Errors, e => e.StartsWith("caller broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_priority_url_is_served_before_those_already_queued()
    {
        // With a single worker the request log shows the queue's order.
        loader.MaxCorNum = 1;
        foreach (string name in (string[])["a.txt", "b.txt", "c.txt"]) Serve(name, name);
        // Holds the only worker on a.txt until b.txt and c.txt are both queued. Priority moves
        // c.txt ahead of b.txt but does not interrupt the running transfer.
        Cdn.AddFault("/a.txt", DemoCdnFault.Trickle);
        Get(Url("a.txt"));
        Get(Url("b.txt"));
        Get(Url("c.txt"), priority: true);
        Cdn.ReleaseTrickle(4);
        TickUntil(() => done.Count == 3);
        Assert.Equal(["/a.txt", "/c.txt", "/b.txt"], Cdn.RequestLog);
    }

    [Fact]
    public void A_worker_with_nothing_to_do_ends_after_30_seconds_of_frame_time()
    {
        Serve("w.txt", "w");
        Get(Url("w.txt"));
        TickUntil(() => done.Count == 1);
        Assert.Equal(1, loader.NowCorNum);
        // 29 idle seconds are still under the limit; the 3 that follow bring the total to 32 and
        // end the worker.
        TickFor(29, dt: 0.25);
        Assert.Equal(1, loader.NowCorNum);
        TickFor(3, dt: 0.25);
        Assert.Equal(0, loader.NowCorNum);

        Get(Url("w.txt"));
        // No frame has run since the request, so the new worker is started inside Download itself.
        Assert.Equal(1, loader.NowCorNum);
    }

    [Fact]
    public void DownLoad_defeats_caches_with_a_millisecond_version_and_hands_over_the_body_or_null()
    {
        Serve("d.txt", "body");
        var results = new List<object?>();
        loader.DownLoad(Url("d.txt"), results.Add);
        loader.DownLoad(Url("missing.txt"), results.Add);
        TickUntil(() => results.Count == 2);

        // The two downloads may finish in either order, so the results are looked up by content
        // and not by position.
        Assert.Contains(results, r => r is byte[] b && Encoding.UTF8.GetString(b) == "body");
        Assert.Contains(null, results);
        // Single also proves that d.txt was requested just once. The slice removes "/d.txt?" and
        // leaves the version.
        string query = Cdn.RequestLog.Single(t => t.StartsWith("/d.txt", StringComparison.Ordinal))["/d.txt?".Length..];
        // Unix time in seconds has ten digits and would fall far below this bound, so only a
        // millisecond value passes.
        Assert.True(long.TryParse(query, out long ms) && ms > 1_600_000_000_000L, query);
    }
}
