/*
 * Fixes which texts XNumber and the vectors accept, what raw value they give, and which exception
 * and message a bad text raises. A raw value counts 1/1024 steps, so 2.5 is raw 2560. Formatting
 * is tested under cultures with a decimal comma, because the output has to stay readable by Parse.
 * The last test follows the raw value through the serialization entry and back.
 */
using System.Runtime.Serialization;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>Parsing and formatting of numbers and vectors, and every malformed text the parsers meet.</summary>
public sealed class TextTests
{
    /// <summary>
    /// The expected raw is the value times 1024 with the fraction cut: 0.999 gives 1022.976 and so
    /// 1022. In --5.5 the signs cancel for the integer part but the half is still subtracted: 5120
    /// - 512 = 4608. 2097152 · 1024 is 2^31, which wraps to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2560)]
    [InlineData("-0.5", -512)]
    [InlineData("3", 3072)]
    [InlineData("7.", 7168)]
    [InlineData("  12.25\t", 12544)]
    [InlineData("+4", 4096)]
    [InlineData("--5", 5120)]
    [InlineData("--5.5", 4608)]
    [InlineData("0.001", 1)]
    [InlineData("0.999", 1022)]
    [InlineData("-2097152", int.MinValue)]
    [InlineData("2097152", int.MinValue)]
    [InlineData("1.1000000000", 1126)]
    [InlineData("1.10000000000000000000000000000", 1126)]
    [InlineData("1.99999999999999", 2047)]
    public void Parse_reads_the_value(string text, int raw)
    {
        Assert.Equal(raw, XNumber.Parse(text).raw);
        Assert.True(XNumber.TryParse(text, out XNumber parsed));
        Assert.Equal(raw, parsed.raw);
    }

    /// <summary>
    /// Digits beyond the int range are a format error, unlike 2097152 above, which is read and
    /// wraps. The x after eleven decimals shows that a long fraction is still checked to its end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".5")]
    [InlineData("1.2.3")]
    [InlineData("+")]
    [InlineData("-")]
    [InlineData("abc")]
    [InlineData("1..2")]
    [InlineData("1.5x")]
    [InlineData("1.12345678901x")]
    [InlineData("99999999999")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("1,5")]
    public void Malformed_number_text_fails_with_the_text_in_the_message(string text)
    {
        Assert.False(XNumber.TryParse(text, out XNumber result));
        Assert.Equal(0, result.raw);
        FormatException e = Assert.Throws<FormatException>(() => XNumber.Parse(text));
        // The text follows the prefix with no separator, so a blank input shows up only as a
        // trailing space.
        Assert.Equal("Number.Parse: Illegal format" + text, e.Message);
    }

    [Fact]
    public void Null_text_is_a_null_reference()
    {
        Assert.Throws<NullReferenceException>(() => XNumber.Parse(null!));
        Assert.Throws<NullReferenceException>(() => XVector2.Parse(null!));
    }

    [Fact]
    public void Numbers_format_in_the_invariant_culture()
    {
        // German formatting would write 2,500, and a comma is malformed to the number parser.
        using var culture = new CultureScope("de-DE");
        Assert.Equal("2.500", XNumber.create_row(2560).ToString());
        Assert.Equal("-0.500", XNumber.create_row(-512).ToString());
        Assert.Equal("2.5", XNumber.create_row(2560).ToString("f1"));
        Assert.Equal(2560, XNumber.Parse(XNumber.create_row(2560).ToString()).raw);
    }

    [Theory]
    [InlineData("(1.5, 2)", 1536, 2048)]
    [InlineData("1.5 2", 1536, 2048)]
    [InlineData("1.5,2", 1536, 2048)]
    [InlineData("(-1, -0.5)", -1024, -512)]
    public void Vector2_parse(string text, int x, int y)
    {
        XVector2 v = XVector2.Parse(text);
        Assert.Equal((x, y), (v.x.raw, v.y.raw));
    }

    /// <summary>
    /// A wrong number of elements is reported ahead of any bad number. For "(1, 2" the message ends
    /// in one space, so the element that failed is blank, not the 2. An empty element, as in "(1,,
    /// 3)", leaves the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", 2, "The input text must contains 2 elements.")]
    [InlineData("(1)", 2, "The input text must contains 2 elements.")]
    [InlineData("(", 2, "The input text must contains 2 elements.")]
    [InlineData("(1, 2", 2, "Number.Parse: Illegal format ")]
    [InlineData("(1, x)", 2, "Number.Parse: Illegal format x")]
    [InlineData("(1, 2)", 3, "The input text must contains 3 elements.")]
    [InlineData("(1, 2, 3, 4, 5)", 4, "The input text must contains 4 elements.")]
    [InlineData("(1,, 3)", 3, "Number.Parse: Illegal format")]
    [InlineData("1, 2)", 2, "Number.Parse: Illegal format")]
    public void Malformed_vector_text_gives_the_element_or_number_error(string text, int count, string message)
    {
        // Any count other than 2 or 3 goes to the four-element parser.
        Func<object> parse = count switch
        {
            2 => () => XVector2.Parse(text),
            3 => () => XVector3.Parse(text),
            _ => () => XVector4.Parse(text),
        };
        Assert.Equal(message, Assert.Throws<FormatException>(parse).Message);
    }

    [Fact]
    public void Empty_vector_text_fails_on_its_first_character()
    {
        // Empty text is not reported as a FormatException, so callers that catch only that type
        // will not see it.
        Assert.Throws<IndexOutOfRangeException>(() => XVector3.Parse(""));
    }

    [Fact]
    public void Vector_and_quaternion_text_round_trips()
    {
        using var culture = new CultureScope("fr-FR");
        // Raw 1 is about 0.00098 and prints as 0.001; reading that gives 1.024, cut back to 1, so
        // even the smallest step survives the round trip.
        var v3 = new XVector3(XNumber.create_row(1536), XNumber.create_row(-2048), XNumber.create_row(1));
        Assert.Equal("(1.500, -2.000, 0.001)", v3.ToString());
        Assert.Equal(v3, XVector3.Parse(v3.ToString()));
        Assert.Equal("(1.5, -2.0, 0.0)", v3.ToString("f1"));
        var v4 = new XVector4(XNumber.one, XNumber.create_row(2560), XNumber.zero, XNumber.four);
        Assert.Equal("(1.000, 2.500, 0.000, 4.000)", v4.ToString());
        Assert.True(v4.Equals(XVector4.Parse(v4.ToString())));
        Assert.Equal("(1.00, 2.50, 0.00, 4.00)", v4.ToString("f2"));
        Assert.Equal("(0.000, 0.000, 0.000, 1.000)", XQuaternion.identity.ToString());
        Assert.Equal("(1.000, -1.000)", new XVector2(XNumber.one, XNumber.minus_one).ToString());
    }

    [Fact]
    public void Serialization_writes_and_reads_the_raw_entry()
    {
#pragma warning disable SYSLIB0050 // the entry layout is what the serialization contract fixes
        var info = new SerializationInfo(typeof(XNumber), new FormatterConverter());
        ((ISerializable)XNumber.create_row(-12345)).GetObjectData(info, default);
        Assert.Equal(-12345, info.GetInt32("raw"));
        // The deserialization constructor is not public, so the binding flags are needed to reach
        // it, and the two arguments select it.
        var back = (XNumber)Activator.CreateInstance(typeof(XNumber),
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, null,
            [info, default(StreamingContext)], null)!;
#pragma warning restore SYSLIB0050
        Assert.Equal(-12345, back.raw);
    }
}
