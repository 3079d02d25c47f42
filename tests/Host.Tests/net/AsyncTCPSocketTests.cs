/*
 * Drives a real MessageHandle against a local demo server and checks the records that come out
 * when the handle is pumped. Id 101 answers a connect request, whether it worked or not, and id
 * 102 reports the end of a connection, with the code giving the reason. Network work goes on
 * outside the test thread, so the tests pump or wait for a condition before they assert. Records
 * gathers what was pumped, and tests clear it between stages so that Single and the index checks
 * see only the newest stage.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using DemoServers;
using Engine;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>Connection results and their records against the demo game server on 127.0.0.1.</summary>
public sealed class AsyncTCPSocketTests : NetTestBase
{
    readonly DemoGameServer server = new();
    // Taken after the base constructor's reset, which would shut a handle made earlier down.
    readonly MessageHandle handle;

    public AsyncTCPSocketTests() => handle = MessageHandle.GetInstance(1);

    public override void Dispose()
    {
        base.Dispose();
        server.Stop();
    }

    const int Success = (int)NetCode.Success;

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is disposed on return, so a connect
    /// to that port finds nobody listening.
    /// </summary>
    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Waits for an answer to the connect, not for success: failures carry the same id. The caller
    /// must check the code.
    /// </summary>
    void Connect(int port)
    {
        handle.BeginConnect("127.0.0.1", port);
        PumpUntil(handle, r => r.Any(x => x.Id == MessageHandle.ConnectSucceedEvt), "a connect record");
    }

    /// <summary>
    /// Starts the server on a port chosen by the system and leaves Records empty, so a test can
    /// count from its own first action.
    /// </summary>
    void ConnectToServer()
    {
        Connect(server.Start(IPAddress.Loopback, 0));
        Assert.Equal(new Rec(101, Success, null, null), Records.Single());
        Records.Clear();
        // The client's connect completes in the kernel, maybe before the server's accept thread has taken the
        // connection in; a disconnect of every connection made before that would close nothing.
        WaitUntil(() => server.ConnectionCount == 1, "the server to take the connection in");
    }

    /// <summary>
    /// Returns once an echo has been recorded but does not check its content. Callers that use
    /// Single afterwards must have cleared Records first.
    /// </summary>
    void Echo(byte[] payload)
    {
        var msg = new BlobMsg { Payload = payload };
        handle.Send(msg);
        PumpUntil(handle, r => r.Any(x => x.Id == DemoGameServerProtocol.Echo), "an echo");
    }

    [Fact]
    public void A_connect_succeeds_and_a_message_goes_there_and_back()
    {
        ConnectToServer();
        Assert.True(handle.IsConnected());
        Assert.Equal(AsyncTCPSocket.SocketStatus.Connected, handle.Socket.Status);

        Echo([1, 2, 3]);
        Rec echo = Records.Single();
        Assert.Equal(0, echo.Code);
        // The payload starts at index 4 of the body, so three payload bytes make seven to compare.
        // Bytes beyond those are left out of the check.
        Assert.Equal(BlobMsg.Body([1, 2, 3]), echo.Body![..7]);
        Assert.Equal(0, server.RejectedFrames);
    }

    [Fact]
    public void Connecting_where_nothing_listens_fails_when_the_connect_is_finished()
    {
        Connect(FreePort());
        Assert.Equal([new Rec(101, (int)NetCode.EndConnectErr, null, null)], Records);
        Assert.Equal(AsyncTCPSocket.SocketStatus.Unconnect, handle.Socket.Status);
        Assert.False(handle.IsConnected());
    }

    /// <summary>
    /// A null address and a port above 65535 stop the attempt before it is under way, which is why
    /// the code differs from the EndConnectErr of a refused connection.
    /// </summary>
    [Theory]
    [InlineData(null, 1000)]
    [InlineData("127.0.0.1", 70000)]
    public void A_connect_that_cannot_begin_fails_with_CreateTCPErr(string? ip, int port)
    {
        handle.BeginConnect(ip!, port);
        PumpUntilCount(handle, 1);
        Assert.Equal([new Rec(101, (int)NetCode.CreateTCPErr, null, null)], Records);
        Assert.Equal(AsyncTCPSocket.SocketStatus.Unconnect, handle.Socket.Status);
    }

    [Fact]
    public void A_connect_that_never_completes_times_out_and_its_client_is_closed_in_a_later_turn()
    {
        server.NeverAccept = true;
        int port = server.Start(IPAddress.Loopback, 0);
        Connect(port);

        Assert.Equal([new Rec(101, (int)NetCode.TimeOut, null, null)], Records);
        // The time-out record can arrive before the client is closed, so the status is waited for
        // rather than asserted at once.
        WaitUntil(() => handle.Socket.Status == AsyncTCPSocket.SocketStatus.Unconnect, "the close after the time-out");
    }

    [Fact]
    public void The_connect_wait_is_5000_ms_by_default()
    {
        // The defaults must be in force before the connect begins, as this test measures the real
        // wait and not a shortened one.
        NetSettings.Current = NetSettings.Defaults;
        server.NeverAccept = true;
        int port = server.Start(IPAddress.Loopback, 0);
        var watch = Stopwatch.StartNew();
        Connect(port);

        Assert.Equal((int)NetCode.TimeOut, Records.Single().Code);
        // The lower bound leaves 10 ms for timer granularity. No upper bound is set, so a slow
        // machine does not fail the test.
        Assert.True(watch.ElapsedMilliseconds >= 4990, "timed out after " + watch.ElapsedMilliseconds + " ms");
    }

    [Fact]
    public void Connecting_while_connected_is_answered_and_the_connection_stays()
    {
        ConnectToServer();
        handle.BeginConnect("127.0.0.1", server.Port);
        PumpUntilCount(handle, 1);
        Assert.Equal((int)NetCode.IsConnected, Records[0].Code);
        Records.Clear();
        Echo([4]);
    }

    [Fact]
    public void A_connect_asked_while_one_is_waiting_is_answered_with_IsConnecting()
    {
        server.NeverAccept = true;
        int port = server.Start(IPAddress.Loopback, 0);
        handle.BeginConnect("127.0.0.1", port);
        handle.BeginConnect("127.0.0.1", port);
        PumpUntilCount(handle, 2);
        // The order matters: the second request is answered only after the first has run out its
        // wait, although both were asked back to back.
        Assert.Equal([(int)NetCode.TimeOut, (int)NetCode.IsConnecting], Records.Select(r => r.Code));
    }

    /// <summary>
    /// An orderly close gives EndReadErr, while a reset passes the socket error number through as
    /// the code. Either way the reason comes first and Closed second, and the handle must then be
    /// able to connect and echo again.
    /// </summary>
    [Theory]
    [InlineData(false, (int)NetCode.EndReadErr)]
    [InlineData(true, (int)SocketError.ConnectionReset)]
    public void The_server_closing_gives_its_reason_then_Closed_and_the_handle_connects_again(bool reset, int reason)
    {
        ConnectToServer();
        server.DisconnectAll(reset);
        PumpUntilCount(handle, 2);

        Assert.Equal([(102, reason), (102, (int)NetCode.Closed)], Records.Select(r => (r.Id, r.Code)));
        Assert.Equal(AsyncTCPSocket.SocketStatus.Unconnect, handle.Socket.Status);

        Records.Clear();
        Connect(server.Port);
        Assert.Equal(Success, Records.Single().Code);
        Records.Clear();
        Echo([5]);
    }

    [Fact]
    public void A_close_asked_by_the_scripts_gives_no_record()
    {
        ConnectToServer();
        handle.CloseSocket();
        WaitUntil(() => !handle.IsConnected(), "the close");
        // Closing again when already closed must also stay silent. The pause and the pump give a
        // late record the chance to appear before the list is checked for emptiness.
        handle.CloseSocket();
        Thread.Sleep(30);
        Pump(handle);

        Assert.Empty(Records);
        Assert.Equal(AsyncTCPSocket.SocketStatus.Unconnect, handle.Socket.Status);
        WaitUntil(() => server.ConnectionCount == 0, "the server to see the close");
    }

    [Fact]
    public void A_close_before_the_first_connect_does_nothing()
    {
        handle.CloseSocket();
        Assert.Equal(AsyncTCPSocket.SocketStatus.Unconnect, handle.Socket.Status);
    }

    [Fact]
    public void Messages_sent_while_not_connected_are_written_into_nothing()
    {
        // The failed connect comes first so that the handle has been through an attempt but has no
        // connection. The message must then leave the queue with an error line, not wait for the
        // next connection.
        Connect(FreePort());
        handle.Send(new BlobMsg());
        WaitUntil(() => Log.Messages(LogType.Error).Contains("发送消息时网络未连接: Unconnect"), "the send turn's line");
        Assert.Equal(0, handle.Socket.MsgHandler.QueuedCount);
    }

    [Fact]
    public void A_frame_cut_by_the_servers_close_does_not_reach_the_next_connection()
    {
        ConnectToServer();
        // The reply stops after six bytes, so the client holds an unfinished frame when the close
        // arrives.
        server.CloseInNextFrame(6, false);
        handle.Send(new BlobMsg { Payload = [1, 2, 3] });
        PumpUntil(handle, r => r.Any(x => x.Code == (int)NetCode.Closed), "the close");
        // The word and two bytes of the id wait in the ring; the next connect must not see them.
        Assert.Equal(6, handle.Socket.MsgHandler.RingStored);

        Records.Clear();
        Connect(server.Port);
        Records.Clear();
        Echo([9, 9]);
        Assert.Equal(BlobMsg.Body([9, 9]), Records.Single().Body![..6]);
    }

    [Fact]
    public void A_frame_cut_short_in_a_stream_that_goes_on_throws_nothing_and_the_next_connection_is_clean()
    {
        ConnectToServer();
        // With a parser registered for the echo id, the record carries a BlobMsg in Msg, which the
        // last assertion reads.
        handle.RegisterBackAnalyzeMsg<BlobMsg>(DemoGameServerProtocol.Echo);
        // The stream loses nine bytes: what follows is read out of step, as garbage frames, a wait or a close.
        server.CutNextFrame(6);
        handle.Send(new BlobMsg { Payload = [1, 2, 3] });
        // Payload lengths run from 5 to 252 bytes with varying content, so the shifted stream is
        // misread at many different places.
        for (int i = 0; i < 20; i++) handle.Send(new BlobMsg { Payload = Enumerable.Range(0, 5 + i * 13).Select(b => (byte)(b * 7 + i)).ToArray() });
        // What the shifted stream leads to is not fixed, so there is no record to wait for. The
        // test pumps for a set second and asks only that no exception was logged.
        DateTime end = DateTime.UtcNow.AddSeconds(1);
        while (DateTime.UtcNow < end)
        {
            Pump(handle);
            Thread.Sleep(5);
        }
        Assert.Empty(Log.Messages(LogType.Exception));

        // The connection may have survived the garbage or not. Closing it explicitly gives the
        // reconnect the same starting point in both cases.
        handle.CloseSocket();
        Records.Clear();
        Connect(server.Port);
        Records.Clear();
        Echo([4, 5, 6]);
        Assert.Equal([4, 5, 6], Assert.IsType<BlobMsg>(Records.Single().Msg).Payload);
    }

    [Fact]
    public void A_close_the_old_connection_ordered_after_a_reconnect_was_asked_leaves_the_new_connection_open()
    {
        ConnectToServer();
        // Connect requests while connected only keep the worker busy, one turn each: the bad frame's read then
        // waits in the queue behind them, ahead of the scripts' close and connect.
        const int busyTurns = 60;
        // These requests must be queued before the bad frame is provoked. Without the delay the
        // old connection could be closed before the scripts ask for anything, and the order under
        // test would not occur.
        for (int i = 0; i < busyTurns; i++) handle.BeginConnect("127.0.0.1", server.Port);
        server.BadLengthOnNextFrame(0x00000003);
        handle.Send(new BlobMsg());
        WaitUntil(() => server.FramesReceived == 1, "the server to answer with the bad frame");
        // A few more turns give the answer time to reach the client's read, still well before the busy turns end.
        PumpUntil(handle, r => r.Count(x => x.Code == (int)NetCode.IsConnected) >= 10, "ten busy turns");
        handle.CloseSocket();
        handle.BeginConnect("127.0.0.1", server.Port);
        // The busy requests are answered under the same id with IsConnected, so the Success code
        // is needed to recognise the new connection.
        PumpUntil(handle, r => r.Any(x => x.Id == MessageHandle.ConnectSucceedEvt && x.Code == Success), "the new connection");

        // The echo proves that the close ordered for the old connection did not hit the new one.
        Records.Clear();
        Echo([8]);
        Assert.Equal(BlobMsg.Body([8]), Records.Single().Body![..5]);
        Assert.True(handle.IsConnected());
    }

    [Theory]
    [InlineData(0x00000003)]
    [InlineData(0x7F7FFFFF)]
    public void A_length_no_frame_can_have_closes_the_connection_with_FrameErr(int word)
    {
        // The limit is lowered to 1048576 before connecting, which puts the second word,
        // 2139095039, far above it.
        NetSettings.Current = NetSettings.Current with { MaxReceiveFrameLength = 1 << 20 };
        ConnectToServer();
        server.BadLengthOnNextFrame(word);
        handle.Send(new BlobMsg());
        PumpUntilCount(handle, 2);

        Assert.Equal([(102, (int)NetCode.FrameErr), (102, (int)NetCode.Closed)], Records.Select(r => (r.Id, r.Code)));
        Assert.Contains(Log.Messages(LogType.Error), l => l.StartsWith("NetPackageHandler: closing the connection: the frame length", StringComparison.Ordinal));
    }

    [Fact]
    public void Sends_queued_while_the_server_stalls_arrive_in_order_once_it_reads_again()
    {
        ConnectToServer();
        server.Stall = true;
        for (int i = 0; i < 50; i++) handle.Send(new BlobMsg { Payload = [(byte)i] });
        // An empty queue means the messages were handed on, not that the server read them. The
        // empty Records check then shows that no reply came while it stalled.
        WaitUntil(() => handle.Socket.MsgHandler.QueuedCount == 0, "the send queue to drain");
        Pump(handle);
        Assert.Empty(Records);

        server.Stall = false;
        PumpUntilCount(handle, 50);
        // Index 4 is the first payload byte, which holds the send number, so the sequence 0..49
        // proves that nothing was lost, doubled or reordered.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)i), Records.Select(r => r.Body![4]));
    }
}
