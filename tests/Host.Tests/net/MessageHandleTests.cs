/*
 * Drives MessageHandle by calling its connect, receive and disconnect callbacks directly, as the
 * socket would. A callback queues a record, decoding the body first if a message type is
 * registered for the id; Update or the Pump helper then hands the queued records on, and the tests
 * look at Records or at what their handler saw. QueuedRecords, PooledRecords and the class pool's
 * counts show whether records and messages went back after success and after failure.
 */
using Engine;
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>The handle's records and their dispatch on the main thread, fed through the socket's callbacks without a connection.</summary>
public sealed class MessageHandleTests : NetTestBase
{
    // Taken after the base constructor's reset, which would shut a handle made earlier down.
    readonly MessageHandle handle;

    public MessageHandleTests() => handle = MessageHandle.GetInstance(1);

    [Fact]
    public void Handles_are_kept_by_id_each_with_its_own_socket()
    {
        MessageHandle seven = MessageHandle.GetInstance(7);
        Assert.Same(seven, MessageHandle.GetInstance(7));
        MessageHandle eight = MessageHandle.GetInstance(8);
        Assert.NotSame(seven, eight);
        Assert.NotSame(seven.Socket, eight.Socket);
        Assert.False(seven.IsConnected());
    }

    [Fact]
    public void Update_without_a_target_or_records_does_nothing()
    {
        handle.ConnectCallback(NetCode.Success);
        // The casts pick the overload, since a bare null would fit both. Neither call may consume
        // the queued record, which the later Update with a real handler takes.
        handle.Update((GameEventDispatcher?)null);
        handle.Update((Action<int, int>?)null);
        Assert.Equal(1, handle.QueuedRecords);

        handle.Update((_, _) => { });
        handle.Update((_, _) => Assert.Fail("the queue is empty"));
        Assert.Null(handle.GetCurMsg());
    }

    [Fact]
    public void Results_and_frames_become_events_of_the_dispatcher_in_the_order_they_arrived()
    {
        var events = new List<(int Id, object? Data)>();
        var dispatcher = new GameEventDispatcher();
        foreach (int id in new[] { MessageHandle.ConnectSucceedEvt, MessageHandle.DisconnectEvt, 3001 })
            dispatcher.addListener(id, e => events.Add((e.EventId, e.Data)));

        // Connection results travel through the same queue as frames, which keeps their order. The
        // event data is the code as an int, -222 for Success and 10054 for the raw socket code,
        // while a received frame carries 0.
        handle.ConnectCallback(NetCode.Success);
        handle.ReceiveCallback(3001, null, 0);
        handle.DisconnectCallback((NetCode)10054);
        handle.Update(dispatcher);

        Assert.Equal([(101, (object?)(-222)), (3001, 0), (102, 10054)], events);
        Assert.Equal(3, handle.PooledRecords);
    }

    [Fact]
    public void A_registered_id_is_decoded_on_arrival_and_an_unregistered_one_keeps_its_bytes()
    {
        handle.RegisterBackAnalyzeMsg<BlobMsg>(1001);
        GlobalNetBytesCache.Init(512, 64, 64, 1);
        handle.ReceiveCallback(1001, Body([5, 6]), 6);
        handle.ReceiveCallback(1002, Body([7]), 5);
        handle.ReceiveCallback(1003, null, 0);

        Pump(handle);
        var decoded = Assert.IsType<BlobMsg>(Records[0].Msg);
        Assert.Equal([5, 6], decoded.Payload);
        Assert.Null(Records[1].Msg);
        Assert.Equal([0, 0, 0, 1, 7], Records[1].Body![..5]);
        Assert.Null(Records[2].Body);
        Assert.Null(Records[2].Msg);
    }

