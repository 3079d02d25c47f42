/*
 * Runs a MessageHandle against a demo game server on the loopback address and compares what
 * crosses the wire. The constructor pins the clock and the frame counter, connects, and clears the
 * connect record, so tests start with an empty Records list. Messages leave through the send
 * thread, the worker thread decodes the answers, and the test thread collects them by pumping
 * Update. Frames as the server saw them are gathered in a separate list, read through Received.
 */
using System.Buffers.Binary;
using System.Net;
using DemoServers;
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>Byte-exact frames in both directions between the host and the demo game server.</summary>
public sealed class NetRoundTripTests : NetTestBase
{
    static readonly DateTime FixedNow = new(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc);

    readonly DemoGameServer server;
    readonly MessageHandle handle;
    /// <summary>
    /// Guarded by a lock on the list itself: the server's event adds to it while the test thread
    /// reads copies through Received.
    /// </summary>
    readonly List<DemoGameServerFrame> received = new();

    public NetRoundTripTests()
    {
        // Time and counter are part of the client's frame header, so both are fixed before the
        // handle connects; otherwise the expected bytes would change from run to run.
        TimeUtils.UtcNow = () => FixedNow;
        HostSettings.Current = new HostSettings { FrameCounterSeed = 0x2D3A91, FrameCounterXor = 0x5A3C96 };
        NetPackageHandler.ResetForTests();
        server = new DemoGameServer();
        server.FrameReceived += f =>
        {
            lock (received) received.Add(f);
        };
        handle = MessageHandle.GetInstance(1);
        handle.BeginConnect("127.0.0.1", server.Start(IPAddress.Loopback, 0));
        PumpUntilCount(handle, 1);
        Assert.Equal((int)NetCode.Success, Records[0].Code);
        // Frames pushed by the server go only to connections it has already taken in.
        WaitUntil(() => server.ConnectionCount == 1, "the server to take the connection in");
        Records.Clear();
    }

