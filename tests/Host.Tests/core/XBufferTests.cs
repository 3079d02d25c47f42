/*
 * Pins the byte format of XBuffer and its behaviour at the buffer's ends. Writers and readers
 * share a caller-owned offset that advances by the encoded width on success and stays put on
 * failure. FixedCodecs pairs one sample write with its read for each type, and the boundary
 * theories run over that table by name. The other tests cover random round trips, exact bytes and
 * the limits of strings, which are stored as a two-byte count followed by UTF-8.
 */
using Host.Core;

namespace Host.Tests.Core;

public class XBufferTests
{
    /// <summary>
    /// Own delegate types are needed because Action and Func cannot take a ref parameter.
    /// </summary>
    delegate void Writer(byte[] buffer, ref int offset);

    delegate object Reader(byte[] buffer, ref int offset);

    /// <summary>
    /// Width is the full encoded size of the value that Write stores, and the boundary theories
    /// derive their buffer lengths from it, so the two must be changed together.
    /// </summary>
    sealed record Codec(string Name, int Width, Writer Write, Reader Read);

    /// <summary>
    /// The string entry takes 6 bytes: 2 for the count, 1 for the Latin letter and 3 for the CJK
    /// one.
    /// </summary>
    static readonly Codec[] FixedCodecs =
    [
        new("int", 4, (byte[] b, ref int o) => XBuffer.WriteInt(-123456789, b, ref o), (byte[] b, ref int o) => XBuffer.ReadInt(b, ref o)),
        new("short", 2, (byte[] b, ref int o) => XBuffer.WriteShort(-2, b, ref o), (byte[] b, ref int o) => XBuffer.ReadShort(b, ref o)),
        new("long", 8, (byte[] b, ref int o) => XBuffer.WriteLong(long.MinValue + 5, b, ref o), (byte[] b, ref int o) => XBuffer.ReadLong(b, ref o)),
        new("float", 4, (byte[] b, ref int o) => XBuffer.WriteFloat(1.0f, b, ref o), (byte[] b, ref int o) => XBuffer.ReadFloat(b, ref o)),
        new("double", 8, (byte[] b, ref int o) => XBuffer.WriteDouble(-0.1, b, ref o), (byte[] b, ref int o) => XBuffer.ReadDouble(b, ref o)),
        new("byte", 1, (byte[] b, ref int o) => XBuffer.WriteByte(200, b, ref o), (byte[] b, ref int o) => XBuffer.ReadByte(b, ref o)),
        new("sbyte", 1, (byte[] b, ref int o) => XBuffer.WriteSByte(-100, b, ref o), (byte[] b, ref int o) => XBuffer.ReadSByte(b, ref o)),
        new("bool", 1, (byte[] b, ref int o) => XBuffer.WriteBool(true, b, ref o), (byte[] b, ref int o) => XBuffer.ReadBool(b, ref o)),
        new("string", 6, (byte[] b, ref int o) => XBuffer.WriteString("a中", b, ref o), (byte[] b, ref int o) => XBuffer.ReadString(b, ref o)),
    ];

    /// <summary>
    /// Theories receive names rather than codecs, because a string can be serialised and shown as a
    /// test case while a delegate cannot. CodecOf turns the name back into its entry and throws if
    /// a name is missing or used twice.
    /// </summary>
    public static TheoryData<string> CodecNames => new(FixedCodecs.Select(c => c.Name));

    static Codec CodecOf(string name) => FixedCodecs.Single(c => c.Name == name);

    /// <summary>
    /// The samples take 0, 1, 2, 6 and 4 bytes in UTF-8; the last is a surrogate pair, two chars
    /// that must be encoded as one code point.
    /// </summary>
    static readonly string[] Samples = ["", "a", "é", "中文", "𝄞"];

