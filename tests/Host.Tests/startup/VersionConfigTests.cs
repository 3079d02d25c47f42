/*
 * Tests how VersionConfig downloads, parses and publishes the version document, and what it does
 * when that goes wrong. The constructor points the singleton at a URL template; Fetch serves a
 * document, starts the update and ticks until either the callback or a no-network prompt arrives.
 * Tests then read the config's properties, the log, the request counts and the recorded prompts.
 * Failed transfers are retried before the player is asked, while a document that arrives but is
 * unusable leads to the prompt straight away.
 */
using DemoServers;
using Engine;
using Host.Core;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class VersionConfigTests : DownloaderTestBase
{
    const string ApiKey = "svl-FromTheConfig-5150";
    const string CodeKey = "zipPw-9876";

    /// <summary>
    /// Holds relative URLs, which get host prefixes, and absolute ones, which stay as they are. It
    /// also carries both server list URLs, so that the auditing state decides which one is used.
    /// </summary>
    const string Document = """
        { "app": 12, "forceApp": true, "appStore": "store:cn", "backDownloadType": "wifi",
          "serverList": 3, "forceRes": 41, "forceCheckForce": 2, "backRes": 9, "notice": 4,
          "auditing": false, "markCheck": true, "log": true, "language": "vietnamese",
          "multiLanguage": [ { "lan": "english" } ], "maintain": "đang bảo trì", "ApiKeyGetSvList": "svl-FromTheConfig-5150",
          "repair": { "resVersion": 5 }, "gsIDs": [ "b-other" ], "codeKey": "zipPw-9876",
          "cdnUrl": "cdn/", "logUrl": "http://logs.example/", "appUrl": "app/{0}.apk", "backResUrl": "back.json",
          "forceResUrl": "force.json", "backDownloadUrl": "back/{0}/{1}/", "forceDownloadUrl": "force/{0}/{1}/",
          "serverListUrlReview": "review/server_list?ts={0}&sign={1}", "serverListUrlNew": "server_list?ts={0}&sign={1}",
          "noticeUrl": "notice.txt", "historyUrl": "http://h.example/history?user={0}", "markUrl": "marker?channel={0}&device={1}" }
        """;

    readonly VersionConfig config;
    int called;

    public VersionConfigTests()
    {
        config = VersionConfig.Singleton;
        // The placeholders are filled in by the config: the request arrives at
        // varlo/tag7/version.json, which is where Fetch serves the document.
        config.SetUrlList([Url("{0}/{1}/version.json")]);
    }

    string P1(string suffix) => Url("~p1/" + suffix);

    string P2(string suffix) => Url("~p2/" + suffix);

    /// <summary>
    /// Returns on success and on failure alike, so the caller has to check which it was. A failure
    /// shows up as a prompt and leaves called at 0; waiting for the callback alone would miss it.
    /// </summary>
    void Fetch(string document)
    {
        Serve("varlo/tag7/version.json", document);
        config.CheckUpdate(() => called++, false);
        TickUntil(() => called == 1 || Prompts.NoNetwork.Count > 0);
    }

    [Fact]
    public void Every_member_lands_in_its_property_and_the_url_lists_get_the_channel_prefixes()
    {
        Logger.CurLevel = Logger.Level.All;
        Fetch(Document);

        Assert.Equal(1, called);
        Assert.Equal((12, true, true, "store:cn", "wifi"), (config.AppVersion, config.IsForceUpdateApp, config.AppStoreUpdateApp, config.AppStoreConfig, config.BackDownloadType));
        Assert.Equal((3, 41, 2, 9, 4), (config.ServerListVersion, config.ForceResVersion, config.ForceCheckForceVersion, config.BackResVersion, config.NoticeVersion));
        Assert.Equal((false, true, "vietnamese", "đang bảo trì", ApiKey), (VersionConfig.IsInAuditing, config.doMarkCheck, config.ForceLanguage, config.MaintainDesc, config.ApiKeyGetSvList));
        Assert.Equal("english", config.MultiLanguageList![0]["lan"].Value);
        Assert.Equal(5, config.RepairJson!["resVersion"].AsInt);
        Assert.Equal(CodeKey, PathUtil.ByteCode);
        // The document's log member is true, which switches the debugger on.
        Assert.True(Debuger.IsWorking());

        // The CDN path is a single value and takes the first prefix only, whereas the lists below
        // get one entry for each of the two prefixes.
        Assert.Equal(P1("cdn/"), config.CDNPath);
        Assert.Equal("http://logs.example/", config.LogPath);
        Assert.Equal([P1("app/{0}.apk"), P2("app/{0}.apk")], config.AppUrlList);
        Assert.Equal([P1("force.json"), P2("force.json")], config.ForceResUrlList);
        Assert.Equal([P1("back.json"), P2("back.json")], config.BackResUrlList);
        // The download folders have their placeholders filled in already, while the application
        // and server list URLs keep {0} and {1} for later use.
        Assert.Equal([P1("force/varlo/tag7/"), P2("force/varlo/tag7/")], config.ForceDownloadUrlList);
        Assert.Equal([P1("back/varlo/tag7/"), P2("back/varlo/tag7/")], config.BackDownloadUrlList);
        // Auditing is false here, so the list is built from serverListUrlNew and not from
        // serverListUrlReview.
        Assert.Equal([P1("server_list?ts={0}&sign={1}"), P2("server_list?ts={0}&sign={1}")], config.ServerListUrlList);
        Assert.Equal([P1("notice.txt"), P2("notice.txt")], config.NoticeUrlList);
        // An absolute URL is taken unchanged and gives one entry, where a relative one would give
        // an entry per prefix. The marker URL below is relative, but goes under the login prefix
        // alone.
        Assert.Equal(["http://h.example/history?user={0}"], config.LoginUrlList);
        Assert.Equal([Url("~login/marker?channel={0}&device={1}")], config.MarkUrlList);
        Assert.Contains(Log.Messages(LogType.Log), m => m.StartsWith("<color=white>Make server list 2--", StringComparison.Ordinal));
        Assert.Contains(Log.Messages(LogType.Log), m => m.StartsWith("version config url " + Url("varlo/tag7/version.json"), StringComparison.Ordinal));
        Assert.Equal(("VersionConfig", 0f, 0L, true), Prompts.Progress[0]);
    }

    [Fact]
    public void The_logged_document_shows_neither_the_server_list_key_nor_the_code_key()
    {
        Debuger.SetWorking();
        Fetch(Document);

        // Requires the masked document to be in the log. Without this the search below would also
        // pass if nothing had been logged at all.
        Assert.Contains(Log.Lines, l => l.Message.Contains("\"ApiKeyGetSvList\": \"***\"", StringComparison.Ordinal)
            && l.Message.Contains("\"codeKey\": \"***\"", StringComparison.Ordinal));
        // Gathers messages, stack texts and the debugger's pending and stored lines, since a key
        // could surface in any of them.
        IEnumerable<string> everything = Log.Lines.Select(l => l.Message + l.Stack)
            .Concat(Debuger.PendingTexts).Concat(Debuger.Lines.Select(l => l.msg));
        Assert.DoesNotContain(everything, t => t.Contains(ApiKey, StringComparison.Ordinal) || t.Contains(CodeKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// One member feeds two properties. A non-empty text turns the switch on and is kept as the
    /// setting; false and the empty text leave it off, but the setting still holds their text.
    /// </summary>
    [Theory]
    [InlineData("\"store:cn\"", true, "store:cn")]
    [InlineData("false", false, "false")]
    [InlineData("\"\"", false, "")]
    public void appStore_is_read_both_as_a_switch_and_as_the_store_setting(string value, bool update, string setting)
    {
        Fetch("{ \"app\": 1, \"appStore\": " + value + " }");
        Assert.Equal((update, setting), (config.AppStoreUpdateApp, config.AppStoreConfig));
    }

    [Fact]
    public void A_listed_build_id_means_auditing_and_the_review_server_list()
    {
        LocalConfig.Singleton.BuildID = "b-42";
        // The document itself says auditing is false, so the true result can only come from
        // finding the local build id in gsIDs.
        Fetch(Document.Replace("\"b-other\"", "\"b-other\", \"b-42\""));
        Assert.True(VersionConfig.IsInAuditing);
        Assert.Equal([P1("review/server_list?ts={0}&sign={1}"), P2("review/server_list?ts={0}&sign={1}")], config.ServerListUrlList);
    }

    [Theory]
    [InlineData(DemoCdnFault.Fail)]
    [InlineData(DemoCdnFault.CutShort)]
    [InlineData(DemoCdnFault.Stall)]
    public void A_failed_pass_is_retried_four_times_before_the_player_is_asked(DemoCdnFault fault)
    {
        Debuger.SetWorking();
        // Five faults cover the first attempt and its four retries, so every automatic attempt
        // fails and the next request gets the real document.
        Cdn.AddFault("/varlo/", fault, times: 5);
        Fetch(Document);
        // Allows up to 400 ticks of 0.1, because a stalled transfer and the retries need simulated
        // time to run out.
        TickUntil(() => Prompts.NoNetwork.Count == 1, maxFrames: 400, dt: 0.1);

        Assert.Equal(0, called);
        Assert.Equal(5, Cdn.CountRequests("/varlo/tag7/version.json"));
        Assert.Equal(5, Errors.Count(e => e == "网络错误:VersionConfig"));
        Assert.Equal(["失败后自动从新下载>,1", "失败后自动从新下载>,2", "失败后自动从新下载>,3", "失败后自动从新下载>,4"],
            Log.Messages(LogType.Log).Where(m => m.StartsWith("失败后", StringComparison.Ordinal)));
        (string seg, Action? retry, Action? cancel) = Prompts.NoNetwork[0];
        Assert.Equal("VersionConfig", seg);
        Assert.Null(cancel);
        // The failure count is back at zero once the player is asked, so a retry by hand starts
        // with a full set of automatic attempts.
        Assert.Equal(0, config.FailedTimes);

        retry!();
        TickUntil(() => called == 1);
        Assert.Equal(12, config.AppVersion);
    }

    /// <summary>
    /// The rows are broken JSON, an array instead of an object, an object without app, and an empty
    /// body.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON {")]
    [InlineData("[ { \"app\": 3 } ]")]
    [InlineData("{ \"forceRes\": 3 }")]
    [InlineData("")]
    public void A_document_that_is_not_a_configuration_asks_the_player_at_once(string body)
    {
        Debuger.SetWorking();
        Fetch(body);

        Assert.Equal(0, called);
        Assert.Single(Prompts.NoNetwork);
        // A single request shows that unusable content is not downloaded again automatically,
        // unlike a failed transfer.
        Assert.Equal(1, Cdn.CountRequests("/varlo/"));
        Assert.Contains("解析失败文件,VersionConfig", Log.Messages(LogType.Log));
        Assert.Equal(0, config.FailedTimes);

        // Replaces the body at the same path before the prompt is answered, so the new download
        // finds a valid document.
        Serve("varlo/tag7/version.json", Document);
        Prompts.NoNetwork[0].Yes!();
        TickUntil(() => called == 1);
    }
}
