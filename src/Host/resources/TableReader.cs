using System.Globalization;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Sequential reads of a big-endian table through <see cref="XBuffer"/>; every read that would pass the end,
/// and every negative count or length, throws <see cref="TableFormatException"/> naming where it happened.
/// </summary>
internal sealed class TableReader(byte[] data)
{
    int offset;

    public bool AtEnd => offset >= data.Length;

    public int ReadInt()
    {
        try { return XBuffer.ReadInt(data, ref offset); }
        catch (XBufferReadException ex) { throw Fault(ex.Message); }
    }

    public short ReadShort()
    {
        try { return XBuffer.ReadShort(data, ref offset); }
        catch (XBufferReadException ex) { throw Fault(ex.Message); }
    }

    public string ReadString()
    {
        try { return XBuffer.ReadString(data, ref offset); }
        catch (XBufferReadException ex) { throw Fault(ex.Message); }
    }

    /// <summary>
    /// An int32 count or length that must not be negative; <paramref name="what"/> (and <paramref name="of"/>,
    /// the entry it belongs to) name it in the error, joined only then so that good tables build no text.
    /// </summary>
    public int ReadCount(string what, string? of = null)
    {
        int at = offset;
        int n = ReadInt();
        if (n < 0) throw Negative(what, of, n, at);
        return n;
    }

    /// <summary>An int16 count that must not be negative.</summary>
    public int ReadShortCount(string what, string? of = null)
    {
        int at = offset;
        int n = ReadShort();
        if (n < 0) throw Negative(what, of, n, at);
        return n;
    }

    TableFormatException Negative(string what, string? of, int n, int at) =>
        Fault(string.Create(CultureInfo.InvariantCulture, $"{what}{(of is null ? "" : " of " + of)} is negative ({n}) at offset {at}"));

    public byte[] ReadBytes(int count)
    {
        if (count > data.Length - offset)
            throw Fault(string.Create(CultureInfo.InvariantCulture, $"reading {count} bytes at offset {offset} passes the end of the table ({data.Length} bytes)"));
        byte[] bytes = data.AsSpan(offset, count).ToArray();
        offset += count;
        return bytes;
    }

    TableFormatException Fault(string reason) => new(reason);
}