    /// <summary>
    /// The clock is static, so it must be restored here or the fixed time would carry over into
    /// later tests.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        server.Stop();
        TimeUtils.ResetForTests();
    }

    /// <summary>
    /// Convert.FromHexString rejects spaces, which the literals use to set header fields apart.
    /// </summary>
    static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    static byte[] Pattern(int n) => Enumerable.Range(0, n).Select(DemoGameServerProtocol.Pattern).ToArray();

    DemoGameServerFrame[] Received()
    {
        lock (received) return received.ToArray();
    }

    [Fact]
    public void The_server_receives_the_client_frame_byte_for_byte()
    {
        // The length 0x1b = 27 counts its own four bytes: 4 + 8 time + 4 magic + 4 id + 7 body.
        // The time is FixedNow in Unix milliseconds, and 0x3e9 is id 1001.
        handle.Send(new BlobMsg { Payload = [1, 2, 3] });
        handle.Send(new BlobMsg { Payload = [1, 2, 3] });
        WaitUntil(() => Received().Length == 2, "two frames at the server");

        //                     Length   Times              Magic    MsgId    body
        Assert.Equal(Hex("0000001b 0000018f4cbb37b2 0077061c 000003e9 00000003 010203"), Received()[0].Raw);
        // The magic field is counter ^ FrameCounterXor ^ frame length. For the first frame,
        // 0x2D3A91 ^ 0x5A3C96 ^ 0x1b = 0x77061c; the counter then grows by one, which gives
        // 0x77061f.
        Assert.Equal(Hex("0077061f"), Received()[1].Raw[12..16]);
        Assert.Equal(0x2D3A91 + 1, Received()[1].Counter);
    }

    [Fact]
    public void Hand_made_server_frames_arrive_as_their_records()
    {
        // plain (id 7), without body (id 8), gzip (id 9, "hello, frame")
        server.PushRaw(Hex("00000007 00000007 010203" + "00000004 00000008"
            + "01000024 00000009 1f8b0800000000000203cb48cdc9c9d751482b4acc4d0500b45f24700c000000"));
        // Unlike the client's, a server frame's length leaves out its own four bytes: 7 is the id
        // plus three body bytes, and 4 is the id alone, which gives a null body. In the third
        // frame the top byte 01 marks gzip and 0x24 = 36 is the id plus 32 compressed bytes.
        // Bodies sit in pooled arrays that can be longer, hence the slices below.
        PumpUntilCount(handle, 3);

        Assert.Equal([7, 8, 9], Records.Select(r => r.Id));
        Assert.Equal([1, 2, 3], Records[0].Body![..3]);
        Assert.Null(Records[1].Body);
        Assert.Equal("hello, frame"u8.ToArray(), Records[2].Body![..12]);
    }

    [Fact]
    public void Frames_written_one_byte_at_a_time_come_out_whole()
    {
        // With single-byte writes even the length word can arrive in pieces, so the decoder has to
        // keep partial data between reads.
        server.WriteChunkSize = 1;
        server.WriteChunkDelayMs = 0;
        byte[] payload = Pattern(300);
        handle.Send(new BlobMsg { Payload = payload });
        handle.Send(new BlobMsg { Payload = [42] });
        PumpUntilCount(handle, 2);

        Assert.Equal(BlobMsg.Body(payload), Records[0].Body![..304]);
        Assert.Equal(BlobMsg.Body([42]), Records[1].Body![..5]);
    }

    [Theory]
    [InlineData(100)]   // plain
    [InlineData(5000)]  // gzip
    [InlineData(300000)] // gzip, longer than the receive ring
    public void Blobs_arrive_byte_for_byte_whether_plain_or_compressed(int size)
    {
        handle.Send(DemoGameServerProtocol.BlobRequest, Request(size, 1), 8);
        PumpUntilCount(handle, 1);

        Assert.Equal(DemoGameServerProtocol.Blob, Records[0].Id);
        Assert.Equal(Pattern(size), Records[0].Body![..size]);
    }

    /// <summary>
    /// Builds the request body, blob size then blob count, both big-endian. The rented array can be
    /// longer than 8 bytes, so callers give Send the length 8 explicitly.
    /// </summary>
    static byte[] Request(int size, int count)
    {
        byte[] body = GlobalNetBytesCache.Alloc(8);
        BinaryPrimitives.WriteInt32BigEndian(body, size);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), count);
        return body;
    }

    [Fact]
    public void Fifty_frames_written_at_once_are_all_handed_on_in_order()
    {
        handle.Send(DemoGameServerProtocol.BlobRequest, Request(64, 50), 8);
        PumpUntilCount(handle, 50);
        // 64 bytes fill their size class exactly, so the whole array can be compared without a
        // slice.
        Assert.All(Records, r => Assert.Equal(Pattern(64), r.Body));
    }

    [Fact]
    public void A_frame_larger_than_a_send_turn_goes_there_and_back_whole()
    {
        // i * 13 alone repeats every 256 bytes; adding i / 256 makes the blocks differ, so a
        // swapped or repeated block shows up.
        byte[] payload = Enumerable.Range(0, 20000).Select(i => (byte)(i * 13 + i / 256)).ToArray();
        handle.Send(new BlobMsg { Payload = payload });
        PumpUntilCount(handle, 1);

        Assert.Equal(BlobMsg.Body(payload), Received().Single().Body);
        Assert.Equal(BlobMsg.Body(payload), Records[0].Body);
    }

    [Fact]
    public void A_login_is_answered_with_the_player_decoded_on_the_worker_thread()
    {
        // Registration has to come before the send, or the answer could arrive while its id is
        // unknown and stay undecoded.
        handle.RegisterBackAnalyzeMsg<LoginAckMsg>(DemoGameServerProtocol.LoginAck);
        handle.Send(new LoginMsg { Account = "tester", Token = "t0k" });
        PumpUntilCount(handle, 1);

        var ack = Assert.IsType<LoginAckMsg>(Records[0].Msg);
        Assert.Equal(DemoGameServerProtocol.LoginAccepted, ack.Result);
        Assert.Equal(DemoGameServerProtocol.PlayerId("tester"), ack.PlayerId);
        Assert.Equal("tester_hero", ack.Nickname);
    }

    [Fact]
    public void Many_echoes_sent_while_receiving_all_arrive_once_in_order_and_intact()
    {
        // Writes run on the send thread and decoding on the worker while the main thread keeps sending and
        // handing on: all three share the class pools and the byte-array pool.
        const int count = 2000;
        handle.RegisterBackAnalyzeMsg<BlobMsg>(DemoGameServerProtocol.Echo);
        // Payloads are 4 to 1503 bytes long and start with the sequence number in little-endian
        // order. Sequence 300 gives 4 + 2100 % 1500 = 604 bytes starting 2C 01 00 00, so a lost,
        // repeated or reordered echo fails the comparison.
        static byte[] PayloadOf(int seq) =>
            Enumerable.Range(0, 4 + seq * 7 % 1500).Select(i => i < 4 ? (byte)(seq >> (8 * i)) : (byte)(seq + i)).ToArray();
        var seen = new List<byte[]>();
        void Drain() => handle.Update((id, code) =>
        {
            // The message goes back to its pool after the handler, so keep a copy of what it carried.
            if (handle.GetCurMsg()?.msg is BlobMsg m) seen.Add(m.Payload.ToArray());
        });

        for (int seq = 0; seq < count; seq++)
        {
            BlobMsg msg = ClassCacheManager.New<BlobMsg>(null);
            msg.Payload = PayloadOf(seq);
            handle.Send(msg);
            // Draining now and then during the sends makes the main thread hand on records while
            // the other two threads are busy.
            if (seq % 25 == 0) Drain();
        }
        WaitUntil(() =>
        {
            Drain();
            return seen.Count >= count;
        }, count + " echoes");

        Assert.Equal(count, seen.Count);
        for (int seq = 0; seq < count; seq++)
            Assert.True(PayloadOf(seq).AsSpan().SequenceEqual(seen[seq]), "echo " + seq + " differs");
    }

    /// <summary>Records the thread of every write and read.</summary>
    sealed class ThreadProbeMsg : BaseMessage
    {
        /// <summary>
        /// Static, because the messages are created by the pools and the test holds no reference to
        /// the ones that are read; concurrent, because network threads fill the queues.
        /// </summary>
        public static readonly System.Collections.Concurrent.ConcurrentQueue<string> Writes = new();
        public static readonly System.Collections.Concurrent.ConcurrentQueue<string> Reads = new();

        public override int GetMsgId() => DemoGameServerProtocol.Echo;

        public override int Write(byte[] buffer, int offset)
        {
            Writes.Enqueue(Thread.CurrentThread.Name ?? "?");
            XBuffer.WriteInt(1, buffer, ref offset);
            return offset;
        }

        public override int Read(byte[] buffer, int offset)
        {
            // Nothing is parsed: the offset just skips the four bytes that Write produced and the
            // server echoed.
            Reads.Enqueue(Thread.CurrentThread.Name ?? "?");
            return offset + 4;
        }
    }

    [Fact]
    public void Writes_run_on_the_send_thread_reads_on_the_worker_and_handlers_on_the_main_thread()
    {
        handle.RegisterBackAnalyzeMsg<ThreadProbeMsg>(DemoGameServerProtocol.Echo);
        int main = Environment.CurrentManagedThreadId;
        var handlerThreads = new List<int>();
        for (int i = 0; i < 3; i++) handle.Send(ClassCacheManager.New<ThreadProbeMsg>(null));
        WaitUntil(() =>
        {
            handle.Update((id, code) => handlerThreads.Add(Environment.CurrentManagedThreadId));
            return handlerThreads.Count >= 3;
        }, "three echoes handed on");

        // The 1 in the thread names is the handle's id. Three handlers have run by now, so the
        // three writes and reads before them are already recorded.
        Assert.Equal(["net-1-send", "net-1-send", "net-1-send"], ThreadProbeMsg.Writes);
        Assert.Equal(["net-1-worker", "net-1-worker", "net-1-worker"], ThreadProbeMsg.Reads);
        Assert.All(handlerThreads, t => Assert.Equal(main, t));
    }

    sealed class LoginMsg : BaseMessage
    {
        public string Account = "";
        public string Token = "";

        public override int GetMsgId() => DemoGameServerProtocol.Login;

        /// <summary>
        /// The order of the writes is the wire format, and the returned offset marks the end of the
        /// body.
        /// </summary>
        public override int Write(byte[] buffer, int offset)
        {
            XBuffer.WriteString(Account, buffer, ref offset);
            XBuffer.WriteString(Token, buffer, ref offset);
            return offset;
        }
    }

    sealed class LoginAckMsg : BaseMessage
    {
        public int Result;
        public long PlayerId;
        public string Nickname = "";

        public override int GetMsgId() => DemoGameServerProtocol.LoginAck;

        public override int Read(byte[] buffer, int offset)
        {
            // Fields must be read in the order the server writes them, as each read moves the
            // offset on to the next.
            Result = XBuffer.ReadInt(buffer, ref offset);
            PlayerId = XBuffer.ReadLong(buffer, ref offset);
            Nickname = XBuffer.ReadString(buffer, ref offset);
            return offset;
        }
    }
}
