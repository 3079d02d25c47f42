using System.Buffers.Binary;

namespace Engine.RaylibDriver;

/// <summary>
/// The vertical metrics of a TrueType file that decide how Raylib sizes it: Raylib scales a face so that ascent
/// minus descent (the "hhea" table) fills the pixel size, so faces with taller line boxes draw smaller glyphs.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int? XHeight)
{
    /// <summary>Distance from the line's top to the baseline, as a fraction of the pixel size.</summary>
    public float Baseline => Ascender / (float)(Ascender - Descender);

    /// <summary>The x-height as a fraction of the pixel size, when the file records it (OS/2 version 2 and later).</summary>
    public float? XHeightFraction => XHeight is int x ? x / (float)(Ascender - Descender) : null;

    /// <summary>Reads the metrics, or null when the file is not a TrueType file with the tables needed.</summary>
    public static FontMetrics? Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1, hhea = -1, os2 = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > file.Length) return null;
            ReadOnlySpan<byte> tag = file.Slice(record, 4);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]), int.MaxValue);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("OS/2"u8)) os2 = offset;
        }
        if (head < 0 || hhea < 0 || head > file.Length - 20 || hhea > file.Length - 8) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        if (unitsPerEm == 0 || ascender <= descender) return null;
        int? xHeight = null;
        if (os2 >= 0 && os2 <= file.Length - 90 && BinaryPrimitives.ReadUInt16BigEndian(file[os2..]) >= 2)
        {
            int x = BinaryPrimitives.ReadInt16BigEndian(file[(os2 + 86)..]);
            if (x > 0) xHeight = x;
        }
        return new FontMetrics(unitsPerEm, ascender, descender, xHeight);
    }
}
