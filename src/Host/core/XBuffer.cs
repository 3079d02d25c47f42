using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Host.Core;

/// <summary>Big-endian reads and writes of values at a by-reference offset into a caller's byte array.</summary>
public static class XBuffer
{
    public static readonly int intSize = 4;
    public static readonly int shortSize = 2;
    public static readonly int longSize = 8;
    public static readonly int floatSize = 4;
    public static readonly int doubleSize = 8;
    public static readonly int byteSize = 1;
    public static readonly int sbyteSize = 1;
    public static readonly int boolSize = 1;

    /// <summary>The largest UTF-8 byte count a string's signed 16-bit count can hold.</summary>
    public const int MaxStringBytes = short.MaxValue;

    static readonly UTF8Encoding Utf8 = new(false, false);

    public static void WriteInt(int value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 4);
        BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(offset), value);
        offset += 4;
    }

    public static void WriteShort(short value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 2);
        BinaryPrimitives.WriteInt16BigEndian(buffer.AsSpan(offset), value);
        offset += 2;
    }

    public static void WriteLong(long value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 8);
        BinaryPrimitives.WriteInt64BigEndian(buffer.AsSpan(offset), value);
        offset += 8;
    }

    public static void WriteFloat(float value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 4);
        BinaryPrimitives.WriteSingleBigEndian(buffer.AsSpan(offset), value);
        offset += 4;
    }

    public static void WriteDouble(double value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 8);
        BinaryPrimitives.WriteDoubleBigEndian(buffer.AsSpan(offset), value);
        offset += 8;
    }

    public static void WriteByte(byte value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 1);
        buffer[offset] = value;
        offset += 1;
    }

    public static void WriteSByte(sbyte value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 1);
        buffer[offset] = (byte)value;
        offset += 1;
    }

    public static void WriteBool(bool value, byte[] buffer, ref int offset)
    {
        EnsureWrite(buffer, offset, 1);
        buffer[offset] = value ? (byte)1 : (byte)0;
        offset += 1;
    }

    /// <summary>
    /// Writes a 16-bit byte count and the UTF-8 bytes; null is written as the empty string. A string longer than
    /// <see cref="MaxStringBytes"/> is refused with an <see cref="ArgumentOutOfRangeException"/>, never with
    /// <see cref="XBufferOutOfIndexException"/>, since no larger buffer would make it fit.
    /// </summary>
    public static void WriteString(string? value, byte[] buffer, ref int offset)
    {
        value ??= string.Empty;
        int n = Utf8.GetByteCount(value);
        if (n > MaxStringBytes)
            throw new ArgumentOutOfRangeException(nameof(value), n, "XBuffer.WriteString: a string takes at most 32767 UTF-8 bytes");
        EnsureWrite(buffer, offset, 2 + n);
        BinaryPrimitives.WriteInt16BigEndian(buffer.AsSpan(offset), (short)n);
        Utf8.GetBytes(value, buffer.AsSpan(offset + 2, n));
        offset += 2 + n;
    }

    public static int ReadInt(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 4);
        int value = BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(offset));
        offset += 4;
        return value;
    }

    public static short ReadShort(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 2);
        short value = BinaryPrimitives.ReadInt16BigEndian(buffer.AsSpan(offset));
        offset += 2;
        return value;
    }

    public static long ReadLong(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 8);
        long value = BinaryPrimitives.ReadInt64BigEndian(buffer.AsSpan(offset));
        offset += 8;
        return value;
    }

    public static float ReadFloat(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 4);
        float value = BinaryPrimitives.ReadSingleBigEndian(buffer.AsSpan(offset));
        offset += 4;
        return value;
    }

    public static double ReadDouble(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 8);
        double value = BinaryPrimitives.ReadDoubleBigEndian(buffer.AsSpan(offset));
        offset += 8;
        return value;
    }

    public static byte ReadByte(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 1);
        return buffer[offset++];
    }

    public static sbyte ReadSByte(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 1);
        return (sbyte)buffer[offset++];
    }

    public static bool ReadBool(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 1);
        return buffer[offset++] != 0;
    }

    public static string ReadString(byte[] buffer, ref int offset)
    {
        EnsureRead(buffer, offset, 2);
        int n = BinaryPrimitives.ReadInt16BigEndian(buffer.AsSpan(offset));
        if (n < 0)
            throw new XBufferReadException(string.Create(CultureInfo.InvariantCulture, $"XBuffer.ReadString: negative byte count {n} at offset {offset}"));
        EnsureRead(buffer, offset + 2, n);
        string value = n == 0 ? string.Empty : Utf8.GetString(buffer, offset + 2, n);
        offset += 2 + n;
        return value;
    }

    static void EnsureWrite(byte[] buffer, int offset, int width)
    {
        if (offset < 0)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "XBuffer: negative offset");
        if ((long)offset + width > buffer.Length)
            throw new XBufferOutOfIndexException();
    }

    static void EnsureRead(byte[] buffer, int offset, int width)
    {
        if (offset < 0 || (long)offset + width > buffer.Length)
            throw new XBufferReadException(string.Create(CultureInfo.InvariantCulture,
                $"XBuffer: reading {width} bytes at offset {offset} passes the end of a buffer of {buffer.Length}"));
    }
}
