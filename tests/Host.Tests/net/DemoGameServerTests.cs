/*
 * Runs DemoGameServer on a loopback port and talks to it through a raw socket, so that broken
 * frames can be sent as easily as good ones. ClientFrame builds what a client sends, with a
 * 20-byte header, and ReadServerFrame takes apart the shorter server form with its 8-byte header.
 * The constructor connects a new server and client for each test, and Dispose closes both. Seed
 * and Xor have to match the settings given to the server, or its check of the frame counter would
 * refuse the frames.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using DemoServers;
using Host.Core;

namespace Host.Tests.Net;

/// <summary>The demo game server seen from a plain socket: what it refuses and how it answers.</summary>
[Collection("Global")]
public sealed class DemoGameServerTests : IDisposable
{
    const int Seed = 1000;
    const int Xor = 0x123456;

    readonly DemoGameServer server = new(new HostSettings { FrameCounterSeed = Seed, FrameCounterXor = Xor });
    /// <summary>
    /// The timeout of 10 seconds ends a wait for an answer that does not come, instead of hanging
    /// the test run.
    /// </summary>
    readonly Socket client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 10000 };

    public DemoGameServerTests()
    {
        // Port 0 lets the system choose a free port, which Start returns for the client to connect
        // to.
        client.Connect(IPAddress.Loopback, server.Start(IPAddress.Loopback, 0));
    }

    public void Dispose()
    {
        client.Close();
        server.Stop();
    }

    static byte[] ClientFrame(int msgId, byte[] body, int counter)
    {
        var frame = new byte[20 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt64BigEndian(frame.AsSpan(4), 1714979289010);
        // The counter travels hidden by two XORs, and the receiver repeats them to get it back.
        // For a 20-byte frame with counter 1000 the field is 20 ^ 1000 ^ 0x123456 = 0x1237AA.
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(12), frame.Length ^ counter ^ Xor);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(16), msgId);
        body.CopyTo(frame, 20);
        return frame;
    }

    byte[] ReadExactly(int n)
    {
        var bytes = new byte[n];
        for (int got = 0; got < n;)
        {
            // TCP may deliver fewer bytes than asked for, so the loop goes on until n have
            // arrived. A result of 0 means the peer has closed and has to end the loop.
            int r = client.Receive(bytes, got, n - got, SocketFlags.None);
            if (r == 0) throw new IOException("closed after " + got + " bytes");
            got += r;
        }
        return bytes;
    }

    (uint Word, int Id, byte[] Payload) ReadServerFrame()
    {
        byte[] head = ReadExactly(8);
        uint word = BinaryPrimitives.ReadUInt32BigEndian(head);
        // The low 23 bits hold the length, which includes the 4-byte id already read: a word of 7
        // leaves 3 bytes of payload.
        return (word, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4)), ReadExactly((int)(word & 0x7FFFFF) - 4));
    }

    bool ClosedByServer()
    {
        try
        {
            // Zero bytes mean an orderly close, and a reset arrives as a SocketException. Expected
            // answers have to be read first, because a waiting byte would make this return false.
            return client.Receive(new byte[1]) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    [Fact]
    public void An_echo_above_the_threshold_comes_back_gzip_compressed_and_one_below_plain()
    {
        byte[] small = [1, 2, 3];
        byte[] large = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        // Both frames leave in one send, so the server has to split them itself. Their counters
        // must rise, and the seed itself is a valid first value.
        client.Send([.. ClientFrame(DemoGameServerProtocol.Echo, small, Seed), .. ClientFrame(DemoGameServerProtocol.Echo, large, Seed + 1)]);

        var plain = ReadServerFrame();
        Assert.Equal(0x00000007u, plain.Word);
        Assert.Equal(DemoGameServerProtocol.Echo, plain.Id);
        Assert.Equal(small, plain.Payload);

        var zipped = ReadServerFrame();
        // The top byte is the flag, with 1 for gzip; the plain answer above has 0 there.
        Assert.Equal(0x01u, zipped.Word >> 24);
        using var gzip = new System.IO.Compression.GZipStream(new MemoryStream(zipped.Payload), System.IO.Compression.CompressionMode.Decompress);
        using var unzipped = new MemoryStream();
        gzip.CopyTo(unzipped);
        Assert.Equal(large, unzipped.ToArray());
        Assert.Equal(2, server.FramesReceived);
    }

    /// <summary>
    /// Each row breaks one header rule. The counter and id rows are otherwise well formed, so their
    /// refusal comes from the rule they name.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a counter before the seed", ClientFrame(DemoGameServerProtocol.Echo, [], Seed - 1) },
        { "a counter no client could have reached", ClientFrame(DemoGameServerProtocol.Echo, [], Seed + 0x40000000) },
        { "a length below the header", [0, 0, 0, 19, .. new byte[16]] },
        { "message id 0", ClientFrame(0, [], Seed) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_frame_with_a_bad_header_is_refused_and_the_connection_closed(string why, byte[] frame)
    {
        client.Send(frame);
        Assert.True(ClosedByServer(), why);
        Assert.Equal(1, server.RejectedFrames);
        Assert.NotNull(server.LastRejectReason);
    }

    [Fact]
    public void A_counter_that_does_not_rise_is_refused()
    {
        // The first frame skips five values and is still accepted; the second repeats its counter
        // and is refused.
        client.Send([.. ClientFrame(DemoGameServerProtocol.Heartbeat, new byte[8], Seed + 5), .. ClientFrame(DemoGameServerProtocol.Heartbeat, new byte[8], Seed + 5)]);
        var ack = ReadServerFrame();
        Assert.Equal(DemoGameServerProtocol.HeartbeatAck, ack.Id);
        Assert.True(ClosedByServer());
        Assert.Contains("does not rise", server.LastRejectReason);
    }

    [Fact]
    public void A_login_without_account_is_refused_in_its_answer()
    {
        var body = new byte[4];
        int o = 0;
        // WriteString moves o forward, so the second string lands directly behind the first.
        XBuffer.WriteString("", body, ref o);
        XBuffer.WriteString("", body, ref o);
        client.Send(ClientFrame(DemoGameServerProtocol.Login, body, Seed));

        var ack = ReadServerFrame();
        Assert.Equal(DemoGameServerProtocol.LoginAck, ack.Id);
        // The refusal is a result code at the start of a normal answer, unlike a bad header, which
        // costs the connection.
        Assert.Equal(DemoGameServerProtocol.LoginRefused, BinaryPrimitives.ReadInt32BigEndian(ack.Payload));
    }

    [Fact]
    public void Only_loopback_addresses_are_served()
    {
        // A new server is used because the one in the field is already listening.
        using var other = new DemoGameServer();
        Assert.Throws<ArgumentException>(() => other.Start(IPAddress.Any, 0));
    }
}
