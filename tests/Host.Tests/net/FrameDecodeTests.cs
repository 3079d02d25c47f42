/*
 * Checks how NetPackageHandler cuts a received byte stream into frames and passes each to a
 * callback as id, body and length. Feed pushes chunks through DecodePackage, which stores them in
 * a ring until a frame is complete; collect then records the frame in the frames list, and
 * FrameError adds to breaks when the connection has to be given up. A frame starts with a
 * big-endian word, flags in the top byte and a length in the low 23 bits, followed by a 4-byte id
 * that the length includes. The tests cover splitting, wrapping and growing the ring, gzip bodies,
 * bad lengths and the logging of errors.
 */
using System.Buffers.Binary;
using Engine;
using Host.Net;

namespace Host.Tests.Net;

public sealed class FrameDecodeTests : NetTestBase
{
    readonly List<(int Id, byte[]? Body, int Len)> frames = new();
    readonly List<string> breaks = new();
    readonly NetPackageHandler handler;
    readonly Action<int, byte[]?, int> collect;

    public FrameDecodeTests()
    {
        // No write callback is needed, as only the receiving side is used.
        handler = new NetPackageHandler(null) { FrameError = breaks.Add };
        // The body array may be longer than len, so just len bytes are copied; a missing body
        // stays null.
        collect = (id, body, len) => frames.Add((id, body?.AsSpan(0, len).ToArray(), len));
    }

    static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    // gzip of the ASCII text "hello, frame" (32 bytes).
    const string HelloGzip = "1f8b0800000000000203cb48cdc9c9d751482b4acc4d0500b45f24700c000000";

    static readonly byte[] Hello = "hello, frame"u8.ToArray();

    // A plain frame (id 7, body 01 02 03), a frame without body (id 8), a gzip frame (id 9, "hello, frame").
    static readonly byte[] ThreeFrames = Hex("00000007 00000007 010203" + "00000004 00000008" + "01000024 00000009" + HelloGzip);

    /// <summary>
    /// DecodePackage gives its chunk to the byte pool, so it gets a fresh copy; otherwise the
    /// shared ThreeFrames array could be handed out and overwritten.
    /// </summary>
    void Feed(byte[] bytes, int from, int count) => handler.DecodePackage(bytes.AsSpan(from, count).ToArray(), count, collect);

    void Feed(byte[] bytes) => Feed(bytes, 0, bytes.Length);

    void AssertThreeFrames()
    {
        Assert.Equal(3, frames.Count);
        Assert.Equal([7, 8, 9], frames.Select(f => f.Id));
        // The last length is that of the unzipped text, 12, and not of the 32 bytes received.
        Assert.Equal([3, 0, Hello.Length], frames.Select(f => f.Len));
        Assert.Equal([1, 2, 3], frames[0].Body);
        Assert.Null(frames[1].Body);
        Assert.Equal(Hello, frames[2].Body);
    }

    [Fact]
    public void Several_frames_in_one_chunk_are_handed_on_in_order()
    {
        Feed(ThreeFrames);
        AssertThreeFrames();
        // Whole frames leave nothing behind in the ring.
        Assert.Equal(0, handler.RingStored);
    }

