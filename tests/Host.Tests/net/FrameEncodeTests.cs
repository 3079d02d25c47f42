/*
 * Checks how NetPackageHandler builds outgoing frames and sends them in turns. AddToSendQueue
 * takes messages or raw bodies, and each LoopSendPackage call gathers frames into at most 8192
 * bytes for the write callback, whose output lands in writes. A frame that does not fit is
 * continued in the next turn, ahead of anything queued later. The clock and the counter settings
 * are fixed in the constructor, so whole headers can be compared byte by byte.
 */
using System.Buffers.Binary;
using Engine;
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

public sealed class FrameEncodeTests : NetTestBase
{
    // 2024-05-06 07:08:09.010 UTC
    static readonly DateTime FixedNow = new(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc);

    readonly List<byte[]> writes = new();
    readonly NetPackageHandler handler;

    public FrameEncodeTests()
    {
        TimeUtils.UtcNow = () => FixedNow;
        HostSettings.Current = new HostSettings { FrameCounterSeed = 0x2D3A91, FrameCounterXor = 0x5A3C96 };
        // Called once the settings are in place. encodePackage is static, so its counter outlives
        // a handler, yet the first frame of a test is expected to carry exactly this seed.
        NetPackageHandler.ResetForTests();
        // Copies only the size bytes in use, so each entry in writes is the exact output of one
        // turn.
        handler = new NetPackageHandler((buffer, size) => writes.Add(buffer.AsSpan(0, size).ToArray()));
    }

    public override void Dispose()
    {
        // The clock is static; leaving it fixed would affect tests of other classes.
        TimeUtils.ResetForTests();
        base.Dispose();
    }

    static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    static byte[] Counting(int n) => Enumerable.Range(0, n).Select(i => (byte)i).ToArray();

    [Fact]
    public void A_100_byte_body_makes_a_120_byte_frame_and_the_next_frame_carries_the_next_counter_value()
    {
        byte[] body = Counting(100);
        // The third header field is 120 ^ 0x2D3A91 ^ 0x5A3C96 = 0x0077067F, the counter still
        // being the seed.
        byte[] first = NetPackageHandler.encodePackage(1001, body, 100, out int size);
        byte[] second = NetPackageHandler.encodePackage(1001, body, 100, out _);

        Assert.Equal(120, size);
        // The array is longer than the frame, so senders have to go by size.
        Assert.Equal(128, first.Length);
        //                 Length   Times (ms since 1970)  Magic    MsgId
        Assert.Equal(Hex("00000078 0000018f4cbb37b2 0077067f 000003e9"), first[..20]);
        Assert.Equal(body, first[20..120]);
        // 120 ^ (seed + 1) ^ constant
        Assert.Equal(Hex("0077067c"), second[12..16]);
    }

    [Fact]
    public void Three_3000_byte_bodies_go_out_as_one_full_turn_and_the_rest_of_the_third()
    {
        for (int i = 0; i < 3; i++) handler.AddToSendQueue(new RawBodyMsg { Payload = Enumerable.Repeat((byte)(i + 1), 3000).ToArray() });

        handler.LoopSendPackage();
        handler.LoopSendPackage();
        handler.LoopSendPackage();

        // Three frames of 3020 bytes make 9060. The third starts at 6040 and is cut after 2152
        // bytes; its last 868 follow in the second turn, and the third turn has nothing to write.
        Assert.Equal([8192, 868], writes.Select(w => w.Length));
        byte[] stream = writes.SelectMany(w => w).ToArray();
        for (int i = 0; i < 3; i++)
        {
            ReadOnlySpan<byte> frame = stream.AsSpan(i * 3020, 3020);
            Assert.Equal(3020, BinaryPrimitives.ReadInt32BigEndian(frame));
            Assert.Equal(1001, BinaryPrimitives.ReadInt32BigEndian(frame[16..]));
            Assert.All(frame[20..].ToArray(), b => Assert.Equal(i + 1, b));
        }
    }