    /// <summary>
    /// Builds a body as a 4-byte big-endian length followed by the payload, so [7] becomes 0, 0, 0,
    /// 1, 7. The array is rented because the handle gives bodies back to the pool after handing
    /// them on. It may be longer than its content, so callers pass the real length separately.
    /// </summary>
    static byte[] Body(byte[] payload)
    {
        byte[] body = GlobalNetBytesCache.Alloc(4 + payload.Length);
        BlobMsg.Body(payload).CopyTo(body, 0);
        return body;
    }

    [Fact]
    public void The_first_registration_of_an_id_stays()
    {
        handle.RegisterBackAnalyzeMsg<BlobMsg>(1001);
        handle.RegisterBackAnalyzeMsg<RawBodyMsg>(1001);
        handle.ReceiveCallback(1001, Body([]), 4);
        Pump(handle);
        Assert.IsType<BlobMsg>(Records[0].Msg);
    }

    [Fact]
    public void A_factory_message_with_another_id_is_logged_and_the_record_goes_on_without_it()
    {
        handle.RegisterBackAnalyzeMsg<OtherIdMsg>(1001);
        handle.ReceiveCallback(1001, null, 0);
        Pump(handle);

        // The record is still delivered, with a null message, and the rejected message returns to
        // its class pool instead of being lost.
        Assert.Null(Records[0].Msg);
        Assert.Contains("后台解析消息失败，注册消息id和消息无法对应.real:4242, register:1001", Log.Messages(LogType.Error));
        Assert.Equal(1, ClassCacheManager.PooledCount(typeof(OtherIdMsg)));
    }

    /// <summary>A message of fixed fields: 14 bytes that every body must hold.</summary>
    sealed class FourteenByteMsg : BaseMessage
    {
        public override int GetMsgId() => 1005;

        public override int Read(byte[] buffer, int offset)
        {
            // The values are dropped; what matters is that the reads advance the offset by 4 + 4 +
            // 2 + 4 = 14 bytes and fail once the body runs out.
            XBuffer.ReadInt(buffer, ref offset);
            XBuffer.ReadInt(buffer, ref offset);
            XBuffer.ReadShort(buffer, ref offset);
            XBuffer.ReadInt(buffer, ref offset);
            return offset;
        }
    }

    /// <summary>
    /// 13 is one byte short and 14 fits exactly. The pair 3 and 512 has ample room in the array but
    /// not in the body. For 600 the second number is unused, as that branch allocates by body
    /// length.
    /// </summary>
    public static TheoryData<int, int> ShortBodies => new()
    {
        // body length, length of the pooled array it arrives in (zero-filled past the body)
        { 0, 64 }, { 3, 64 }, { 13, 64 }, { 3, 512 }, { 14, 64 }, { 600, 0 },
    };

    [Theory]
    [MemberData(nameof(ShortBodies))]
    public void A_body_shorter_than_its_message_fails_at_every_size_and_one_that_fits_is_read(int length, int arrayLength)
    {
        handle.RegisterBackAnalyzeMsg<FourteenByteMsg>(1005);
        if (length < 14)
        {
            // The array is longer than the body and cleared, so reading past the body would
            // quietly yield zeros. Only a check against the length passed to ReceiveCallback can
            // make the read throw.
            byte[] pooled = GlobalNetBytesCache.Alloc(arrayLength);
            Array.Clear(pooled);
            Assert.Throws<XBufferReadException>(() => handle.ReceiveCallback(1005, pooled, length));
            Assert.Equal(0, handle.QueuedRecords);
        }
        else
        {
            handle.ReceiveCallback(1005, GlobalNetBytesCache.Alloc(length), length);
            Pump(handle);
            Assert.IsType<FourteenByteMsg>(Assert.Single(Records).Msg);
        }
    }

