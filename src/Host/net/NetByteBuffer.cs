namespace Host.Net;

/// <summary>The receive ring of one connection: received bytes wait here until whole frames can be cut from them.</summary>
public class NetByteBuffer
{
    readonly int mMaxSize;
    readonly bool mNetOrder;
    readonly CircularBuffer<byte> mBuffer;

    public NetByteBuffer(int maxSize, bool netOrder)
    {
        mMaxSize = maxSize;
        mNetOrder = netOrder;
        mBuffer = new CircularBuffer<byte>(maxSize, false);
    }

    /// <summary>Appends as many bytes as there is room for and returns their number.</summary>
    public int put(byte[] bytes, int offset, int len) => mBuffer.Put(bytes, offset, len);

    public int put(byte[] bytes) => mBuffer.Put(bytes, 0, bytes.Length);

    public int readInt32()
    {
        int b0 = mBuffer.Get();
        int b1 = mBuffer.Get();
        int b2 = mBuffer.Get();
        int b3 = mBuffer.Get();
        return mNetOrder ? b0 << 24 | b1 << 16 | b2 << 8 | b3 : b3 << 24 | b2 << 16 | b1 << 8 | b0;
    }

    public byte readByte() => mBuffer.Get();

    /// <summary>Takes <paramref name="length"/> bytes, or nothing at all (and returns 0) when fewer are stored.</summary>
    public int readBytes(byte[] dst, int offset, int length)
    {
        if (mBuffer.Size < length) return 0;
        return mBuffer.Get(dst, offset, length);
    }

    public void resetHead(int size) => mBuffer.ResetHead(size);

    public int remaining() => mBuffer.Size;

    public int canUse() => mMaxSize - mBuffer.Size;

    public int maxSize() => mMaxSize;

    public void clear() => mBuffer.Clear();

    /// <summary>Takes every byte stored in <paramref name="other"/>, oldest first, and appends them.</summary>
    public void copyFrom(NetByteBuffer other)
    {
        int n = other.remaining();
        if (n == 0) return;
        var moved = new byte[n];
        other.mBuffer.Get(moved, 0, n);
        put(moved, 0, n);
    }
}
