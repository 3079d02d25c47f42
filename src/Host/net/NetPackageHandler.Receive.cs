using System.Buffers.Binary;
using System.IO.Compression;

namespace Host.Net;

public partial class NetPackageHandler
{
    // Gzip scratch; one per worker thread, as several connections decode at once.
    [ThreadStatic] static byte[]? buf;

    NetByteBuffer receiveBuff;
    MemoryStream m_unzipped = new();

    // Set when the stream can no longer be cut into frames; nothing more is decoded until the next connect.
    bool m_broken;

    // A peer sending garbage or a trickle repeats the same error once per chunk or frame: each kind is logged the
    // first time on a connection and only counted after, and the counts are logged when the connection ends.
    readonly Dictionary<string, int> m_repeatedErrors = new(StringComparer.Ordinal);

    const string LengthErrorKind = "接受数据异常, 数据长度超出限制";
    const string HandlerErrorKind = "解析数据异常";
    const string UnzipErrorKind = "unzipData";

    // A gzip member is at least its 10-byte header and 8-byte trailer.
    const int GzipMinimumBytes = 18;

    /// <summary>Called on the worker thread with the reason when a frame makes the stream unusable; the socket closes the connection.</summary>
    internal Action<string>? FrameError;

    internal int RingCapacity => receiveBuff.maxSize();

    internal int RingStored => receiveBuff.remaining();

    /// <summary>Takes one received chunk and hands every complete frame to <paramref name="callback"/>; <paramref name="bytes"/> goes back to the byte pool.</summary>
    public void DecodePackage(byte[]? bytes, int toReadLength, Action<int, byte[]?, int>? callback) =>
        TakeChunk(bytes, toReadLength, callback, true);

    internal void TakeChunk(byte[]? bytes, int toReadLength, Action<int, byte[]?, int>? callback, bool freeChunk)
    {
        if (bytes == null || toReadLength <= 0)
        {
            logErr("接受数据异常: bytesToRead <= 0 || bytes == null");
            return;
        }
        if (callback == null)
        {
            logErr("解析消息的回调函数为空");
            return;
        }
        if (m_broken)
        {
            if (freeChunk) GlobalNetBytesCache.Free(bytes);
            return;
        }
        toReadLength = Math.Min(toReadLength, bytes.Length);
        if (receiveBuff.canUse() < toReadLength)
        {
            var larger = new NetByteBuffer(toReadLength + 2 * receiveBuff.maxSize(), true);
            larger.copyFrom(receiveBuff);
            receiveBuff = larger;
        }
        receiveBuff.put(bytes, 0, toReadLength);
        if (freeChunk) GlobalNetBytesCache.Free(bytes);
        CutFrames(callback);
    }

    void CutFrames(Action<int, byte[]?, int> callback)
    {
        while (receiveBuff.remaining() >= 4)
        {
            int word = receiveBuff.readInt32();
            int len = word & 0x7FFFFF;
            bool unusable = len < 4 || len > NetSettings.Current.MaxReceiveFrameLength;
            if (unusable || len > receiveBuff.maxSize() - 4)
            {
                if (FirstOfKind(LengthErrorKind)) logErr(LengthErrorKind + ": " + Text(len) + " " + Text(BinaryPrimitives.ReverseEndianness(word)));
                receiveBuff.resetHead(4);
                // A length the ring may still grow to is waited for; one no frame can have ends the connection.
                if (unusable) Break(len < 4
                    ? "the frame length " + Text(len) + " is below the 4 bytes of the message id"
                    : "the frame length " + Text(len) + " is above the cap of " + Text(NetSettings.Current.MaxReceiveFrameLength));
                return;
            }
            if (receiveBuff.remaining() < len)
            {
                receiveBuff.resetHead(4);
                return;
            }
            int id = receiveBuff.readInt32();
            if (len == 4)
            {
                Deliver(callback, id, null, 0);
                continue;
            }
            int n = len - 4;
            byte[] body = GlobalNetBytesCache.Alloc(n);
            receiveBuff.readBytes(body, 0, n);
            if ((uint)word >> 24 == 0x01)
            {
                byte[]? unzipped = unzipData(body, n, out int realSize);
                GlobalNetBytesCache.Free(body);
                Deliver(callback, id, unzipped, realSize);
            }
            else
            {
                Deliver(callback, id, body, n);
            }
        }
    }

