using Host.Platform;
using Host.Startup;
using Host.Tests.Resources;

namespace Host.Tests.Startup;

/// <summary>A CDN test with recorded start-up prompts and local settings whose channel prefixes are two mirrors of the CDN.</summary>
public abstract class DownloaderTestBase : CdnTestBase
{
    protected readonly RecordingPrompts Prompts = new();

    protected DownloaderTestBase()
    {
        StartupPrompts.Current = Prompts;
        ChannelManager.curChannel = "varlo";
        LocalConfig local = LocalConfig.Singleton;
        local.ConfigTag = "tag7";
        local.channelUrlList = [Url("~p1/"), Url("~p2/")];
        local.loginUrlList = [Url("~login/")];
    }
}