    [Fact]
    public void Every_type_round_trips_at_random_offsets()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(42);
        for (int round = 0; round < 500; round++)
        {
            // Large enough for the worst case: the start is at most 59, and eight strings of 2 + 6
            // + 3 bytes add 88, which ends at 147.
            byte[] buffer = new byte[200];
            int start = random.Next(60);
            int offset = start;
            var written = new List<(int kind, object value)>();
            for (int i = 0; i < 8; i++)
            {
                int kind = random.Next(9);
                // The bool and string arms leave the switch without a common type, so each arm is
                // boxed as its own type. With numeric arms alone they would all become double, and
                // the type switch below would pick the wrong writer.
                object value = kind switch
                {
                    0 => random.Next(int.MinValue, int.MaxValue),
                    1 => (short)random.Next(short.MinValue, short.MaxValue + 1),
                    2 => random.NextInt64(long.MinValue, long.MaxValue),
                    3 => (float)(random.NextDouble() * 2e6 - 1e6),
                    4 => random.NextDouble() * 1e300 * (random.Next(2) * 2 - 1),
                    5 => (byte)random.Next(256),
                    6 => (sbyte)random.Next(-128, 128),
                    7 => random.Next(2) == 1,
                    _ => Samples[random.Next(Samples.Length)] + random.Next(1000),
                };
                switch (value)
                {
                    case int v: XBuffer.WriteInt(v, buffer, ref offset); break;
                    case short v: XBuffer.WriteShort(v, buffer, ref offset); break;
                    case long v: XBuffer.WriteLong(v, buffer, ref offset); break;
                    case float v: XBuffer.WriteFloat(v, buffer, ref offset); break;
                    case double v: XBuffer.WriteDouble(v, buffer, ref offset); break;
                    case byte v: XBuffer.WriteByte(v, buffer, ref offset); break;
                    case sbyte v: XBuffer.WriteSByte(v, buffer, ref offset); break;
                    case bool v: XBuffer.WriteBool(v, buffer, ref offset); break;
                    case string v: XBuffer.WriteString(v, buffer, ref offset); break;
                }
                written.Add((kind, value));
            }
            int end = offset;
            // Reading starts again at the first written byte and follows the recorded order, since
            // the buffer holds no type marks.
            offset = start;
            foreach ((int kind, object value) in written)
            {
                object read = kind switch
                {
                    0 => XBuffer.ReadInt(buffer, ref offset),
                    1 => XBuffer.ReadShort(buffer, ref offset),
                    2 => XBuffer.ReadLong(buffer, ref offset),
                    3 => XBuffer.ReadFloat(buffer, ref offset),
                    4 => XBuffer.ReadDouble(buffer, ref offset),
                    5 => XBuffer.ReadByte(buffer, ref offset),
                    6 => XBuffer.ReadSByte(buffer, ref offset),
                    7 => XBuffer.ReadBool(buffer, ref offset),
                    _ => XBuffer.ReadString(buffer, ref offset),
                };
                // Floats and doubles are compared without tolerance, because a round trip copies
                // their bits.
                Assert.Equal(value, read);
            }
            // Equal end offsets show that the reads consumed exactly as many bytes as the writes
            // produced.
            Assert.Equal(end, offset);
        }
    }

    [Fact]
    public void Values_are_stored_big_endian()
    {
        byte[] b = new byte[40];
        int o = 0;
        XBuffer.WriteInt(1, b, ref o);
        Assert.Equal(4, o);
        XBuffer.WriteShort(-2, b, ref o);
        XBuffer.WriteLong(0x0102030405060708, b, ref o);
        XBuffer.WriteFloat(1.0f, b, ref o);
        XBuffer.WriteDouble(1.0, b, ref o);
        XBuffer.WriteBool(true, b, ref o);
        XBuffer.WriteBool(false, b, ref o);
        XBuffer.WriteSByte(-1, b, ref o);
        // In order: int 1, short -2 as FF FE, the long, 1.0f as 3F 80 00 00, 1.0 as 3F F0 and six
        // zeros, true, false, and sbyte -1 as FF; 29 bytes in all.
        Assert.Equal(
            [0, 0, 0, 1, 0xFF, 0xFE, 1, 2, 3, 4, 5, 6, 7, 8, 0x3F, 0x80, 0, 0, 0x3F, 0xF0, 0, 0, 0, 0, 0, 0, 1, 0, 0xFF],
            b[..o]);
    }

    /// <summary>
    /// The count is in bytes, not characters: 2 + 3 + 1 = 6 for three letters. Null is written like
    /// an empty string and therefore reads back as one.
    /// </summary>
    [Theory]
    [InlineData(null, new byte[] { 0, 0 })]
    [InlineData("", new byte[] { 0, 0 })]
    [InlineData("é中a", new byte[] { 0, 6, 0xC3, 0xA9, 0xE4, 0xB8, 0xAD, 0x61 })]
    public void Strings_are_a_count_and_utf8(string? text, byte[] expected)
    {
        byte[] b = new byte[16];
        int o = 0;
        XBuffer.WriteString(text, b, ref o);
        Assert.Equal(expected, b[..o]);
        o = 0;
        Assert.Equal(text ?? "", XBuffer.ReadString(b, ref o));
        Assert.Equal(expected.Length, o);
    }

    [Fact]
    public void Float_and_double_reads_leave_the_buffer_unchanged()
    {
        byte[] b = [0x3F, 0x80, 0, 0, 0x3F, 0xF8, 0, 0, 0, 0, 0, 0];
        byte[] before = (byte[])b.Clone();
        // The second pass would fail if a read reversed the bytes in place to change their order.
        for (int pass = 0; pass < 2; pass++)
        {
            int o = 0;
            Assert.Equal(1.0f, XBuffer.ReadFloat(b, ref o));
            Assert.Equal(1.5, XBuffer.ReadDouble(b, ref o));
            Assert.Equal(12, o);
        }
        Assert.Equal(before, b);
    }

    [Fact]
    public void Any_non_zero_byte_reads_as_true()
    {
        // Writing stores 1 for true, but reading tests against zero, so 2 is true as well.
        int o = 0;
        Assert.True(XBuffer.ReadBool([2], ref o));
    }

    [Theory]
    [MemberData(nameof(CodecNames))]
    public void A_write_that_does_not_fit_changes_nothing(string name)
    {
        Codec codec = CodecOf(name);
        // The room after offset 3 runs from 0 to Width - 1 bytes; for an int the buffer is 3 to 6
        // bytes long. The 0xAA filling reveals a write that stored some bytes before it threw.
        for (int spare = -codec.Width; spare < 0; spare++)
        {
            byte[] b = Enumerable.Repeat((byte)0xAA, 3 + codec.Width + spare).ToArray();
            int o = 3;
            Assert.Throws<XBufferOutOfIndexException>(() => codec.Write(b, ref o));
            Assert.Equal(3, o);
            Assert.All(b, x => Assert.Equal(0xAA, x));
        }
        // One byte more than the last failing length must succeed, which catches a bounds check
        // that is off by one.
        byte[] exact = new byte[3 + codec.Width];
        int at = 3;
        codec.Write(exact, ref at);
        Assert.Equal(exact.Length, at);
    }

    [Fact]
    public void WriteInt_fits_only_inside_the_buffer()
    {
        byte[] b = new byte[8];
        // 6 + 4 is past the end at 8, while 4 + 4 ends exactly on it and is allowed.
        int o = 6;
        Assert.Throws<XBufferOutOfIndexException>(() => XBuffer.WriteInt(1, b, ref o));
        Assert.Equal(6, o);
        o = 4;
        XBuffer.WriteInt(1, b, ref o);
        Assert.Equal(8, o);
    }

    [Fact]
    public void The_out_of_index_message_names_the_exception()
    {
        Assert.Contains("XBufferOutOfIndexException", new XBufferOutOfIndexException().Message);
    }

    [Theory]
    [MemberData(nameof(CodecNames))]
    public void A_read_past_the_end_throws_the_read_exception(string name)
    {
        Codec codec = CodecOf(name);
        byte[] full = new byte[codec.Width];
        int w = 0;
        codec.Write(full, ref w);
        // The valid encoding is shortened from the end until nothing is left. For the string this
        // covers a complete count with missing text, where the offset must still be 0 and not 2.
        for (int cut = 1; cut <= codec.Width; cut++)
        {
            byte[] b = full[..(codec.Width - cut)];
            int o = 0;
            Exception ex = Assert.ThrowsAny<Exception>(() => codec.Read(b, ref o));
            Assert.IsType<XBufferReadException>(ex);
            Assert.Equal(0, o);
        }
        // A negative offset must give the same exception as a short buffer, not the runtime's
        // index exception.
        int negative = -1;
        Assert.Throws<XBufferReadException>(() => codec.Read(full, ref negative));
    }

    [Fact]
    public void A_negative_string_count_throws_the_read_exception()
    {
        int o = 0;
        // FF FE is -2 as a signed 16-bit count. The offset stays at 0 although the count itself
        // could be read.
        Assert.Throws<XBufferReadException>(() => XBuffer.ReadString([0xFF, 0xFE, 0x41, 0x41], ref o));
        Assert.Equal(0, o);
    }

    [Fact]
    public void A_string_that_does_not_fit_writes_neither_count_nor_bytes()
    {
        // The string needs 2 + 4 bytes. The count alone would fit into 5, so the whole size has to
        // be checked before the first byte is stored.
        byte[] b = new byte[5];
        int o = 0;
        Assert.Throws<XBufferOutOfIndexException>(() => XBuffer.WriteString("abcd", b, ref o));
        Assert.Equal(0, o);
        Assert.All(b, x => Assert.Equal(0, x));
    }

    [Fact]
    public void A_string_over_32767_bytes_is_refused_with_another_exception()
    {
        // 32767 is the largest signed 16-bit count; with its two count bytes the string fills the
        // buffer exactly.
        string longest = new('x', 32767);
        byte[] b = new byte[2 + 32767];
        int o = 0;
        XBuffer.WriteString(longest, b, ref o);
        Assert.Equal(b.Length, o);
        o = 0;
        Assert.Equal(longest, XBuffer.ReadString(b, ref o));

        // The extra character makes 32770 bytes. One target is too small and the other has ample
        // room, so the length limit must be reported in both cases, ahead of the lack of space.
        foreach (byte[] target in new[] { new byte[4], new byte[70000] })
        {
            int at = 0;
            Exception ex = Assert.ThrowsAny<Exception>(() => XBuffer.WriteString(longest + "中", target, ref at));
            Assert.IsNotType<XBufferOutOfIndexException>(ex);
            Assert.Equal(0, at);
        }
    }

    [Fact]
    public void Invalid_utf8_reads_as_replacement_characters()
    {
        // 0xFF cannot occur in UTF-8; the decoder replaces it with U+FFFD instead of throwing.
        int o = 0;
        Assert.Equal("a\uFFFD", XBuffer.ReadString([0, 2, 0x61, 0xFF], ref o));
    }
}
