/*
 * Checks the request that asks whether this device is marked and what the answer does to the run.
 * The constructor fixes the device id and the URL template, and Check starts one pass and ticks
 * until its callback. A mark sets the marker's own flag and the shared VersionConfig.IsInAuditing;
 * a bad answer or a failed pass leaves the shared flag false and still calls back.
 */
using DemoServers;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class SpecialMarkerTests : DownloaderTestBase
{
    readonly SpecialMarker marker;
    int called;

    public SpecialMarkerTests()
    {
        DeviceIdentity.Source = () => "dev-1";
        marker = SpecialMarker.Singleton;
        marker.Reset(-1);
        marker.SetUrlList([Url("marker?channel={0}&device={1}")]);
    }

    void Check()
    {
        marker.CheckUpdate(() => called++, false);
        TickUntil(() => called == 1);
    }

    [Fact]
    public void An_unmarked_device_changes_nothing()
    {
        Check();
        Assert.Equal(["/marker?channel=varlo&device=dev-1"], Cdn.RequestLog);
        Assert.Equal(("127.0.0.1", false), (marker.ip, marker.auditing));
        Assert.False(VersionConfig.IsInAuditing);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_marked_device_switches_the_run_into_auditing()
    {
        Cdn.MarkDevice("dev-1");
        Check();
        Assert.True(marker.auditing);
        Assert.True(VersionConfig.IsInAuditing);
        Assert.Contains("SpecialMarker 标记成功", Errors);
    }

    [Theory]
    [InlineData(false, "SpecialMarker 解析json失败>")]
    [InlineData(true, "SpecialMarker 失败>")]
    public void A_bad_answer_or_a_failed_pass_is_logged_with_the_url_and_still_calls_back(bool fail, string line)
    {
        Serve("m.txt", "not json");
        marker.SetUrlList([Url("m.txt?c={0}&d={1}")]);
        // Without the fault the text arrives and fails to parse; with it no answer comes and the
        // pass itself fails, which gives the other log line.
        if (fail) Cdn.AddFault("/m.txt", DemoCdnFault.Stall);
        marker.CheckUpdate(() => called++, false);
        TickUntil(() => called == 1, dt: 0.1, maxFrames: 200);

        Assert.Contains(line + Url("m.txt?c=varlo&d=dev-1"), Errors);
        Assert.False(VersionConfig.IsInAuditing);
    }
}
