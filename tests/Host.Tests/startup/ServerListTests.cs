/*
 * Drives the server list against the demo CDN and checks the signed request, the parsing, the
 * retries and the choices made from the groups. The constructor fixes the clock, resets the
 * singleton and gives it one URL template, then counts loaded events in events, while called
 * counts the callbacks. Download tests start a pass with CheckUpdate or ReDownload and tick frames
 * until the expected callback count is reached. Selection tests skip the network and assign
 * ServerGroups through the Groups helper.
 */
using DemoServers;
using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class ServerListTests : DownloaderTestBase
{
    const string TwoGroups = """
        { "ret": 0, "closeDesc": "bảo trì lúc 5h", "servers": [
          { "groupId": 1, "groupName": "一区", "language": "chinese", "servers": [
            { "id": 7, "ip": "10.0.0.7", "port": 7001, "name": "S7", "random": 1, "state": 5 },
            { "id": 8, "ip": "10.0.0.8", "port": 7002, "name": "S8 周版本", "random": 2, "state": 2 } ] },
          { "groupId": 2, "groupName": "Nhóm 2", "language": "vietnamese", "servers": [
            { "id": 9, "ip": "10.0.0.9", "port": 7003, "name": "S9", "random": 3, "state": 5 } ] } ] }
        """;

    readonly ServerList list;
    /// <summary>
    /// Cut down to a multiple of 1000 ticks, which is 0.1 ms, the finest step the four-digit
    /// fraction of the stamp can show; a remainder of 4567 ticks becomes 4000.
    /// </summary>
    readonly DateTime now = new(DateTime.UtcNow.Ticks / 1000 * 1000, DateTimeKind.Utc);
    int called;
    int events;

    public ServerListTests()
    {
        TimeUtils.UtcNow = () => now;
        list = ServerList.Singleton;
        // With 3 here, a failed pass is tried again after 3 seconds of game time, which the retry
        // tests below rely on.
        list.Reset(3);
        list.SetUrlList([Url("~p1/server_list?ts={0}&sign={1}")]);
        GED.ED.addListener((int)BaseEventID.ServerListLoaded, _ => events++);
        Cdn.ServerListJson = TwoGroups;
    }

    /// <summary>
    /// Just the first pass is started here; the wait compares for equality, so the count must land
    /// exactly on the given number.
    /// </summary>
    void Fetch(int passes = 1)
    {
        if (passes == 1) list.CheckUpdate(() => called++, false);
        TickUntil(() => called == passes);
    }

    [Fact]
    public void The_request_is_signed_with_the_utc_stamp_and_the_groups_arrive_in_order()
    {
        Fetch();

        string stamp = now.ToString("yyyyMMddHHmmssffff", System.Globalization.CultureInfo.InvariantCulture);
        // 8 digits of date, 6 of time and 4 of fraction make 18.
        Assert.Equal(18, stamp.Length);
        // The signature is the MD5 of the stamp followed directly by the key, so the server can
        // recompute it from the ts parameter.
        string sign = Utilities.getMd5str(stamp + HostSettings.Current.ApiKeyGetSvList);
        Assert.Equal(["/~p1/server_list?ts=" + stamp + "&sign=" + sign], Cdn.RequestLog);
        Assert.Equal((1, 1), (called, events));
        Assert.Equal("bảo trì lúc 5h", list.CloseDesc);
        Assert.Equal([(1, "一区", "chinese"), (2, "Nhóm 2", "vietnamese")], list.ServerGroups!.Select(g => (g.id, g.name, g.language)));
        ServerList.Server s8 = list.ServerGroups![0].servers[1];
        Assert.Equal((8, "10.0.0.8", 7002, "S8 周版本", 2, 2), (s8.id, s8.ip, s8.port, s8.name, s8.random, s8.state));
        // Message and stack are both searched, since the key could leak through either one.
        Assert.DoesNotContain(Log.Lines, l => (l.Message + l.Stack).Contains(list.Api_Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_attempt_signs_anew()
    {
        Fetch();
        // 1000 ticks move the last digit of the stamp by one, which changes both ts and sign; a
        // reused signature would leave one distinct URL instead of two.
        TimeUtils.UtcNow = () => now.AddTicks(1000);
        // Runs another pass with the callback given to the earlier CheckUpdate, which is why
        // called goes on to 2.
        list.ReDownload();
        TickUntil(() => called == 2);
        Assert.Equal(2, Cdn.RequestLog.Distinct().Count());
    }

    [Fact]
    public void A_refusal_is_logged_and_the_earlier_groups_are_kept()
    {
        Fetch();
        // A wrong key makes the demo server refuse the signature with code 1002. The pass still
        // fires the event and the callback, but the two groups from the first pass must survive.
        list.setApiKey("not-the-server-key");
        list.ReDownload();
        TickUntil(() => called == 2);

        Assert.Contains("Call API Error Code:1002 MsgError: signature mismatch", Errors);
        Assert.Equal(2, events);
        Assert.Equal(2, list.ServerGroups!.Length);
    }

    [Fact]
    public void A_failed_pass_is_retried_every_3_seconds_of_game_time_and_still_reports()
    {
        // Two faults make the first two passes fail and let the third succeed, at one request per
        // pass.
        Cdn.AddFault("/~p1/", DemoCdnFault.Fail, times: 2);
        list.CheckUpdate(() => called++, false);
        TickUntil(() => called == 1, dt: 0.1);
        Assert.Equal((1, 1), (events, Cdn.CountRequests("/~p1/")));
        Assert.Null(list.ServerGroups);
        Assert.Contains("Tải xuống danh sách máy chủ không thành công, tải xuống lại trong 3 giây ", Errors);

        // 2.8 seconds is still short of the 3-second delay, so no second request may have gone
        // out.
        TickFor(2.8);
        Assert.Equal(1, Cdn.CountRequests("/~p1/"));
        // The two remaining retries are 3 seconds apart; 200 frames of 0.1 s leave ample room for
        // both.
        TickUntil(() => called == 3, dt: 0.1, maxFrames: 200);
        Assert.Equal(3, Cdn.CountRequests("/~p1/"));
        Assert.Equal(2, list.ServerGroups!.Length);
        // Longer than one retry delay, to show that a success ends the retries.
        TickFor(4);
        Assert.Equal(3, Cdn.CountRequests("/~p1/"));
    }

    /// <summary>
    /// The first body is valid JSON of the wrong shape and the second is not JSON at all; both must
    /// keep the earlier groups and still report.
    /// </summary>
    [Theory]
    [InlineData("{ \"ret\": 0, \"servers\": { \"not\": \"an array\" } }")]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void A_response_that_is_not_a_list_counts_as_a_failed_pass(string body)
    {
        Fetch();
        Cdn.ServerListJson = body;
        list.ReDownload();
        TickUntil(() => called == 2);

        Assert.Equal(2, events);
        Assert.Equal(2, list.ServerGroups!.Length);
        Assert.Contains(Errors, e => e.StartsWith("ServerList: ", StringComparison.Ordinal));
        Cdn.ServerListJson = TwoGroups;
        // The third request comes without another ReDownload, from the retry timer; 40 frames of
        // 0.1 s give 4 seconds for the 3-second delay.
        TickUntil(() => Cdn.RequestLog.Count == 3, dt: 0.1, maxFrames: 40);
    }

    [Fact]
    public void An_empty_list_answers_every_question_with_nothing()
    {
        // An empty list is a valid answer, so ServerGroups becomes an empty array rather than
        // null, and closeDesc, being absent, reads as null.
        Cdn.ServerListJson = "{ \"ret\": 0, \"servers\": [] }";
        Fetch();

        Assert.Empty(list.ServerGroups!);
        Assert.Null(list.CloseDesc);
        Assert.Null(list.GetRecommendServer());
        Assert.Null(list.GetRandomServer());
        Assert.Null(list.CurrentServer);
        Assert.Null(list.GetWeekVersion());
        Assert.Empty(list.GetNewServers()!);
        Assert.Equal(1, events);
    }

    static ServerList.Server S(int id, int state, int random = 0, string name = "") =>
        new() { id = id, state = state, random = random, name = name };

    /// <summary>
    /// Group ids follow the position and start at 1, so a server in the second array belongs to
    /// group 2.
    /// </summary>
    void Groups(params ServerList.Server[][] groups) =>
        list.ServerGroups = groups.Select((g, i) => new ServerList.ServerGroup { id = i + 1, servers = g }).ToArray();

    [Fact]
    public void The_recommended_server_is_the_largest_recommended_id_else_the_first_server()
    {
        // State 5 marks a recommended server and state 2 a new one: 7 and 9 are recommended and 9
        // is the larger id.
        Groups([S(7, 5), S(3, 2)], [S(9, 5), S(4, 1)]);
        Assert.Equal(9, list.GetRecommendServer()!.id);
        Assert.Equal([7, 9], list.GetListRecommendServer()!.Select(s => s.id));
        Assert.Equal([3], list.GetNewServers()!.Select(s => s.id));
        Assert.Equal(2, list.GetServerGroup(9)!.id);

        // Nobody has state 5 here, so the first server of the first group, 3, is taken although 5
        // is the larger id.
        Groups([S(3, 2), S(4, 1)], [S(5, 0)]);
        Assert.Equal(3, list.GetRecommendServer()!.id);

        Logger.CurLevel = Logger.Level.All;
        list.ServerGroups = null;
        Assert.Null(list.GetRecommendServer());
        Assert.Null(list.GetWeekVersion());
        Assert.Contains(Errors, m => m.StartsWith("<color=red>server groups is null--", StringComparison.Ordinal));
    }

    [Fact]
    public void The_current_server_is_remembered_and_a_vanished_one_falls_back_to_the_recommended()
    {
        Groups([S(7, 5), S(3, 2)]);
        // 42 matches no server in the groups: CurrentServer falls back to the recommended 7, while
        // LastServer has no fallback and gives null.
        SettingsStore.SetInt(ServerList.Last_Server_Key, 42);
        Assert.Equal(7, list.CurrentServer!.id);
        Assert.Null(list.LastServer);

        // The setter stores the id at once. The key is spelled out in the next check, so renaming
        // it, which would lose players' remembered server, breaks the test.
        list.CurrentServer = list.GetServer(3);
        Assert.Equal(3, SettingsStore.GetInt("Last_Server_key"));
        Assert.Equal(3, list.LastServer!.id);

        list.CurrentServer = null;
        Assert.False(SettingsStore.HasKey("Last_Server_key"));
        Assert.Contains("当前服务器被设置为空", Errors);
    }

    /// <summary>
    /// Weights 3, 0 and 3 add up to 6, so draws 0 to 2 give server 3 and draws 3 to 5 give server
    /// 5. The draws 2 and 3 sit on both sides of the boundary, where server 4 with its zero weight
    /// would show up.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    public void The_random_server_follows_the_weights_and_a_zero_weight_is_never_drawn(int draw, int expectedId)
    {
        Groups([S(3, 2, random: 3)], [S(4, 2, random: 0), S(5, 2, random: 3)]);
        ServerList.NextRandom = max =>
        {
            Assert.Equal(6, max);
            return draw;
        };
        Assert.Equal(expectedId, list.GetRandomServer()!.id);
    }

    [Fact]
    public void Without_weights_the_random_server_is_drawn_uniformly()
    {
        Groups([S(3, 2), S(4, 2)], [S(5, 2)]);
        // The highest possible draw must reach the last server of the last group, which shows that
        // the draw spans all groups.
        ServerList.NextRandom = max => max - 1;
        Assert.Equal(5, list.GetRandomServer()!.id);
        Groups([S(6, 2, name: "x 周版本")]);
        Assert.Equal(6, list.GetWeekVersion()!.id);
    }
}
