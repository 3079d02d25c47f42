/*
 * Supplies the message types that the network tests send and receive. BlobMsg writes a length and
 * then its bytes, so Read can take back just what Write put in, and it counts both calls.
 * OtherIdMsg only answers with a fixed id, and RawBodyMsg writes bare bytes with no length and no
 * Read of its own.
 */
using Host.Core;
using Host.Net;

namespace Host.Tests.Net;

/// <summary>A message whose body is a length-prefixed byte string, so a receiver knows the body's length.</summary>
public class BlobMsg : BaseMessage
{
    public int Id = 1001;
    public byte[] Payload = [];
    public int WriteCalls;
    public int ReadCalls;

    public override int GetMsgId() => Id;

    /// <summary>
    /// Returns the offset just past the body: a 3-byte payload written at offset 0 ends at 4 + 3 =
    /// 7. The sum is made in long so that a large offset cannot wrap round and pass the check.
    /// </summary>
    public override int Write(byte[] buffer, int offset)
    {
        WriteCalls++;
        XBuffer.WriteInt(Payload.Length, buffer, ref offset);
        if ((long)offset + Payload.Length > buffer.Length) throw new XBufferOutOfIndexException();
        Buffer.BlockCopy(Payload, 0, buffer, offset, Payload.Length);
        return offset + Payload.Length;
    }

    public override int Read(byte[] buffer, int offset)
    {
        ReadCalls++;
        int n = XBuffer.ReadInt(buffer, ref offset);
        // Both checks come before the slice, so a negative or too long length ends as
        // XBufferReadException and Payload keeps its old value.
        if (n < 0 || (long)offset + n > buffer.Length) throw new XBufferReadException("blob length " + n + " passes the body");
        Payload = buffer.AsSpan(offset, n).ToArray();
        return offset + n;
    }

    /// <summary>
    /// Clears the payload and both counters but leaves Id as it was.
    /// </summary>
    public override void FakeCtr(IParam? param)
    {
        Payload = [];
        WriteCalls = ReadCalls = 0;
    }

    /// <summary>
    /// Builds by hand the bytes Write gives for the same payload, without touching the counters.
    /// </summary>
    public static byte[] Body(byte[] payload)
    {
        var body = new byte[4 + payload.Length];
        int o = 0;
        XBuffer.WriteInt(payload.Length, body, ref o);
        payload.CopyTo(body, 4);
        return body;
    }
}

/// <summary>A message registered under an id it does not answer with.</summary>
public sealed class OtherIdMsg : BaseMessage
{
    public override int GetMsgId() => 4242;
}

/// <summary>Writes its payload as the whole body, without a length.</summary>
public sealed class RawBodyMsg : BaseMessage
{
    public int Id = 1001;
    public byte[] Payload = [];

    public override int GetMsgId() => Id;

    public override int Write(byte[] buffer, int offset)
    {
        if ((long)offset + Payload.Length > buffer.Length) throw new XBufferOutOfIndexException();
        Buffer.BlockCopy(Payload, 0, buffer, offset, Payload.Length);
        return offset + Payload.Length;
    }
}