    // The frame was cut whole, so a failing handler costs only its own frame: the next one is decoded right after.
    void Deliver(Action<int, byte[]?, int> callback, int id, byte[]? body, int len)
    {
        try
        {
            callback(id, body, len);
        }
        catch (Exception ex)
        {
            if (FirstOfKind(HandlerErrorKind)) logErr(HandlerErrorKind + "," + ex.Message + "\n" + ex.StackTrace);
        }
    }

    /// <summary>Whether an error of <paramref name="kind"/> is the connection's first, to be logged; a repeat is only counted, and its line never built.</summary>
    bool FirstOfKind(string kind)
    {
        if (m_repeatedErrors.TryGetValue(kind, out int repeats))
        {
            m_repeatedErrors[kind] = repeats + 1;
            return false;
        }
        m_repeatedErrors[kind] = 0;
        return true;
    }

    /// <summary>Logs how often each decode error repeated unlogged on the connection that ends, and starts counting afresh.</summary>
    internal void FlushRepeatedErrors()
    {
        foreach ((string kind, int repeats) in m_repeatedErrors)
            if (repeats > 0) logErr("NetPackageHandler: \"" + kind + "\" repeated " + Text(repeats) + " more times on this connection");
        m_repeatedErrors.Clear();
    }

    void Break(string reason)
    {
        m_broken = true;
        logErr("NetPackageHandler: closing the connection: " + reason);
        FrameError?.Invoke(reason);
    }

    /// <summary>Unpacks a gzip body into an array of the byte pool; null (and <paramref name="realSize"/> 0) when it cannot.</summary>
    public byte[]? unzipData(byte[] content, int size, out int realSize)
    {
        // Garbage bodies would each cost an exception inside the inflater: what cannot be a gzip member is refused first.
        if (size < GzipMinimumBytes || content[0] != 0x1F || content[1] != 0x8B || content[2] != 8)
        {
            if (FirstOfKind(UnzipErrorKind)) logErr("unzipData: the body of " + Text(size) + " bytes is no gzip; it is handed on without a body");
            realSize = 0;
            return null;
        }
        try
        {
            byte[] scratch = buf ??= new byte[4096];
            int cap = NetSettings.Current.MaxUnzippedBodyBytes;
            MemoryStream output = m_unzipped;
            output.SetLength(0);
            using (var gzip = new GZipStream(new MemoryStream(content, 0, size, false), CompressionMode.Decompress))
            {
                int n;
                while ((n = gzip.Read(scratch, 0, scratch.Length)) > 0)
                {
                    if (output.Length + n > cap)
                    {
                        if (FirstOfKind(UnzipErrorKind)) logErr("unzipData: the body unpacks to more than " + Text(cap) + " bytes; it is handed on without a body");
                        ReleaseLargeUnzipStream();
                        realSize = 0;
                        return null;
                    }
                    output.Write(scratch, 0, n);
                }
            }
            realSize = (int)output.Length;
            byte[] body = GlobalNetBytesCache.Alloc(realSize);
            Buffer.BlockCopy(output.GetBuffer(), 0, body, 0, realSize);
            ReleaseLargeUnzipStream();
            return body;
        }
        catch (Exception ex)
        {
            if (FirstOfKind(UnzipErrorKind)) logErr(ex.ToString());
            realSize = 0;
            return null;
        }
    }

    // One huge body should not pin its memory for the life of the connection.
    void ReleaseLargeUnzipStream()
    {
        if (m_unzipped.Capacity > 256 * 1024) m_unzipped = new MemoryStream();
    }

    /// <summary>Empties the receive ring (back to its first size) for a new connection.</summary>
    internal void ResetReceiveState()
    {
        FlushRepeatedErrors();
        m_broken = false;
        if (receiveBuff.maxSize() != ReceiveRingSize) receiveBuff = new NetByteBuffer(ReceiveRingSize, true);
        else receiveBuff.clear();
    }
}
