using System.Buffers.Binary;
using System.Net;
using DemoServers;
using Engine;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>
/// The demo server sends random and mutated frames, each followed by a sentinel. A mutation that keeps the frame
/// boundaries must leave the sentinel intact; one that breaks them must end in a closed connection with a reason,
/// after which a new connection carries the sentinel intact. Nothing may escape to the worker thread's guard, and
/// the receive ring stays within the length cap.
/// </summary>
public sealed class NetFuzzTests : NetTestBase
{
    const int MaxFrame = 64 * 1024;
    const int SentinelId = 1001;

    readonly DemoGameServer server = new();
    readonly MessageHandle handle;
    readonly Random random = new(20240506);

    public NetFuzzTests()
    {
        NetSettings.Current = NetSettings.Current with { MaxReceiveFrameLength = MaxFrame, MaxUnzippedBodyBytes = MaxFrame };
        handle = MessageHandle.GetInstance(1);
        handle.RegisterBackAnalyzeMsg<BlobMsg>(SentinelId);
        server.Start(IPAddress.Loopback, 0);
    }

    public override void Dispose()
    {
        base.Dispose();
        server.Stop();
    }

    [Fact]
    public void Random_and_mutated_frames_are_decoded_or_close_the_connection_with_a_reason()
    {
        long memoryBefore = GC.GetTotalMemory(true);
        int maxRing = 0;
        for (int round = 0; round < 120; round++)
        {
            if (!handle.IsConnected()) Connect();
            bool keepsBoundaries = round % 4 != 3;
            byte[] marker = BitConverter.GetBytes(round * 7919L);
            byte[] sentinel = DemoGameServerFraming.ServerFrame(SentinelId, BlobMsg.Body(marker), false);
            Records.Clear();
            if (keepsBoundaries)
            {
                server.PushRaw([.. BoundaryKeeping(), .. sentinel]);
                PumpUntil(handle, r => r.Any(x => IsSentinel(x, marker)), "the sentinel of round " + round);
                Assert.DoesNotContain(Records, r => r.Id == MessageHandle.DisconnectEvt && r.Code != 0);
            }
            else
            {
                // Zeros after the broken bytes complete any frame the client waits for, then read as a length of 0.
                server.PushRaw([.. BoundaryBreaking(), .. sentinel, .. new byte[MaxFrame + 16]]);
                PumpUntil(handle, r => r.Any(x => x.Id == MessageHandle.DisconnectEvt && x.Code == (int)NetCode.Closed), "the close of round " + round);
                Assert.Contains(Records, r => r.Id == MessageHandle.DisconnectEvt && r.Code == (int)NetCode.FrameErr);
                WaitUntil(() => server.ConnectionCount == 0, "the server to drop the connection");
                Connect();
                Records.Clear();
                server.PushRaw(sentinel);
                PumpUntil(handle, r => r.Any(x => IsSentinel(x, marker)), "the sentinel after reconnecting in round " + round);
            }
            maxRing = Math.Max(maxRing, handle.Socket.MsgHandler.RingCapacity);
        }

        Assert.Empty(Log.Messages(LogType.Exception));
        Assert.InRange(maxRing, NetPackageHandler.ReceiveRingSize, 2 * MaxFrame + 4 * 8192);
        Assert.InRange(GC.GetTotalMemory(true) - memoryBefore, long.MinValue, 32L * 1024 * 1024);
    }

    void Connect()
    {
        Records.Clear();
        handle.BeginConnect("127.0.0.1", server.Port);
        PumpUntil(handle, r => r.Any(x => x.Id == MessageHandle.ConnectSucceedEvt), "a connect");
        Assert.Equal((int)NetCode.Success, Records.Single(r => r.Id == MessageHandle.ConnectSucceedEvt).Code);
        // The client may see its connect before the server has taken the connection in; bytes pushed
        // before that would go nowhere.
        WaitUntil(() => server.ConnectionCount == 1, "the server to take the connection in");
    }

    static bool IsSentinel(Rec r, byte[] marker) =>
        r.Id == SentinelId && r.Msg is BlobMsg blob && blob.Payload.AsSpan().SequenceEqual(marker);

    byte[] RandomBytes(int max)
    {
        var bytes = new byte[random.Next(0, max + 1)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A frame with a true length but random content: id, body, flag byte, bit 23, gzip or not-quite-gzip.</summary>
    byte[] BoundaryKeeping()
    {
        int id = random.Next(4) == 0 ? SentinelId : random.Next(int.MinValue, int.MaxValue);
        byte[] body = RandomBytes(2000);
        byte flag;
        switch (random.Next(6))
        {
            case 0:
                flag = 0x01;
                body = DemoGameServerFraming.Gzip(body);
                break;
            case 1:
                flag = 0x01; // random bytes flagged as gzip
                break;
            case 2:
                flag = 0x01;
                byte[] zipped = DemoGameServerFraming.Gzip(body);
                body = zipped[..random.Next(0, zipped.Length)];
                break;
            case 3:
                flag = 0x01; // unpacks past the cap
                body = DemoGameServerFraming.Gzip(new byte[MaxFrame * 2]);
                break;
            case 4:
                flag = (byte)random.Next(2, 256);
                break;
            default:
                flag = 0x00;
                break;
        }
        var frame = new byte[8 + body.Length];
        uint word = (uint)flag << 24 | (uint)(4 + body.Length) | (random.Next(2) == 0 ? 0x800000u : 0);
        BinaryPrimitives.WriteUInt32BigEndian(frame, word);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
        body.CopyTo(frame, 8);
        return frame;
    }

    /// <summary>Bytes that do not cut into frames where they should: noise, a random length word, a truncated or padded frame.</summary>
    byte[] BoundaryBreaking()
    {
        byte[] valid = DemoGameServerFraming.ServerFrame(random.Next(1, 5000), RandomBytes(3000), false);
        switch (random.Next(4))
        {
            case 0:
                return RandomBytes(3000);
            case 1:
                BinaryPrimitives.WriteInt32BigEndian(valid, random.Next(int.MinValue, int.MaxValue));
                return valid;
            case 2:
                return valid[..random.Next(1, valid.Length)];
            default:
                int at = random.Next(0, valid.Length);
                return [.. valid[..at], .. RandomBytes(50), (byte)1, .. valid[at..]];
        }
    }
}