    [Fact]
    public void A_20000_byte_frame_spans_three_turns_and_entries_behind_it_follow_its_last_bytes()
    {
        handler.AddToSendQueue(new RawBodyMsg { Payload = Counting(19980) });
        handler.LoopSendPackage();
        // Queued while 11808 bytes of the large frame are still waiting, so it must not slip in
        // between them.
        handler.AddToSendQueue(new RawBodyMsg { Id = 7, Payload = [0xEE] });
        handler.LoopSendPackage();
        handler.LoopSendPackage();

        // The last turn has room left after the remaining 3616 bytes and adds the small frame of
        // 20 + 1 bytes.
        Assert.Equal([8192, 8192, 3616 + 21], writes.Select(w => w.Length));
        byte[] stream = writes.SelectMany(w => w).ToArray();
        Assert.Equal(Counting(19980), stream[20..20000]);
        Assert.Equal(21, BinaryPrimitives.ReadInt32BigEndian(stream.AsSpan(20000)));
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(stream.AsSpan(20016)));
        Assert.Equal(0xEE, stream[20020]);
    }

    sealed class LateId : BaseMessage
    {
        public int[] Readings = [];
        public int Count;

        /// <summary>
        /// Returns the readings in turn and then repeats the last one; Count tells how often the id
        /// was asked for.
        /// </summary>
        public override int GetMsgId() => Readings[Math.Min(Count++, Readings.Length - 1)];
    }

    [Fact]
    public void A_message_that_knows_its_id_at_the_third_reading_is_sent_with_it()
    {
        var msg = new LateId { Readings = [0, 0, 5] };
        handler.AddToSendQueue(msg);
        handler.LoopSendPackage();

        // The first id other than 0 is accepted and not asked for again.
        Assert.Equal(3, msg.Count);
        Assert.Single(writes);
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(writes[0].AsSpan(16)));
    }

    sealed class ScriptHalf : BaseMessage, IScriptMessageHost
    {
        /// <summary>
        /// GetMsgId is not overridden and gives 0; whether this name is set decides which error
        /// text is logged.
        /// </summary>
        public string? ScriptTypeFullName { get; init; }
    }

    public static TheoryData<IMsg, string> BadIds => new()
    {
        { new LateId { Readings = [0] }, "消息id异常 > 消息不是一个ILBaseMessageAdapter.Adaptor > 0" },
        { new ScriptHalf { ScriptTypeFullName = "Game.Net.LoginReq" }, "消息id异常 > Game.Net.LoginReq >0" },
        { new ScriptHalf(), "消息id异常 ad.instance == null >0" },
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public void A_message_whose_id_stays_0_is_dropped_after_five_readings_and_the_next_one_goes_out_in_the_same_turn(IMsg bad, string line)
    {
        handler.AddToSendQueue(bad);
        handler.AddToSendQueue(new RawBodyMsg { Id = 9, Payload = [1] });
        handler.LoopSendPackage();

        if (bad is LateId late) Assert.Equal(5, late.Count);
        // One line for the whole message, not one for each of the five readings.
        Assert.Equal([line], Log.Messages(LogType.Error));
        Assert.Single(writes);
        Assert.Equal(9, BinaryPrimitives.ReadInt32BigEndian(writes[0].AsSpan(16)));
        // A dropped message still goes back to its class pool, just as a sent one does.
        Assert.Equal(1, ClassCacheManager.PooledCount(bad.GetType()));
    }

    [Fact]
    public void A_sent_message_goes_back_to_its_class_pool_with_its_body_freed()
    {
        var msg = ClassCacheManager.New<BlobMsg>(null);
        msg.Payload = [1, 2];
        handler.AddToSendQueue(msg);
        handler.LoopSendPackage();

        Assert.Equal(1, ClassCacheManager.PooledCount(typeof(BlobMsg)));
        // The message is already pooled; the reference is kept only to look at what pooling
        // cleared.
        Assert.Null(msg.m_data);
        Assert.Equal(1, ClassCacheManager.PooledCount(typeof(NetPackageHandler.SendMsgEntry)));
    }

    [Fact]
    public void A_raw_body_goes_out_as_a_frame_and_its_array_returns_to_the_byte_pool()
    {
        GlobalNetBytesCache.Init(512, 64, 64, 1);
        byte[] data = GlobalNetBytesCache.Alloc(3);
        data[0] = 0xA1;
        data[1] = 0xA2;
        data[2] = 0xA3;
        // From here the array belongs to the handler, which frees it after sending; the caller
        // must not use it any more.
        handler.AddToSendQueue(77, data, 3);
        handler.LoopSendPackage();

        // 0x17 is 23, the header plus three bytes. The counter field at bytes 12 to 15 is left out
        // of the comparison.
        Assert.Equal(Hex("00000017 0000018f4cbb37b2"), writes[0][..12]);
        Assert.Equal(Hex("0000004d a1a2a3"), writes[0][16..]);
        // Getting the same instance back shows that it was returned; the request for 3 bytes had
        // been served with a 64-byte array.
        Assert.Same(data, GlobalNetBytesCache.Alloc(64));
    }

    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(-1, 3, 3)]
    [InlineData(5, 65, 64)]
    [InlineData(5, -1, 64)]
    public void A_raw_body_with_a_bad_id_or_size_is_refused_at_once(int id, int size, int length)
    {
        handler.AddToSendQueue(id, new byte[length], size);
        Assert.Equal(0, handler.QueuedCount);
        Assert.Contains(Log.Messages(LogType.Error), l => l.StartsWith("AddToSendQueue: raw message", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_serialisation_ends_the_turn_and_what_was_gathered_goes_out_with_the_next()
    {
        handler.AddToSendQueue(new RawBodyMsg { Id = 1, Payload = [1] });
        handler.AddToSendQueue(new FailingWrite());
        handler.AddToSendQueue(new RawBodyMsg { Id = 3, Payload = [3] });

        // The first frame is already gathered when the second message fails, and it stays in the
        // buffer, so nothing is written yet.
        handler.LoopSendPackage();
        Assert.Empty(writes);
        handler.LoopSendPackage();

        Assert.Single(writes);
        // Two frames of 21 bytes; the failed message is gone and is not tried again.
        Assert.Equal(42, writes[0].Length);
        Assert.Equal(1, BinaryPrimitives.ReadInt32BigEndian(writes[0].AsSpan(16)));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(writes[0].AsSpan(21 + 16)));
    }

    sealed class FailingWrite : BaseMessage
    {
        /// <summary>
        /// An id other than 0 passes the id check, so the failure happens in Write.
        /// </summary>
        public override int GetMsgId() => 2;

        public override int Write(byte[] buffer, int offset) => throw new FormatException("no");
    }

    [Fact]
    public void Resetting_the_send_state_drops_the_rest_of_a_split_frame()
    {
        handler.AddToSendQueue(new RawBodyMsg { Payload = new byte[10000] });
        handler.LoopSendPackage();
        // Drops the 1828 bytes left of the 10020-byte frame; otherwise they would go out ahead of
        // the next frame and a new connection would start in mid-frame.
        handler.ResetSendState();
        handler.AddToSendQueue(new RawBodyMsg { Id = 8, Payload = [] });
        handler.LoopSendPackage();

        Assert.Equal([8192, 20], writes.Select(w => w.Length));
        Assert.Equal(0, handler.PendingRemainder);
    }

    [Fact]
    public void Without_a_write_callback_a_turn_takes_nothing()
    {
        var mute = new NetPackageHandler(null);
        mute.AddToSendQueue(new RawBodyMsg());
        mute.LoopSendPackage();
        // The message stays queued instead of being taken out and lost.
        Assert.Equal(1, mute.QueuedCount);
    }
}
