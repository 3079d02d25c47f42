using Host.Core;

namespace Packer;

/// <summary>A growing big-endian buffer written through <see cref="XBuffer"/>, the writer of every table the host reads.</summary>
public sealed class TableWriter
{
    byte[] buffer = new byte[256];
    int length;

    public int Length => length;

    public TableWriter WriteInt(int value)
    {
        Reserve(4);
        XBuffer.WriteInt(value, buffer, ref length);
        return this;
    }

    public TableWriter WriteShort(short value)
    {
        Reserve(2);
        XBuffer.WriteShort(value, buffer, ref length);
        return this;
    }

    /// <summary>An int16 byte count and the UTF-8 bytes.</summary>
    public TableWriter WriteString(string value)
    {
        Reserve(2 + System.Text.Encoding.UTF8.GetByteCount(value));
        XBuffer.WriteString(value, buffer, ref length);
        return this;
    }

    /// <summary>Raw bytes, without a count.</summary>
    public TableWriter WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
        return this;
    }

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    void Reserve(int more)
    {
        if (length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }
}
