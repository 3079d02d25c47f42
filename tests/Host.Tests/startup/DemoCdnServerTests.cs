/*
 * Checks the demo CDN itself, which the downloader tests rely on: file serving, mirror labels,
 * injected faults, and the server list, marker and history answers. Most tests go through Get,
 * which ticks frames until the request is done; RawStatusLine uses a plain socket instead. Faults
 * and marks are set on the shared Cdn before the request they affect.
 */
using System.Globalization;
using DemoServers;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Tests.Resources;

namespace Host.Tests.Startup;

public sealed class DemoCdnServerTests : CdnTestBase
{
    HttpRequest Get(string relative)
    {
        HttpRequest request = HttpRequest.Get(Url(relative));
        TickUntil(() => request.IsDone);
        return request;
    }

    static string Stamp(DateTime utc) => utc.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stamp travels in clear beside the MD5 of stamp plus key, so the server can repeat the
    /// calculation. A stamp has 18 digits, 14 for date and time and 4 for the fraction.
    /// </summary>
    static string Signed(DateTime utc, string key) => "ts=" + Stamp(utc) + "&sign=" + Utilities.getMd5str(Stamp(utc) + key);

    [Fact]
    public void Files_are_served_whole_under_any_mirror_label_and_never_from_outside_the_root()
    {
        Serve("a/b.bin", Pattern(3000));
        File.WriteAllText(Path.Combine(TempDir, "secret.txt"), "outside");

        HttpRequest plain = Get("a/b.bin?123");
        HttpRequest mirrored = Get("~m2/a/b.bin");
        Assert.Equal(Pattern(3000), plain.Bytes);
        Assert.Equal(3000, plain.ContentLength);
        Assert.Equal(Pattern(3000), mirrored.Bytes);
        Assert.Equal(404, Get("a/missing.bin").ResponseCode);
        Assert.Equal(404, Get("a").ResponseCode);
        // Sent raw: an HTTP client would tidy the dots away before the server saw them.
        Assert.StartsWith("HTTP/1.1 404", RawStatusLine("/../secret.txt"));
        // From inside a, two encoded steps up end at the same outside file as the single step
        // above.
        Assert.StartsWith("HTTP/1.1 404", RawStatusLine("/a/%2e%2e/%2e%2e/secret.txt"));
    }

    /// <summary>
    /// Blocks on the socket without ticking, so it needs a server that answers independently of the
    /// test's frames. A connection closed without a line gives an empty string.
    /// </summary>
    string RawStatusLine(string target)
    {
        using var client = new System.Net.Sockets.TcpClient("127.0.0.1", Cdn.Port);
        using var stream = client.GetStream();
        stream.Write(System.Text.Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream);
        return reader.ReadLine() ?? string.Empty;
    }

    /// <summary>
    /// 1000 stands for missing parameters, 1001 for an unreadable or hour-old stamp, 1002 for a
    /// wrong signature. Lowercasing alters only the signature's hex letters, so that case shows the
    /// comparison is case-sensitive.
    /// </summary>
    public static TheoryData<string, int> Refusals => new()
    {
        { "", 1000 },
        { "ts=2025&sign=00", 1001 },
        { Signed(DateTime.UtcNow.AddHours(-1), HostSettings.Current.ApiKeyGetSvList), 1001 },
        { Signed(DateTime.UtcNow, "another key"), 1002 },
        { Signed(DateTime.UtcNow, HostSettings.Current.ApiKeyGetSvList).ToLowerInvariant(), 1002 },
        { Signed(DateTime.UtcNow, HostSettings.Current.ApiKeyGetSvList), 0 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_server_list_answers_only_a_fresh_stamp_signed_with_the_key(string query, int ret)
    {
        HttpRequest answer = Get("x/server_list?" + query);
        JsonNode root = JsonNode.Parse(answer.Text!);
        Assert.Equal(ret, root["ret"].AsInt);
        Assert.Equal(ret == 0, root["servers"].IsArray);
    }

    [Fact]
    public void A_limited_fault_applies_that_many_times_and_a_wrong_md5_keeps_the_length()
    {
        Serve("f.bin", Pattern(100));
        // Faults on one path are used up in the order added: the first request fails, the second
        // gets altered bytes, the third the real file.
        Cdn.AddFault("/f.bin", DemoCdnFault.Fail, times: 1);
        Cdn.AddFault("/f.bin", DemoCdnFault.WrongMd5, times: 1);

        Assert.Equal(500, Get("f.bin").ResponseCode);
        byte[] altered = Get("f.bin").Bytes!;
        Assert.Equal(100, altered.Length);
        Assert.NotEqual(Utilities.getMd5(Pattern(100)), Utilities.getMd5(altered));
        Assert.Equal(Pattern(100), Get("f.bin").Bytes);
    }

    [Fact]
    public void Stopping_ends_stalled_connections()
    {
        Cdn.AddFault("/", DemoCdnFault.Stall);
        HttpRequest stalled = HttpRequest.Get(Url("x.bin"));
        // Waiting for the log entry ensures the request has reached the server, so Stop has a
        // stalled connection to end.
        TickUntil(() => Cdn.RequestLog.Count == 1);
        Cdn.Stop();
        TickUntil(() => stalled.IsDone);
        Assert.NotNull(stalled.Error);
        Assert.False(Cdn.IsRunning);
    }

    [Fact]
    public void Marker_and_history_answer_per_device_and_per_user()
    {
        Cdn.MarkDevice("d1");
        Cdn.SetHistory("ann", "[{\"server_id\":3}]");

        Assert.True(JsonNode.Parse(Get("marker?channel=c&device=d1").Text!)["auditing"].AsBool);
        Assert.False(JsonNode.Parse(Get("marker?channel=c&device=d2").Text!)["auditing"].AsBool);
        Assert.Equal("[{\"server_id\":3}]", Get("history?user=ann").Text);
        Assert.Equal("[]", Get("history?user=bo").Text);
    }
}
