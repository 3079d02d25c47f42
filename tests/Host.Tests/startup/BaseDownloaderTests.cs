/*
 * Checks how BaseDownloader walks through its mirror URLs, using a probe subclass that logs what
 * happens. CheckUpdate or ReDownload starts a pass, Download takes the next URL and hands it to
 * WWWLoader, and onLoadCmp either leads to another attempt or ends the pass with Loaded set. A
 * pass ends at the first mirror that answers, or after one attempt at each. Tests wait for an
 * entry in Passes and then compare Attempts.
 */
using DemoServers;
using Engine;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class BaseDownloaderTests : DownloaderTestBase
{
    /// <summary>A downloader that fetches <see cref="BaseDownloader.getDownloadUrl"/> and records each attempt and each finished pass.</summary>
    sealed class ProbeDownloader : BaseDownloader
    {
        public readonly List<string> Attempts = [];
        public readonly List<bool> Passes = [];

        public override void Download()
        {
            // Called once per attempt and kept in a variable, because asking for a URL moves on to
            // the next pattern; a second call just for the record would skip a mirror.
            string url = getDownloadUrl();
            Attempts.Add(url);
            WWWLoader.Singleton.Download(url, onLoadCmp, onLoadUpdate, null, loadCache, false);
        }

        public override void onLoadCmp(string path, bool success, byte[]? data)
        {
            // The base call must come first: it decides whether the pass is over, and Loaded is
            // read right after it. A failed mirror with others left therefore adds no entry to
            // Passes.
            base.onLoadCmp(path, success, data);
            if (Loaded) Passes.Add(success && data != null);
        }
    }

    readonly ProbeDownloader probe = new();

    [Fact]
    public void Mirrors_are_tried_in_order_until_one_answers_and_a_new_pass_starts_at_the_first()
    {
        Serve("list.txt", "ok");
        Cdn.AddFault("/~a/", DemoCdnFault.Fail);
        Cdn.AddFault("/~b/", DemoCdnFault.DropConnection);
        probe.SetUrlList([Url("~a/list.txt"), Url("~b/list.txt"), Url("~c/list.txt")]);

        probe.CheckUpdate(null, false);
        TickUntil(() => probe.Passes.Count == 1);
        Assert.Equal([Url("~a/list.txt"), Url("~b/list.txt"), Url("~c/list.txt")], probe.Attempts);
        Assert.Equal([true], probe.Passes);
        Assert.True(probe.Loaded);
        Assert.Contains("startUp ProbeDownloader", Log.Messages(LogType.Log));

        probe.ReDownload();
        TickUntil(() => probe.Passes.Count == 2);
        // The first pass used up entries 0 to 2, so index 3 is the first attempt of the second
        // pass.
        Assert.Equal(Url("~a/list.txt"), probe.Attempts[3]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void When_every_mirror_fails_the_pass_ends_loaded_after_one_attempt_each(int mirrors)
    {
        Cdn.AddFault("/", DemoCdnFault.Fail);
        probe.SetUrlList(Enumerable.Range(0, mirrors).Select(i => Url("~m" + i + "/x.txt")).ToList());
        probe.CheckUpdate(null, false);
        TickUntil(() => probe.Passes.Count == 1);
        // The extra second would reveal an attempt made after the pass had ended.
        TickFor(1);

        Assert.Equal(mirrors, probe.Attempts.Count);
        Assert.Equal([false], probe.Passes);
        Assert.True(probe.Loaded);
    }

    [Fact]
    public void Patterns_get_the_channel_and_the_tag_and_a_malformed_one_fails_like_a_dead_mirror()
    {
        Serve("varlo/tag7/v.txt", "v");
        // Only two values are filled in, so {2} in the first pattern cannot be formatted. That
        // attempt gets an empty URL, fails, and the second pattern is tried.
        probe.SetUrlList([Url("{0}/{1}/{{x}}/{2}"), Url("{0}/{1}/v.txt")]);
        probe.CheckUpdate(null, false);
        TickUntil(() => probe.Passes.Count == 1);

        Assert.Equal(["", Url("varlo/tag7/v.txt")], probe.Attempts);
        Assert.Equal([true], probe.Passes);
        Assert.Contains(Errors, e => e.StartsWith("ProbeDownloader: malformed URL pattern", StringComparison.Ordinal));
        Assert.Contains("Channel varlo", Log.Messages(LogType.Log));
        Assert.Contains("ConfigTag tag7", Log.Messages(LogType.Log));
    }

    [Fact]
    public void Reset_empties_the_patterns_so_an_empty_configured_list_leaves_none()
    {
        probe.SetUrlList(["http://127.0.0.1:1/a"]);
        probe.Reset(12);
        probe.SetUrlList([]);
        Assert.Equal(12, probe.mVersion);

        probe.CheckUpdate(null, false);
        TickUntil(() => probe.Passes.Count == 1);
        // One attempt with an empty URL is still made, so the pass ends instead of hanging. The
        // pattern set before Reset would appear here if it had survived.
        Assert.Equal([""], probe.Attempts);
        Assert.Contains("没有找到下载地址ProbeDownloader", Log.Messages(LogType.Log));
        Assert.True(probe.AllUrlTried());
    }

    [Fact]
    public void getOrgUrl_wraps_to_the_first_pattern_past_the_end()
    {
        probe.SetUrlList(["a", "b"]);
        Assert.Equal(["a", "b", "a"], new[] { probe.getOrgUrl(), probe.getOrgUrl(), probe.getOrgUrl() });
    }

    [Theory]
    [InlineData(0.5f, 100UL, true)]
    [InlineData(0f, 100UL, false)]
    [InlineData(0.5f, 0UL, false)]
    public void Progress_is_shown_only_with_a_fraction_and_a_byte_count(float progress, ulong bytes, bool shown)
    {
        probe.onLoadUpdate("u", progress, bytes);
        // The expected 200 is the estimated full size: 100 bytes at a fraction of 0.5. With either
        // value at zero no such estimate is possible, and nothing is shown.
        if (shown) Assert.Equal([("ProbeDownloader", 0.5f, 200L, false)], Prompts.Progress);
        else Assert.Empty(Prompts.Progress);
    }
}
