using DemoServers;
using Engine;
using Host.Core;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class HistoryServerTests : DownloaderTestBase
{
    const string Alice = """
        [ { "role_name": "Hoa", "server_id": 5, "level": 10, "icon": 1, "login_time": 1700000000000.9 },
          { "role_name": "花", "server_id": 6, "level": 30, "icon": 2, "login_time": 1800000000000 },
          { "role_name": "Hoa mới", "server_id": 5, "level": 12, "icon": 3, "login_time": 1600000000000 } ]
        """;

    readonly HistoryServer history;
    int events;

    public HistoryServerTests()
    {
        history = HistoryServer.Singleton;
        history.Reset(-1);
        history.SetUrlList([Url("~h1/history?user={0}")]);
        Cdn.SetHistory("alice", Alice);
        GED.ED.addListener((int)BaseEventID.LoginHistory, _ => events++);
    }

    [Fact]
    public void The_history_is_fetched_once_per_user_sorted_by_last_login_and_a_later_entry_wins()
    {
        history.StartDownLoad("alice");
        TickUntil(() => events == 1);
        history.StartDownLoad("alice");
        TickFor(0.5);
        Assert.Equal(["/~h1/history?user=alice"], Cdn.RequestLog);

        HistoryServer.ServerHistoryInfo five = history.GetHistoryInfoById(5)!;
        Assert.Equal(("Hoa mới", 12, 3, 1600000000000L), (five.roleName, five.level, five.iconId, five.login_time));
        Assert.Equal([6, 5], history.GetHistoryServerList()!.Select(i => i.serverId));
        Assert.Null(history.GetHistoryInfoById(7));
        Assert.Contains("TRAQ LOG  HistoryPath ----  " + Url("~h1/history?user=alice"), Log.Messages(LogType.Log));

        history.RestartDownLoad("alice");
        TickUntil(() => events == 2);
        Assert.Equal(2, Cdn.CountRequests("/~h1/"));
    }

    [Fact]
    public void The_next_mirror_is_asked_with_the_same_user_name()
    {
        history.SetUrlList([Url("~h1/history?user={0}"), Url("~h2/history?user={0}")]);
        Cdn.AddFault("/~h1/", DemoCdnFault.Fail);
        history.StartDownLoad("alice");
        TickUntil(() => events == 1);

        Assert.Equal(["/~h1/history?user=alice", "/~h2/history?user=alice"], Cdn.RequestLog);
        Assert.Equal(2, history.GetHistoryServerList()!.Count);
    }

    [Fact]
    public void A_failed_fetch_for_another_account_leaves_none_of_the_previous_accounts_data()
    {
        history.StartDownLoad("alice");
        TickUntil(() => events == 1);
        Cdn.AddFault("/", DemoCdnFault.DropConnection);

        history.StartDownLoad("bob");
        TickUntil(() => events == 2);
        Assert.Contains("历史区服记录获取失败!", Errors);
        Assert.Equal(string.Empty, history.Content);
        Assert.Null(history.GetHistoryServerList());
        Assert.Null(history.GetHistoryInfoById(5));

        // The same account failing again keeps what it had.
        Cdn.ClearFaults();
        history.RestartDownLoad("bob");
        TickUntil(() => events == 3);
        Cdn.AddFault("/", DemoCdnFault.Fail);
        history.RestartDownLoad("bob");
        TickUntil(() => events == 4);
        Assert.Equal("[]", history.Content);
    }

    [Fact]
    public void A_history_that_is_not_an_array_is_logged_and_the_waiting_code_still_hears_back()
    {
        Cdn.SetHistory("carol", "{ \"server_id\": 5 }");
        int called = 0;
        history.mCallback = () => called++;
        history.StartDownLoad("carol");
        TickUntil(() => events == 1);

        Assert.Equal(1, called);
        Assert.Null(history.GetHistoryServerList());
        Assert.Contains("HistoryServer: the history is not an array", Errors);
    }
}
