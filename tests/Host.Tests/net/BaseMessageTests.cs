/*
 * Checks how BaseMessage turns itself into bytes: Write runs on a shared static buffer, the buffer
 * is enlarged when the body does not fit, and the result is kept in m_data and m_size. GetMsgData
 * works with tmpBuffer and GetLocalData with localBuffer; the expected lengths rely on both being
 * 8192 bytes long when a test starts. Throwing and BadOffset play messages whose Write misbehaves,
 * and the error log shows how each failure was reported.
 */
using Engine;
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

public sealed class BaseMessageTests : NetTestBase
{
    sealed class Throwing : BaseMessage
    {
        /// <summary>
        /// Asked anew on each Write, so a closure can let the first attempt fail and a later one
        /// succeed; a null result leads to a normal four-byte body.
        /// </summary>
        public Func<Exception?>? Fault;
        public int Calls;

        public override int Write(byte[] buffer, int offset)
        {
            // Counted before the throw, so that failed attempts are included.
            Calls++;
            Exception? ex = Fault?.Invoke();
            if (ex != null) throw ex;
            XBuffer.WriteInt(7, buffer, ref offset);
            return offset;
        }
    }

    sealed class BadOffset : BaseMessage
    {
        /// <summary>
        /// One past the largest valid result, since an offset equal to the length just means a full
        /// buffer.
        /// </summary>
        public override int Write(byte[] buffer, int offset) => buffer.Length + 1;
    }

    [Fact]
    public void A_20000_byte_body_grows_the_send_buffer_twice_and_later_messages_keep_the_larger_buffer()
    {
        var big = new RawBodyMsg { Payload = Enumerable.Range(0, 20000).Select(i => (byte)i).ToArray() };
        byte[]? data = big.GetMsgData();

        // 8192 and 16384 are both too small for 20000 bytes, so two doublings end at 32768.
        Assert.Equal(32768, BaseMessage.tmpBuffer.Length);
        Assert.Equal(20000, big.m_size);
        Assert.Equal(big.Payload, data!.AsSpan(0, 20000).ToArray());

        var small = new RawBodyMsg { Payload = [1, 2, 3] };
        Assert.Equal(3, small.GetMsgSize());
        Assert.Equal(32768, BaseMessage.tmpBuffer.Length);
        Assert.Equal(8192, BaseMessage.localBuffer.Length);
        Assert.Empty(Log.Messages(LogType.Error));
    }

    [Fact]
    public void The_body_is_serialised_once_into_a_pooled_array_and_freed_when_the_message_is_pooled()
    {
        var msg = new BlobMsg { Payload = [9, 8, 7] };
        // Four bytes of length and three of payload make 7. The second call has to answer from the
        // stored result, which WriteCalls confirms below.
        Assert.Equal(7, msg.GetMsgSize());
        Assert.Equal(7, msg.GetMsgSize());
        byte[] data = msg.GetMsgData()!;
        Assert.Equal(1, msg.WriteCalls);
        Assert.Equal(64, data.Length);
        Assert.Equal([0, 0, 0, 3, 9, 8, 7], data.AsSpan(0, 7).ToArray());

        int pooledBefore = GlobalNetBytesCache.PooledCount(64);
        BaseMessage? m = msg;
        // Delete takes its argument by ref, so a separate variable is passed and msg still reaches
        // the object for the checks that follow.
        ClassCacheManager.Delete(ref m);
        Assert.Null(msg.m_data);
        Assert.Equal(0, msg.m_size);
        Assert.Equal(pooledBefore + 1, GlobalNetBytesCache.PooledCount(64));
    }

    [Fact]
    public void The_main_thread_form_serialises_with_its_own_buffer()
    {
        var big = new RawBodyMsg { Payload = new byte[9000] };
        Assert.NotNull(big.GetLocalData());
        Assert.Equal(16384, BaseMessage.localBuffer.Length);
        Assert.Equal(8192, BaseMessage.tmpBuffer.Length);
    }

    [Fact]
    public void A_wrapped_buffer_exception_is_logged_and_grows_the_buffer_except_in_GetNewMsgData()
    {
        int throwsLeft = 1;
        // throwsLeft goes from 1 to 0 on the first call, which throws, and the second call
        // succeeds. The exception is recognised by the name inside its message, as its type is a
        // different one.
        var msg = new Throwing { Fault = () => throwsLeft-- > 0 ? new InvalidOperationException("script: XBufferOutOfIndexException at Write") : null };
        Assert.NotNull(msg.GetMsgData());
        Assert.Equal(2, msg.Calls);
        Assert.Equal(16384, BaseMessage.tmpBuffer.Length);
        Assert.Single(Log.Messages(LogType.Error), l => l.StartsWith("script: XBufferOutOfIndexException at Write\n", StringComparison.Ordinal));

        var strict = new Throwing { Fault = () => new InvalidOperationException("script: XBufferOutOfIndexException at Write") };
        Assert.Null(strict.GetNewMsgData());
        Assert.Equal(1, strict.Calls);
        // Still the size left by the first half of the test: this failure enlarged nothing.
        Assert.Equal(16384, BaseMessage.tmpBuffer.Length);
    }

    [Fact]
    public void Another_exception_ends_serialisation_with_null_and_keeps_the_old_size()
    {
        var msg = new Throwing { Fault = () => new FormatException("bad field") };
        // A preset value makes it visible that a failure leaves m_size alone instead of clearing
        // it.
        msg.m_size = 5;
        Assert.Null(msg.GetMsgData());
        Assert.Equal(5, msg.GetMsgSize());
        Assert.Null(msg.m_data);
        Assert.Contains(Log.Messages(LogType.Error), l => l.StartsWith("bad field\n", StringComparison.Ordinal));
    }

    [Fact]
    public void A_message_that_never_fits_stops_at_the_size_cap()
    {
        NetSettings.Current = NetSettings.Current with { MaxMessageBytes = 64 * 1024 };
        var msg = new Throwing { Fault = () => new XBufferOutOfIndexException() };
        Assert.Null(msg.GetMsgData());
        // The fourth failure happens at the cap itself; another doubling would give 128 KiB, so
        // the attempts end here.
        Assert.Equal(64 * 1024, BaseMessage.tmpBuffer.Length);
        Assert.Equal(4, msg.Calls); // 8, 16, 32 and 64 KiB
        Assert.Contains(Log.Messages(LogType.Error), l => l.Contains("needs more than 65536 bytes"));
    }

    [Fact]
    public void A_Write_returning_an_offset_outside_its_buffer_yields_null()
    {
        Assert.Null(new BadOffset().GetMsgData());
        Assert.Contains(Log.Messages(LogType.Error), l => l.Contains("outside its buffer"));
    }

    [Fact]
    public void The_base_message_has_no_fields()
    {
        var msg = new BaseMessage();
        Assert.Equal(0, msg.GetMsgId());
        // The arrays are empty, so any access at offset 3 would throw; the offset simply comes
        // back.
        Assert.Equal(3, msg.Read([], 3));
        Assert.Equal(3, msg.Write([], 3));
        Assert.Equal(3, msg.WriteWithType([], 3));
        Assert.Equal(0, msg.GetMsgSize());
        // An empty body still gets an array, which keeps it apart from a failed serialisation,
        // where m_data stays null.
        Assert.NotNull(msg.m_data);
    }
}
