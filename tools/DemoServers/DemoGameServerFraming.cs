using System.Buffers.Binary;
using System.IO.Compression;

namespace DemoServers;

/// <summary>The server side of the two frame formats: client frames are parsed, server frames built.</summary>
public static class DemoGameServerFraming
{
    /// <summary>Bytes of a client frame's header: length, clock, check word, message id.</summary>
    public const int ClientHeaderSize = 20;

    public const byte GzipFlag = 0x01;

    /// <summary>The largest value of a server frame's 23-bit length field.</summary>
    public const int MaxServerLength = 0x7FFFFF;

    /// <summary>A server frame: flag-and-length word, message id, then the body, gzip-compressed when <paramref name="gzip"/>.</summary>
    public static byte[] ServerFrame(int msgId, ReadOnlySpan<byte> body, bool gzip)
    {
        ReadOnlySpan<byte> payload = gzip ? Gzip(body) : body;
        int length = 4 + payload.Length;
        if (length > MaxServerLength) throw new ArgumentException("a server frame carries at most 8388607 bytes after its length word", nameof(body));
        var frame = new byte[4 + length];
        uint word = (uint)(gzip ? GzipFlag : 0) << 24 | (uint)length;
        BinaryPrimitives.WriteUInt32BigEndian(frame, word);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), msgId);
        payload.CopyTo(frame.AsSpan(8));
        return frame;
    }

    public static byte[] Gzip(ReadOnlySpan<byte> body)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, true)) gzip.Write(body);
        return output.ToArray();
    }

    /// <summary>The counter value a client frame's check word carries.</summary>
    public static int CounterOf(int length, int magic, int xorConstant) => magic ^ length ^ xorConstant;

    /// <summary>Reads a whole client frame (its first <c>Length</c> bytes) into a record.</summary>
    public static DemoGameServerFrame ParseClientFrame(ReadOnlySpan<byte> frame, int xorConstant)
    {
        int length = BinaryPrimitives.ReadInt32BigEndian(frame);
        long times = BinaryPrimitives.ReadInt64BigEndian(frame[4..]);
        int magic = BinaryPrimitives.ReadInt32BigEndian(frame[12..]);
        int msgId = BinaryPrimitives.ReadInt32BigEndian(frame[16..]);
        return new DemoGameServerFrame(length, times, magic, CounterOf(length, magic, xorConstant), msgId,
            frame[ClientHeaderSize..length].ToArray(), frame[..length].ToArray());
    }
}
