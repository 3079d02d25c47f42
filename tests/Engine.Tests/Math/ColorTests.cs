/*
 * Checks the float Color and the byte Color32: their conversions into each other, interpolation
 * and text form. Conversions happen through assignments and casts, so several assertions depend on
 * both types at once.
 */
using System.Globalization;

namespace Engine.Tests.MathTypes;

public class ColorTests
{
    [Fact]
    public void Named_colours_have_their_values()
    {
        Assert.Equal(new Color(1f, 0.92f, 0.016f, 1f), Color.Yellow);
        Assert.Equal(0f, Color.Clear.a);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Gray);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)] // 127.5 rounds up
    [InlineData(0.2f, 51)]
    [InlineData(1.7f, 255)] // clamped
    [InlineData(-0.3f, 0)] // clamped
    public void Color_to_Color32_clamps_and_rounds(float value, byte expected)
    {
        // The assignment converts implicitly, scaling each channel by 255 after clamping: 0.2
        // becomes 51.
        Color32 c = new Color(value, value, value, value);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_round_trips_through_Color()
    {
        // Red runs through the whole byte range, so a conversion that truncated instead of
        // rounding could be caught at any value that lands just below its integer.
        for (int i = 0; i < 256; i++)
        {
            Color32 c = new((byte)i, (byte)(255 - i), (byte)(i / 2), 255);
            Color back = c;
            Assert.Equal(c, (Color32)back);
        }
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        // A factor of 2 is cut to 1 here and gives plain white, while LerpUnclamped below goes on
        // to 2 per channel.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Color(2f, 2f, 2f), Color.LerpUnclamped(Color.Black, Color.White, 2f));
        // Byte channels round as well: halfway from 0 to 255 is 127.5, which gives 128.
        Assert.Equal(new Color32(128, 0, 64, 255), Color32.Lerp(new Color32(0, 0, 0, 255), new Color32(255, 0, 128, 255), 0.5f));
    }

    [Fact]
    public void ToString_is_culture_independent()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // French formatting uses a decimal comma, which would be confused with the commas
            // between channels.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            Assert.Equal("RGBA(1.000, 0.920, 0.016, 1.000)", Color.Yellow.ToString());
            // 0.92 * 255 is 234.6 and rounds to 235; 0.016 * 255 is 4.08 and rounds to 4.
            Assert.Equal("RGBA(255, 235, 4, 255)", ((Color32)Color.Yellow).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
