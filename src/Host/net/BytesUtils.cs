/*
 * Converts ints to and from four little-endian bytes: 258 is stored as 2, 1, 0, 0.
 */
using System.Buffers.Binary;

namespace Host.Net;

/// <summary>Little-endian 32-bit helpers.</summary>
public static class BytesUtils
{
    /// <summary>
    /// Overwrites the caller's first four bytes and returns that same array.
    /// </summary>
    public static byte[] IntToBytes(byte[] bytes, int val)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes, val);
        return bytes;
    }

    public static int BytesToInt(byte[] bytes, int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));
}
