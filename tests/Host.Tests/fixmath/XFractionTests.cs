/*
 * Checks fractions by comparing them as numerator/denominator text, because 2/8 and 1/4 are the
 * same value but must stay distinguishable here. The conversion and divisor tests then pin down
 * zero, overflow, infinity and NaN.
 */
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The unreduced fraction: its operators, conversions and greatest common divisor.</summary>
public sealed class XFractionTests
{
    static string S(XFraction f) => $"{f.Numerator}/{f.Denominator}";

    [Fact]
    public void Operators_multiply_the_denominators_out_without_reducing()
    {
        // Sums cross-multiply: 1/2 + 1/3 is (1*3 + 1*2)/(2*3) = 5/6.
        XFraction half = new(1, 2), third = new(1, 3);
        Assert.Equal("5/6", S(half + third));
        Assert.Equal("1/6", S(half - third));
        Assert.Equal("2/8", S(half * new XFraction(2, 4)));
        Assert.Equal("4/2", S(half / new XFraction(1, 4)));
        // 65536 * 65536 is 2^32, which wraps to 0 in an int, so the expected text is "0/0" and no
        // exception may come.
        Assert.Equal($"{unchecked(65536 * 65536 + 65536 * 65536)}/{unchecked(65536 * 65536)}", S(new XFraction(65536, 65536) + new XFraction(65536, 65536)));
    }

    [Theory]
    [InlineData(7, 2, 3)]
    [InlineData(-7, 2, -3)]
    [InlineData(5, 0, 0)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue, 1, int.MinValue)]
    public void To_integer_truncates_and_zero_denominator_gives_zero(int num, int den, int expected)
    {
        Assert.Equal(expected, (int)new XFraction(num, den));
    }

    /// <summary>
    /// The scaled value decides the row: 0.0015 becomes 1.5 and truncates to 1, while 3e6 becomes
    /// 3e9 and saturates at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "500/1000")]
    [InlineData(0.0015f, "1/1000")]
    [InlineData(-2.25f, "-2250/1000")]
    [InlineData(3e6f, "2147483647/1000")]
    [InlineData(float.PositiveInfinity, "-2147483648/1000")]
    [InlineData(float.NaN, "0/1000")]
    public void From_float_scales_by_a_thousand_and_truncates(float f, string expected)
    {
        Assert.Equal(expected, S((XFraction)f));
    }

    [Fact]
    public void Other_conversions()
    {
        Assert.Equal("9/1", S((XFraction)9));
        Assert.Equal(0.75f, (float)new XFraction(3, 4));
        Assert.Equal(float.PositiveInfinity, (float)new XFraction(1, 0));
        Assert.True(float.IsNaN((float)new XFraction(0, 0)));
    }

    /// <summary>
    /// 1071 and 462 leave 147, then 21, then 0, so the answer is 21.
    /// </summary>
    [Theory]
    [InlineData(12, -18, 6)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(-7, 0, 7)]
    [InlineData(1071, 462, 21)]
    // |int.MinValue| wraps to itself, so its remainders and the result keep the negative sign.
    [InlineData(int.MinValue, 6, -2)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    public void getGCD_by_euclid(int a, int b, int expected)
    {
        Assert.Equal(expected, XFraction.getGCD(a, b));
    }
}
