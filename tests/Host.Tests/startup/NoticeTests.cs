/*
 * Checks the notice download against the demo CDN. The constructor resets the singleton to version
 * 4, which reappears as the query "?4" in the request, and counts NoticeLoaded events. That event
 * is also raised after a failed download, so the test can wait on the count both times.
 */
using DemoServers;
using Host.Core;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class NoticeTests : DownloaderTestBase
{
    readonly Notice notice;
    int events;

    public NoticeTests()
    {
        notice = Notice.Singleton;
        notice.Reset(4);
        notice.SetUrlList([Url("{0}/notice.txt")]);
        GED.ED.addListener((int)BaseEventID.NoticeLoaded, _ => events++);
    }

    [Fact]
    public void The_notice_arrives_with_its_version_and_a_failure_keeps_the_earlier_text()
    {
        Serve("varlo/notice.txt", "Bảo trì 维护");
        notice.CheckUpdate(null, false);
        TickUntil(() => events == 1);
        Assert.Equal("Bảo trì 维护", notice.Content);
        Assert.Equal(["/varlo/notice.txt?4"], Cdn.RequestLog);

        // The second answer is cut short, so its partial text must not replace the stored notice.
        Cdn.AddFault("/varlo/", DemoCdnFault.CutShort);
        notice.CheckUpdate(null, false);
        TickUntil(() => events == 2);
        Assert.Equal("Bảo trì 维护", notice.Content);
        Assert.Contains("notice 下载失败", Errors);
    }
}