    /// <summary>
    /// Splits 1 to 58 leave at least one byte on each side, since an empty chunk is refused as a
    /// bad argument.
    /// </summary>
    public static IEnumerable<object[]> SplitPoints => Enumerable.Range(1, ThreeFrames.Length - 1).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(SplitPoints))]
    public void The_frames_come_out_the_same_wherever_the_stream_is_split(int split)
    {
        Feed(ThreeFrames, 0, split);
        Feed(ThreeFrames, split, ThreeFrames.Length - split);
        AssertThreeFrames();
    }

    [Fact]
    public void A_frame_fed_byte_by_byte_is_handed_on_once_its_last_byte_arrives()
    {
        for (int i = 0; i < ThreeFrames.Length; i++)
        {
            Feed(ThreeFrames, i, 1);
            // The frames end at indexes 10, 18 and 58, so the count goes up exactly on those bytes
            // and not before.
            Assert.Equal(i switch { < 10 => 0, < 18 => 1, < 58 => 2, _ => 3 }, frames.Count);
        }
        AssertThreeFrames();
    }

    [Theory]
    [InlineData("01000024", true)]   // gzip flag
    [InlineData("01800024", true)]   // bit 23 belongs to neither field
    [InlineData("02000024", false)]  // any other flag: plain
    [InlineData("00000024", false)]
    public void The_flag_byte_alone_decides_whether_the_body_is_unzipped(string word, bool unzipped)
    {
        Feed(Hex(word + "00000009" + HelloGzip));
        Assert.Single(frames);
        // Without the gzip flag the same bytes have to arrive untouched, so the content is not
        // examined to guess the format.
        Assert.Equal(unzipped ? Hello : Hex(HelloGzip), frames[0].Body);
    }

    [Fact]
    public void A_frame_that_straddles_the_rings_wrap_point_comes_out_whole()
    {
        // 30 frames of 1016 bytes leave the read position 240 bytes before the end of the 30720-byte ring.
        byte[] filler = Frame(1, new byte[1008]);
        for (int i = 0; i < 30; i++) Feed(filler);
        byte[] body = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        // This frame is 1008 bytes long: 240 go to the end of the ring and 768 to its start.
        Feed(Frame(2, body));

        Assert.Equal(31, frames.Count);
        Assert.Equal(body, frames[^1].Body);
        // The size is unchanged, so the frame really wrapped and was not saved by a larger ring.
        Assert.Equal(NetPackageHandler.ReceiveRingSize, handler.RingCapacity);
    }

    static byte[] Frame(int id, byte[] body, byte flag = 0)
    {
        var frame = new byte[8 + body.Length];
        // The shift binds tighter than the OR. Flag 1 with a one-byte body gives 0x01000005.
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)flag << 24 | (uint)(4 + body.Length));
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), id);
        body.CopyTo(frame, 8);
        return frame;
    }

    [Fact]
    public void A_chunk_that_does_not_fit_grows_the_ring_without_losing_a_byte()
    {
        // Periods of 251 and 13 do not divide 256, so a lost or repeated block of 256 bytes would
        // show up in the comparison.
        byte[] body = Enumerable.Range(0, 29996).Select(i => (byte)(i % 251)).ToArray();
        byte[] next = Enumerable.Range(0, 5000).Select(i => (byte)(i % 13)).ToArray();
        byte[] stream = [.. Frame(3, body), .. Frame(4, next)]; // 30004 + 5008 bytes
        Feed(stream, 0, 24576);
        // The first frame needs 30004 bytes, so all 24576 received so far stay stored.
        Assert.Equal(6144, handler.RingCapacity - handler.RingStored);

        Feed(stream, 24576, 8192);
        // 8192 bytes do not fit into the 6144 free ones. The new size is the chunk plus twice the
        // old capacity, 69632.
        Assert.Equal(8192 + 2 * 30720, handler.RingCapacity);
        Feed(stream, 24576 + 8192, stream.Length - 24576 - 8192);

        Assert.Equal([3, 4], frames.Select(f => f.Id));
        Assert.Equal(body, frames[0].Body);
        Assert.Equal(next, frames[1].Body);
    }

    [Fact]
    public void A_frame_longer_than_the_ring_is_refused_chunk_after_chunk_until_the_ring_has_grown_past_it()
    {
        byte[] body = Enumerable.Range(0, 40000).Select(i => (byte)(i % 253)).ToArray();
        byte[] frame = Frame(4, body);
        // The frame has 40008 bytes and arrives in five chunks. After three the ring holds 24576
        // bytes, the fourth makes it grow to 69632, and from then on a length of 40004 is
        // acceptable.
        for (int offset = 0; offset < frame.Length; offset += 8192) Feed(frame, offset, Math.Min(8192, frame.Length - offset));

        Assert.Equal(body, Assert.Single(frames).Body);
        // While the ring is too small the length is only logged, and breaks stays empty. The
        // second number is the length word with its bytes reversed: 0x00009C44 becomes 0x449C0000.
        Assert.Contains("接受数据异常, 数据长度超出限制: 40004 1151074304", Log.Messages(LogType.Error));
        Assert.Empty(breaks);
    }

    [Fact]
    public void A_repeated_decode_error_is_logged_once_per_connection_and_counted_at_its_end()
    {
        handler.TakeChunk(ThreeFrames, ThreeFrames.Length, (_, _, _) => throw new InvalidOperationException("bad read"), false);
        // Three frames in each of two chunks make six failures: one logged now, five counted for
        // the summary at the end.
        handler.TakeChunk(ThreeFrames, ThreeFrames.Length, (_, _, _) => throw new InvalidOperationException("bad read"), false);
        Assert.Single(Log.Messages(LogType.Error));

        // A length word announcing 40004 bytes, then a trickle of one-byte chunks, as a hostile peer would send.
        handler.TakeChunk(Hex("00009c44 00000004"), 8, collect, false);
        // Each new byte makes the handler look at the same unacceptable length again, which gives
        // 200 repeats after the first refusal.
        for (int i = 0; i < 200; i++) handler.TakeChunk([0x55], 1, collect, false);
        Assert.Equal(2, Log.Messages(LogType.Error).Count());

        // Ends the connection: the counts are reported, the kept bytes are dropped, and the next
        // error is a first one again.
        handler.ResetReceiveState();
        Assert.Equal(
        [
            "NetPackageHandler: \"解析数据异常\" repeated 5 more times on this connection",
            "NetPackageHandler: \"接受数据异常, 数据长度超出限制\" repeated 200 more times on this connection",
        ], Log.Messages(LogType.Error).Skip(2));

        // The next connection logs its first error again.
        handler.TakeChunk(Hex("00009c44 00000004"), 8, collect, false);
        // Two first errors, two summaries and the first error of the new connection.
        Assert.Equal(5, Log.Messages(LogType.Error).Count());
        Assert.Empty(breaks);
    }

    [Theory]
    [InlineData("00000003", 3)]
    [InlineData("01000000", 0)]
    [InlineData("ff7fffff", 0x7FFFFF)] // above the cap set below
    public void A_length_no_frame_can_have_closes_the_connection_and_nothing_more_is_decoded(string word, int length)
    {
        // One MiB lies below the largest length 23 bits can express, so the last row breaks the
        // upper limit; the other two are shorter than the id.
        NetSettings.Current = NetSettings.Current with { MaxReceiveFrameLength = 1 << 20 };
        Feed(Hex(word + "00000001 aabbccdd"));
        // Ignored although it is well formed: once a length is impossible, the start of the next
        // frame is unknown.
        Feed(Frame(5, [1]));

        Assert.Empty(frames);
        Assert.Single(breaks);
        // Base 16 parsing accepts ff7fffff as a negative int. The reversal matches the second
        // number in the log; the word 00000003, for example, gives 50331648.
        int reversed = BinaryPrimitives.ReverseEndianness(Convert.ToInt32(word, 16));
        Assert.Contains("接受数据异常, 数据长度超出限制: " + length + " " + reversed, Log.Messages(LogType.Error));

        handler.ResetReceiveState();
        Feed(Frame(5, [1]));
        Assert.Equal(5, Assert.Single(frames).Id);
    }

    [Fact]
    public void A_body_that_cannot_be_unzipped_is_handed_on_without_body_and_the_next_frame_is_decoded()
    {
        byte[] corrupt = Hex(HelloGzip);
        // Byte 12 lies behind the 10-byte gzip header, so the format is recognised and the failure
        // comes from the compressed data.
        corrupt[12] ^= 0x5A;
        // The second frame shows that the stream stays in step, because the length word and not
        // the unzipping decides where a frame ends.
        Feed([.. Frame(6, corrupt, 0x01), .. Frame(7, [9])]);

        AssertBodilessThenNine();
        Assert.Single(Log.Messages(LogType.Error));
    }

    [Fact]
    public void A_body_that_unzips_past_the_cap_is_handed_on_without_body()
    {
        NetSettings.Current = NetSettings.Current with { MaxUnzippedBodyBytes = 10000 };
        // One MiB of zeros shrinks to a small frame, so the receive limits let it pass and only
        // the cap on the unzipped size stops it.
        byte[] bomb = DemoServers.DemoGameServerFraming.Gzip(new byte[1 << 20]);
        Feed([.. Frame(6, bomb, 0x01), .. Frame(7, [9])]);

        AssertBodilessThenNine();
        Assert.Contains(Log.Messages(LogType.Error), l => l.Contains("more than 10000 bytes"));
    }

    void AssertBodilessThenNine()
    {
        Assert.Equal([(6, 0), (7, 1)], frames.Select(f => (f.Id, f.Len)));
        Assert.Null(frames[0].Body);
        Assert.Equal([9], frames[1].Body);
    }

    [Fact]
    public void A_throwing_handler_loses_only_its_own_frame()
    {
        int calls = 0;
        handler.DecodePackage(ThreeFrames.ToArray(), ThreeFrames.Length, (id, _, _) =>
        {
            // Counted before the throw, so the total of 3 includes the frame whose callback
            // failed.
            calls++;
            if (id == 7) throw new InvalidOperationException("bad read");
        });

        Assert.Equal(3, calls);
        Assert.Contains(Log.Messages(LogType.Error), l => l.StartsWith("解析数据异常,bad read\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Unusable_arguments_are_logged()
    {
        handler.DecodePackage(null, 4, collect);
        handler.DecodePackage(new byte[4], 0, collect);
        // Array and count are usable here, which leaves the callback as the only thing missing.
        handler.DecodePackage(new byte[4], 4, null);
        Assert.Equal(
            ["接受数据异常: bytesToRead <= 0 || bytes == null", "接受数据异常: bytesToRead <= 0 || bytes == null", "解析消息的回调函数为空"],
            Log.Messages(LogType.Error));
    }

    [Fact]
    public void Chunks_and_plain_bodies_go_back_to_the_byte_pool()
    {
        Host.Net.GlobalNetBytesCache.Init(512, 64, 64, 1);
        byte[] chunk = GlobalNetBytesCache.Alloc(64);
        Frame(7, [1, 2, 3]).CopyTo(chunk, 0);
        byte[]? body = null;
        // The frame fills 11 bytes of the 64-byte chunk. The callback keeps the array itself and
        // not a copy, since receiving the body also means having to free it.
        handler.DecodePackage(chunk, 11, (_, b, _) => body = b);

        Assert.Equal(64, body!.Length);
        GlobalNetBytesCache.Free(body);
        Assert.Equal(1, GlobalNetBytesCache.PooledCount(64));
    }
}
