/*
 * Pins down the binary form of JSON nodes: the exact bytes written, the kinds and texts read back,
 * and the refusal of damaged input. Fixed byte fixtures guard the layout itself, since a round
 * trip alone would still pass if writer and reader changed together. The round trips then cover
 * values, long lists, files and streams. The last tests cut, corrupt and deeply nest the data,
 * where JsonFormatException is the one failure allowed.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonBinaryTests
{
    public static TheoryData<string, string, byte[]> Fixtures => new()
    {
        // name, JSON text, bytes written by hand from the layout: tag, then body; numbers little-endian.
        { "object with an int", "{\"a\":5}", [2, 1, 0, 0, 0, 1, 0x61, 4, 5, 0, 0, 0] },
        { "array of text", "[\"hi\"]", [1, 1, 0, 0, 0, 3, 2, 0x68, 0x69] },
        { "negative int", "[-2]", [1, 1, 0, 0, 0, 4, 0xFE, 0xFF, 0xFF, 0xFF] },
        { "a number with a point is a double", "[1.5]", [1, 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0, 0xF8, 0x3F] },
        { "negative zero is the int 0", "[-0]", [1, 1, 0, 0, 0, 4, 0, 0, 0, 0] },
        { "a double", "[0.123456789]", [1, 1, 0, 0, 0, 5, 0x5F, 0x63, 0x39, 0x37, 0xDD, 0x9A, 0xBF, 0x3F] },
        { "a long is a double", "[10000000000]", [1, 1, 0, 0, 0, 5, 0, 0, 0, 0x20, 0x5F, 0xA0, 0x02, 0x42] },
        { "bools", "[true,false]", [1, 2, 0, 0, 0, 6, 1, 6, 0] },
        { "a text that reads as a bool stays text", "[\"true\"]", [1, 1, 0, 0, 0, 3, 4, 0x74, 0x72, 0x75, 0x65] },
        { "a text that reads as a number stays text", "[\"12\"]", [1, 1, 0, 0, 0, 3, 2, 0x31, 0x32] },
        { "leading zeros stay text", "[\"007\"]", [1, 1, 0, 0, 0, 3, 3, 0x30, 0x30, 0x37] },
        { "capitalised bool stays text", "[\"True\"]", [1, 1, 0, 0, 0, 3, 4, 0x54, 0x72, 0x75, 0x65] },
        { "null is empty text", "[null]", [1, 1, 0, 0, 0, 3, 0] },
        { "utf-8 text", "[\"é中\"]", [1, 1, 0, 0, 0, 3, 5, 0xC3, 0xA9, 0xE4, 0xB8, 0xAD] },
        { "empty containers", "[{},[]]", [1, 2, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Writes_the_bytes_of_the_layout(string name, string json, byte[] expected)
    {
        // Compares through a bool so that a failure can report the name of the fixture.
        Assert.True(expected.AsSpan().SequenceEqual(JsonNode.Parse(json).ToBinary()), name);
    }

    [Fact]
    public void A_string_length_is_a_base_128_varint_lowest_group_first()
    {
        string text = new('x', 300);
        byte[] bytes = JsonNode.CreateString(text).ToBinary();
        // The length 300 is 2 * 128 + 44. The low group 44 goes first with its high bit set to say
        // that more follows, giving 0xAC, and then comes 2. The leading 3 is the string tag.
        Assert.Equal([3, 0xAC, 0x02], bytes[..3]);
        Assert.Equal(3 + 300, bytes.Length);
        Assert.Equal(text, JsonNode.ParseBinary(bytes).Value);
    }

    [Theory]
    [InlineData(new byte[] { 4, 5, 0, 0, 0 }, JsonNodeKind.Int, "5")]
    [InlineData(new byte[] { 7, 0, 0, 0xC0, 0x3F }, JsonNodeKind.Float, "1.5")]
    [InlineData(new byte[] { 5, 0x5F, 0x63, 0x39, 0x37, 0xDD, 0x9A, 0xBF, 0x3F }, JsonNodeKind.Double, "0.123456789")]
    [InlineData(new byte[] { 6, 1 }, JsonNodeKind.Bool, "true")]
    [InlineData(new byte[] { 6, 0 }, JsonNodeKind.Bool, "false")]
    [InlineData(new byte[] { 3, 2, 0x68, 0x69 }, JsonNodeKind.String, "hi")]
    public void Reading_gives_every_value_back_as_text(byte[] bytes, JsonNodeKind kind, string text)
    {
        JsonNode node = JsonNode.ParseBinary(bytes);
        Assert.Equal(kind, node.Kind);
        Assert.Equal(text, node.Value);
    }

    /// <summary>
    /// These look like numbers but are added as text, so they must come back character for
    /// character. For example, 9007199254740993 is 2^53 + 1, which a double would round to a
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("-0")]
    [InlineData("1E+20")]
    [InlineData("1e20")]
    [InlineData("NaN")]
    [InlineData("2147483648")]
    [InlineData("9007199254740993")]
    [InlineData(" 5")]
    [InlineData("+5")]
    [InlineData("1,5")]
    [InlineData("")]
    public void Every_text_survives_a_round_trip(string text)
    {
        JsonNode node = JsonNode.CreateArray();
        node.Add(text);
        Assert.Equal(text, JsonNode.ParseBinary(node.ToBinary())[0].Value);
    }

    /// <summary>
    /// The kind may change on the way: parsed numbers with a point or an exponent come back as
    /// doubles, and null comes back as empty text. A negative zero loses its sign as an int but
    /// keeps it as a double.
    /// </summary>
    public static TheoryData<string, JsonNode, JsonNodeKind, string> Kinds => new()
    {
        // name, node written, kind and text read back
        { "a text of digits", JsonNode.CreateString("8852"), JsonNodeKind.String, "8852" },
        { "an int", int.MinValue, JsonNodeKind.Int, "-2147483648" },
        { "an exponent", JsonNode.Parse("1e5"), JsonNodeKind.Double, "100000" },
        { "a point zero", JsonNode.Parse("1.0"), JsonNodeKind.Double, "1" },
        { "negative zero", JsonNode.Parse("-0"), JsonNodeKind.Int, "0" },
        { "a negative zero double", JsonNode.Parse("-0.0"), JsonNodeKind.Double, "-0" },
        { "a float", 1.5f, JsonNodeKind.Float, "1.5" },
        { "a double", 0.1, JsonNodeKind.Double, "0.1" },
        { "a bool", true, JsonNodeKind.Bool, "true" },
        // No tag for these: a long the double holds exactly comes back a double, any other long as its text.
        { "a long a double holds", 10_000_000_000L, JsonNodeKind.Double, "10000000000" },
        { "a long no double holds", long.MaxValue, JsonNodeKind.String, "9223372036854775807" },
        { "null", JsonNode.Null, JsonNodeKind.String, "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_come_back_with_their_kind_where_the_form_has_its_tag(string name, JsonNode node, JsonNodeKind kind, string text)
    {
        JsonNode array = JsonNode.CreateArray();
        array.Add(node);
        JsonNode back = JsonNode.ParseBinary(array.ToBinary())[0];
        // Compares kind and text as one pair so that the failure message can show the name and
        // both values.
        Assert.True((kind, text) == (back.Kind, back.Value), name + ": " + back.Kind + " " + back.Value);
    }

    /// <summary>
    /// Builds the given number of int entries plus one nested object at the end, so the count is
    /// always one higher than asked for.
    /// </summary>
    static JsonNode VersionList(int entries)
    {
        JsonNode list = JsonNode.CreateObject();
        for (int i = 0; i < entries; i++) list["ui/bundle_" + i + ".9"] = i * 7 % 1000;
        list["zh/lang_a.9"] = JsonNode.Parse("{\"md5\":\"0123456789abcdef0123456789abcdef\"}");
        return list;
    }

    [Fact]
    public void A_10000_entry_version_list_round_trips_in_order()
    {
        JsonNode list = VersionList(10_000);
        byte[] bytes = list.ToBinary();
        JsonNode back = JsonNode.ParseBinary(bytes);
        // The text form lists entries in order, so equal texts prove the order as well as the
        // content.
        Assert.Equal(list.ToString(), back.ToString());
        Assert.Equal(10_001, back.Count);
        Assert.Equal("ui/bundle_9999.9", back.Keys.ElementAt(9999));
        Assert.Equal(9999 * 7 % 1000, back["ui/bundle_9999.9"].AsInt);
        // Writing the result again must give the same bytes, which also shows that the kinds
        // survived and not just their texts.
        Assert.Equal(bytes, back.ToBinary());
    }

    [Fact]
    public void Files_and_streams_carry_the_same_bytes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "jsonbin-" + Guid.NewGuid().ToString("N"));
        try
        {
            JsonNode list = VersionList(50);
            // Neither folder exists yet, so saving has to create them. The second save must
            // replace the file, and the count of files below shows that nothing is left beside it.
            string path = Path.Combine(dir, "config", "local.conf");
            list.SaveBinaryFile(path);
            list.SaveBinaryFile(path);
            Assert.Equal(list.ToBinary(), File.ReadAllBytes(path));
            Assert.Equal(list.ToString(), JsonNode.LoadBinaryFile(path).ToString());
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));

            using var stream = new MemoryStream();
            list.SaveBinary(stream);
            // Writing leaves the stream at its end, so it must be rewound before reading.
            stream.Position = 0;
            Assert.Equal(list.ToString(), JsonNode.LoadBinary(stream).ToString());
        }
        finally
        {
            // Runs even when a check fails. The test for existence covers a save that failed
            // before it made the folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_truncation_throws_JsonFormatException()
    {
        // The 200 letter text needs a length of two bytes, so one of the cuts falls inside a
        // length.
        byte[] bytes = JsonNode.Parse("{\"a\":[1,2.5,0.123456789,true,\"txt\"],\"b\":{\"c\":\"" + new string('y', 200) + "\"}}").ToBinary();
        for (int length = 0; length < bytes.Length; length++)
        {
            byte[] cut = bytes[..length];
            Assert.Throws<JsonFormatException>(() => JsonNode.ParseBinary(cut));
        }
    }

    /// <summary>
    /// Counts and lengths are checked against what can really follow: the array count 0x2710, for
    /// instance, claims 10000 entries with two bytes left.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptInputs => new()
    {
        { "tag 0", [0] },
        { "tag 8", [8, 0, 0, 0, 0] },
        { "tag 255", [255] },
        { "negative array count", [1, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "array count beyond the data", [1, 0x10, 0x27, 0, 0, 6, 1] },
        { "object count beyond the data", [2, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "bool byte 2", [6, 2] },
        { "six-byte varint", [3, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01] },
        { "string past the end", [3, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41] },
        { "object key past the end", [2, 1, 0, 0, 0, 9, 0x41] },
    };

    [Theory]
    [MemberData(nameof(CorruptInputs))]
    public void Corrupt_input_throws_JsonFormatException(string name, byte[] bytes)
    {
        var ex = Assert.Throws<JsonFormatException>(() => JsonNode.ParseBinary(bytes));
        Assert.False(string.IsNullOrEmpty(ex.Message), name);
    }

    [Fact]
    public void Deep_nesting_is_refused_before_the_stack_runs_out()
    {
        // Each level takes five bytes, a tag and a four-byte count. All arrays hold one array
        // except the innermost, which stays empty, so the data is well formed and only its depth
        // can be the reason to refuse it.
        byte[] bytes = new byte[5 * 100_000 + 5];
        for (int i = 0; i < 100_001; i++) bytes[i * 5] = 1;
        for (int i = 0; i < 100_000; i++) bytes[i * 5 + 1] = 1;
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // parser has to stop by itself.
        Assert.Throws<JsonFormatException>(() => JsonNode.ParseBinary(bytes));
    }

    [Fact]
    public void Random_bytes_parse_or_throw_JsonFormatException_only()
    {
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(1234);
        byte[] valid = VersionList(20).ToBinary();
        for (int round = 0; round < 3000; round++)
        {
            byte[] bytes = (byte[])valid.Clone();
            int flips = 1 + random.Next(4);
            // Changes one to four bytes of a fresh copy. A new value may equal the old one or
            // still make valid data, so parsing without an error is accepted too.
            for (int f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            try
            {
                JsonNode.ParseBinary(bytes);
            }
            catch (JsonFormatException)
            {
            }
        }
    }
}