    [Fact]
    public void A_short_body_through_the_frame_decoder_drops_its_record_with_one_error_line()
    {
        handle.RegisterBackAnalyzeMsg<FourteenByteMsg>(1005);
        // The length 7 covers the 4-byte id, 0x3ED = 1005, and three body bytes. Called directly,
        // ReceiveCallback throws on such a body; DecodePackage turns that into a log line.
        byte[] frame = Convert.FromHexString("00000007" + "000003ED" + "010203");
        var decoder = new NetPackageHandler(null);
        decoder.DecodePackage(frame, frame.Length, handle.ReceiveCallback);

        Assert.Equal(0, handle.QueuedRecords);
        Assert.Single(Log.Messages(LogType.Error), l => l.StartsWith("解析数据异常,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_read_pushes_no_record_and_returns_the_record_and_the_message_to_their_pools()
    {
        handle.RegisterBackAnalyzeMsg<BlobMsg>(1001);
        // The body announces three payload bytes, but the cut after byte 5 leaves just one of
        // them.
        byte[] truncated = Body([1, 2, 3])[..5];
        Assert.Throws<XBufferReadException>(() => handle.ReceiveCallback(1001, truncated, 5));

        Assert.Equal(0, handle.QueuedRecords);
        Assert.Equal(1, handle.PooledRecords);
        Assert.Equal(1, ClassCacheManager.PooledCount(typeof(BlobMsg)));
    }

    [Fact]
    public void One_Update_hands_on_records_for_30_ms_and_leaves_the_rest_for_the_next()
    {
        // The handler below moves the test clock on by 1 ms per record, so 30 records use up one
        // Update's 30 ms and the next call resumes at id 2030.
        for (int i = 0; i < 100; i++) handle.ReceiveCallback(2000 + i, null, 0);
        var seen = new List<int>();
        Action<int, int> slow = (id, _) =>
        {
            seen.Add(id);
            Clock.Advance(0.001);
        };

        handle.Update(slow);
        Assert.Equal(30, seen.Count);
        handle.Update(slow);
        Assert.Equal(60, seen.Count);
        Assert.Equal(Enumerable.Range(2000, 60), seen);
    }

    [Fact]
    public void GetCurMsg_is_the_record_being_handed_on()
    {
        handle.ReceiveCallback(5, null, 0);
        handle.ReceiveCallback(6, null, 0);
        var current = new List<int>();
        // The sum joins both views of a record: 5 * 100 + 5 = 505 comes out only if GetCurMsg and
        // the handler's id agree.
        handle.Update((id, _) => current.Add(handle.GetCurMsg()!.MsgId * 100 + id));
        Assert.Equal([505, 606], current);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_its_record_dropped_rather_than_handed_on_every_frame()
    {
        handle.ReceiveCallback(5, null, 0);
        handle.ReceiveCallback(6, null, 0);
        var seen = new List<int>();

        handle.Update((id, _) =>
        {
            seen.Add(id);
            if (id == 5) throw new InvalidOperationException("handler bug");
        });
        // The throw also ends this Update: record 6 stays queued and is handed on by the next
        // call, while record 5 does not come back.
        Assert.Equal([5], seen);
        Assert.Contains(Log.Messages(LogType.Error), l => l.Contains("handler of message 5 threw") && l.Contains("handler bug"));

        handle.Update((id, _) => seen.Add(id));
        Assert.Equal([5, 6], seen);
        Assert.Equal(2, handle.PooledRecords);
    }

    [Fact]
    public void Records_and_their_bodies_are_reused()
    {
        // With a single array in class 64, the final Alloc can return the same array only if both
        // earlier bodies were given back after their handlers ran.
        GlobalNetBytesCache.Init(512, 64, 64, 1);
        byte[] body = GlobalNetBytesCache.Alloc(10);
        handle.ReceiveCallback(5, body, 10);
        Pump(handle);
        RMessage? first = null;
        handle.ReceiveCallback(6, GlobalNetBytesCache.Alloc(10), 10);
        handle.Update((_, _) => first = handle.GetCurMsg());
        handle.ReceiveCallback(7, null, 0);
        Assert.Same(first, handle.GetCurMsg());
        Assert.Null(first!.ByteContent);
        Assert.Same(body, GlobalNetBytesCache.Alloc(64));
    }
}
