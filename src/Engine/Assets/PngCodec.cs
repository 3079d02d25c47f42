/*
 * Converts between RGBA pixel arrays and PNG files. Encode writes IHDR, a single zlib-compressed
 * IDAT and IEND through WriteChunk. TryDecode runs the other way in stages: it walks the chunks to
 * gather header, palette and compressed data, then Inflate unpacks the rows, Unfilter restores
 * their bytes in place, and ToRgba expands them to four bytes a pixel. The stages share one row
 * layout, a filter byte followed by stride bytes, and rely on the sizes settled by the IHDR
 * checks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Writes 8-bit RGBA PNG images and reads non-interlaced 8-bit ones (grey, grey with alpha, RGB, RGBA, palette).
/// Every read is bounds-checked: a truncated or corrupt image is refused, never half read.
/// </summary>
internal static class PngCodec
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Keeps a hostile header from asking for gigabytes before the data proves it is that big.
    const long MaxPixels = 1L << 24;

    /// <summary>
    /// Expects rgba to hold width * height * 4 bytes, top row first; a shorter array makes the
    /// stream's Write throw.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // Colour type 6 is RGBA. Bytes 10 to 12 (compression, filter, interlace) keep the zeros of
        // the fresh stack memory, the values TryDecode asks for.
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }
        // The ZLibStream has to be disposed by now, since that writes out its last block and
        // checksum. GetBuffer may be longer than the content, hence the cut to Length.
        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>
    /// A false result can leave width and height at the header's values; rgba stays empty until the
    /// last stage has succeeded.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        if (!png.StartsWith(Signature)) return false;
        int pos = Signature.Length;
        int colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // The smallest chunk is 12 bytes: length, type and CRC around no data. Input that
            // stops before IEND is therefore refused here.
            if (png.Length - pos < 12) return false;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            // Compared unsigned, so a length above int.MaxValue is refused before the casts to int
            // below.
            if (length > (uint)(png.Length - pos - 12)) return false;
            ReadOnlySpan<byte> type = png.Slice(pos + 4, 4);
            ReadOnlySpan<byte> data = png.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (PngCrc32.Compute(type, data) != crc) return false;
            pos += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colourType = data[9];
                bool supported = data[8] == 8 && data[10] == 0 && data[11] == 0 && data[12] == 0
                    && colourType is 0 or 2 or 3 or 4 or 6;
                // Caps the image at 16,777,216 pixels, such as 4096 x 4096, which also keeps the
                // int arithmetic on strides and buffer sizes below from overflowing.
                if (!supported || width <= 0 || height <= 0 || (long)width * height > MaxPixels) return false;
            }
            else if (colourType < 0)
            {
                return false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (length % 3 != 0 || length > 768) return false;
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // Image data may be split over several IDAT chunks at any byte, so the pieces are
                // joined before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }
        if (colourType == 3 && palette is null) return false;

        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        byte[]? raw = Inflate(idat, (long)(stride + 1) * height);
        if (raw is null) return false;
        if (!Unfilter(raw, stride, height, channels)) return false;
        rgba = ToRgba(raw, width, height, colourType, palette, paletteAlpha);
        return true;
    }

    /// <summary>
    /// The filtered rows, or null when the data ends before <paramref name="expected"/> bytes or is corrupt. The
    /// buffer grows with the bytes inflated, so a header that claims more than the data holds costs nothing.
    /// </summary>
    static byte[]? Inflate(MemoryStream idat, long expected)
    {
        // A 4096 x 4096 RGBA header expects 67,112,960 bytes, but with 100 bytes of data the
        // buffer starts at 65,536.
        byte[] raw = new byte[(int)Math.Min(expected, Math.Max(64 * 1024, idat.Length * 4))];
        int filled = 0;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            while (filled < expected)
            {
                // Grows before reading, since a read into zero free bytes returns 0 and would pass
                // for the end of the data. The cap means the returned array is exactly expected
                // bytes long.
                if (filled == raw.Length) Array.Resize(ref raw, (int)Math.Min(expected, raw.Length * 2L));
                int n = z.Read(raw, filled, raw.Length - filled);
                if (n == 0) return null;
                filled += n;
            }
        }
        catch (InvalidDataException)
        {
            return null;
        }
        return raw;
    }

    internal static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc32.Compute(type, data));
        output.Write(word);
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int prev = row - (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                int at = row + 1 + i;
                // a is the byte one pixel to the left, b the one above, c the one above a; outside
                // the image they count as 0. Earlier steps of this pass have already restored
                // them, which is why the work can be done in place.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = i >= bpp && y > 0 ? raw[prev + 1 + i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                // Valid predictors are never negative, so -1 can mark an unknown filter type.
                if (predictor < 0) return false;
                // Wraps modulo 256: a stored 250 with predictor 10 gives 4.
                raw[at] = (byte)(raw[at] + predictor);
            }
        }
        return true;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static byte[] ToRgba(byte[] raw, int width, int height, int colourType, byte[]? palette, byte[]? paletteAlpha)
    {
        var rgba = new byte[width * height * 4];
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            // The last + 1 steps over the filter byte: in an RGB image 2 pixels wide, row 1 starts
            // at 1 * 7 + 1 = 8.
            int s = y * (width * channels + 1) + 1;
            for (int x = 0; x < width; x++, s += channels, o += 4)
            {
                switch (colourType)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[s];
                        rgba[o + 3] = 255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[s];
                        rgba[o + 3] = raw[s + 1];
                        break;
                    case 2:
                        rgba[o] = raw[s];
                        rgba[o + 1] = raw[s + 1];
                        rgba[o + 2] = raw[s + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 3:
                        int index = raw[s];
                        // An index beyond the palette gives black instead of an out-of-range read;
                        // index 5 uses bytes 15 to 17, so it needs a palette of at least 18 bytes.
                        bool inPalette = index * 3 + 2 < palette!.Length;
                        rgba[o] = inPalette ? palette[index * 3] : (byte)0;
                        rgba[o + 1] = inPalette ? palette[index * 3 + 1] : (byte)0;
                        rgba[o + 2] = inPalette ? palette[index * 3 + 2] : (byte)0;
                        // tRNS may list fewer entries than the palette; colours after its end are
                        // opaque.
                        rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    default:
                        rgba[o] = raw[s];
                        rgba[o + 1] = raw[s + 1];
                        rgba[o + 2] = raw[s + 2];
                        rgba[o + 3] = raw[s + 3];
                        break;
                }
            }
        }
        return rgba;
    }
}
