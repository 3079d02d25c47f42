/*
 * Tests PNG encoding and decoding of textures. One test round-trips through EncodeToPNG; others
 * feed LoadImage files assembled here, because the encoder alone would not exercise each filter,
 * colour type or false header. Png wraps raw rows, each led by a filter byte, into chunks written
 * by Chunk, and FilterRows with Paeth produces such rows from plain pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

public sealed class Texture2DTests
{
    /// <summary>
    /// Gives neighbouring pixels different colours and varies alpha, so swapped axes, swapped
    /// channels or lost transparency show up in a comparison.
    /// </summary>
    static Texture2D Sample(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 60), (byte)(x * y * 7 + 3), (byte)(255 - x - y)));
        return texture;
    }

    [Fact]
    public void An_encoded_image_loads_back_with_its_size_and_pixels()
    {
        Texture2D original = Sample(5, 3);
        // Starts at another size, so the load has to resize the texture.
        var loaded = new Texture2D(2, 2);
        Assert.True(loaded.LoadImage(original.EncodeToPNG()));
        Assert.Equal((5, 3), (loaded.Width, loaded.Height));
        Assert.Equal(original.GetRawData(), loaded.GetRawData());
    }

    /// <summary>A hand-made RGB image whose rows use each of the five filters, as other encoders write them.</summary>
    [Fact]
    public void Every_row_filter_and_colour_type_2_is_read()
    {
        const int width = 3, height = 5;
        byte[] rgb = new byte[width * height * 3];
        // The cast wraps past 255, which gives neighbouring bytes large jumps in both directions
        // and makes the filters' modulo arithmetic matter.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 37 + 11);
        byte[] raw = FilterRows(rgb, width * 3, height, 3);
        byte[] png = Png(width, height, colourType: 2, raw);

        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(png));
        for (int p = 0; p < width * height; p++)
        {
            Color32 c = texture.GetPixel(p % width, p / width);
            // Colour type 2 carries no alpha, so the reader must supply 255.
            Assert.Equal((rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2], (byte)255), (c.r, c.g, c.b, c.a));
        }
    }

    [Fact]
    public void Damaged_data_is_refused_and_the_texture_keeps_its_pixels()
    {
        Texture2D texture = Sample(2, 2);
        byte[] before = (byte[])texture.GetRawData().Clone();
        byte[] png = Sample(4, 4).EncodeToPNG();
        byte[] flipped = (byte[])png.Clone();
        // Signature and header chunk fill bytes 0 to 32 and the next chunk's length 33 to 36, so
        // byte 40 is the last letter of that chunk's type, which its CRC covers.
        flipped[40] ^= 0x55;

        Assert.False(texture.LoadImage(png[..(png.Length / 2)]));
        Assert.False(texture.LoadImage(flipped));
        Assert.False(texture.LoadImage(Encoding.ASCII.GetBytes("not an image")));
        Assert.False(texture.LoadImage(null));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(before, texture.GetRawData());
    }

    [Fact]
    public void A_header_claiming_more_rows_than_the_data_holds_allocates_only_what_arrives()
    {
        // 4096 x 4096 RGBA declared, one row of data: a few hundred bytes that once allocated 64 MB first.
        byte[] png = Png(4096, 4096, colourType: 6, new byte[1 + 4096 * 4]);
        Assert.InRange(png.Length, 60, 400);
        var texture = new Texture2D(1, 1);
        // The counter belongs to this thread, so tests running in parallel do not disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(texture.LoadImage(png));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1L << 20);

        // The growing buffer still takes a large image whose rows all arrive.
        const int side = 1024;
        // Colour type 0 at 8 bits takes one byte per pixel, so a row is 1024 bytes plus its filter
        // byte.
        Assert.True(texture.LoadImage(Png(side, side, colourType: 0, new byte[(side + 1) * side])));
        Assert.Equal((side, side), (texture.Width, texture.Height));
    }

    // Row y uses filter y % 5: none, sub, up, average, Paeth.
    static byte[] FilterRows(byte[] pixels, int stride, int height, int bpp)
    {
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int filter = y % 5;
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a; neighbours outside the image count as 0.
                int a = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference is kept modulo 256: x = 11 with predictor 20 stores 247, and the
                // reader gets back 247 + 20 = 267, which wraps to 11.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - predictor);
            }
        }
        return raw;
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and a decoder must break them alike. With a = 10, b = 20,
        // c = 15, p is 15 and c is nearest.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Png(int width, int height, byte colourType, byte[] raw)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(output, "IHDR", header);
        using var compressed = new MemoryStream();
        // Disposing the compressor writes its final block and checksum, so this must end before
        // the bytes are taken.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length, while the length counts the data alone.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
