/*
 * Tests the mixed helpers in Utilities: durations as text, card names, rounding, stable sorting,
 * MD5, screen factors, host address, textures kept in settings, and colours. Most tests feed a
 * plain value in and compare the result, and some also compare the exact log lines, because the
 * helpers report through the log. The address test swaps in its own HostAddresses function, and
 * the texture test opens a settings file in the inherited temporary folder before it writes and
 * reads back.
 */
using System.Net;
using System.Text;
using Engine;
using Host.Core;
using Host.Tests.Resources;

namespace Host.Tests.Core;

public sealed class UtilitiesTests : FolderTestBase
{
    /// <summary>
    /// The int overload takes seconds and lets minutes run past 59, so 6000 gives 100:00. The float
    /// overload further down takes milliseconds.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(9, "00:09")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void Seconds_read_as_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, Utilities.ConvertTimeToString(seconds));

    /// <summary>
    /// Lengths in milliseconds, held as constants so that the attributes below can use them.
    /// </summary>
    const long S = 1000, M = 60 * S, H = 60 * M, D = 24 * H;

    /// <summary>
    /// A unit is used only when the duration exceeds it, so exactly one hour reads as 60 minutes
    /// and exactly one day as 24 hours. The second argument limits the parts written, and less than
    /// a second gives empty text. Parts other than seconds end in a space, which the comparison
    /// includes.
    /// </summary>
    [Theory]
    [InlineData(25 * H, 2, "1 day ")]
    [InlineData(H + M + 40 * S, 1, "1 huor ")]
    [InlineData(H + M + 40 * S, 3, "1 huor 1 minute 40 second")]
    [InlineData(H, 2, "60 minute ")]
    [InlineData(M, 1, "60 second")]
    [InlineData(D, 1, "24 huor ")]
    [InlineData(500, 3, "")]
    public void A_duration_reads_in_words_with_strict_unit_bounds(long ms, int parts, string expected) =>
        Assert.Equal(expected, Utilities.ConvertTimeToDay(ms, parts));

    /// <summary>
    /// A zero part is left out altogether, so 3605000 ms, one hour and five seconds, gives the same
    /// 01:05 as 65000 ms. Only the logged lines tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(3605000f, "01:05", new[] { "hour 1", "second 5" })]
    [InlineData(3725000f, "01:02:05", new[] { "hour 1", "minute 2", "second 5" })]
    [InlineData(65000f, "01:05", new[] { "minute 1", "second 5" })]
    public void Milliseconds_read_as_clock_parts_leaving_out_zero_parts(float ms, string expected, string[] lines)
    {
        Assert.Equal(expected, Utilities.ConvertTimeToString(ms));
        Assert.Equal(lines, Log.Messages(LogType.Log));
    }

    /// <summary>
    /// Cards run in groups of four per rank, from 2 up to the ace, with suits in the order S, C, D,
    /// H. Card 46 is 11 * 4 + 2, so a king of suit D. Ten is T in the name but 10 as a value, and
    /// 52 lies past the last rank, leaving only a suit.
    /// </summary>
    [Theory]
    [InlineData(0, "2S", "2")]
    [InlineData(31, "9H", "9")]
    [InlineData(32, "TS", "10")]
    [InlineData(33, "TC", "10")]
    [InlineData(46, "KD", "K")]
    [InlineData(51, "AH", "A")]
    [InlineData(52, "S", "")]
    public void Cards_are_named_by_rank_and_suit(int card, string name, string rank)
    {
        Assert.Equal(name, Utilities.getTypeCard(card));
        Assert.Equal(rank, Utilities.getValueOfCard(card));
    }

    [Fact]
    public void Card_lists_and_negative_suits()
    {
        Assert.Equal("2S AH", Utilities.getAllCardInt([0, 51]));
        Assert.Equal("", Utilities.getAllCardInt([]));
        // In C# -1 % 4 is -1, so a negative card matches none of the four suits.
        Assert.Equal("", Utilities.getTypeOfCard(-1));
    }

    [Fact]
    public void Number_helpers_round_half_away_from_zero()
    {
        // This helper rounds up instead, so 2.3 gives 3 and -2.7 gives -2, and it logs each call
        // as an error.
        Assert.Equal(3, Utilities.parsefloatToInt(2.3f));
        Assert.Equal(-2, Utilities.parsefloatToInt(-2.7f));
        Assert.Equal(2, Utilities.parsefloatToInt(2f));
        Assert.Equal(["parsefloatToInt 2.3", "parsefloatToInt -2.7", "parsefloatToInt 2"], Errors);
        // 2.5 and 1.25 are exact halves, where the default rounding of .NET to even would give 2
        // and 1.2.
        Assert.Equal(3L, Utilities.parsefloatToLong(2.5f));
        Assert.Equal(-3L, Utilities.parsefloatToLong(-2.5f));
        Assert.Equal(1.3f, Utilities.getFloat(1.25f, 1));
        Assert.Equal(-1.3f, Utilities.getFloat(-1.25f, 1));
        Assert.Equal(3.14f, Utilities.getFloat(3.14159f));
        // The last digit is cut towards zero; rounding down would turn -1239 into -1240.
        Assert.Equal(1230L, Utilities.ConvertNumberThousand(1239));
        Assert.Equal(-1230L, Utilities.ConvertNumberThousand(-1239));
        Assert.Equal(("0A", "FF", "100"), (Utilities.HexAlphaColor(10), Utilities.HexAlphaColor(255), Utilities.HexAlphaColor(256)));
    }

    [Fact]
    public void Sorting_keeps_the_order_of_equal_keys()
    {
        (string Name, int Key)[] items = [("a", 2), ("b", 1), ("c", 2), ("d", 1)];
        Assert.Equal(["b", "d", "a", "c"], Utilities.OrderBy(items, i => i.Key).Select(i => i.Name));
        // Descending order is not the ascending list reversed: a still comes before c among equal
        // keys.
        Assert.Equal(["a", "c", "b", "d"], Utilities.OrderByDesc(items, i => i.Key).Select(i => i.Name));
    }

    [Fact]
    public void Md5_texts()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Utilities.getMd5str("abc"));
        Assert.Equal("90-01-50-98-3C-D2-4F-B0-D6-96-3F-7D-28-E1-7F-72", Utilities.getMd5("abc"));
        // Matching the hash of the UTF-8 bytes shows which encoding the text overload uses.
        Assert.Equal(Utilities.getMd5str("中文"), Utilities.getMd5(Encoding.UTF8.GetBytes("中文")));
        Assert.Equal(16, Utilities.getMd5Byte([1, 2]).Length);
        using var stream = new MemoryStream(Encoding.ASCII.GetBytes("xxabc"));
        // Hashing starts at the current position, so the two leading characters are skipped and
        // the digest equals that of abc.
        stream.Position = 2;
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", Utilities.getMd5(stream));
    }

    /// <summary>
    /// The widths divided by heights are about 1.33, 1.5 and 1.78, and the factor falls to 1 as the
    /// screen gets wider.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1.2f)]
    [InlineData(960, 640, 1.15f)]
    [InlineData(1920, 1080, 1f)]
    public void The_aspect_factor_follows_the_screen(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        Assert.Equal(expected, Utilities.IsScaleRatioFOW());
        Assert.Equal(new Vector2(width, height), Utilities.GetMainGameViewSize());
    }

    [Fact]
    public void The_host_address_is_the_last_one_resolved_and_a_failure_reads_empty()
    {
        Utilities.HostAddresses = () => [IPAddress.Parse("10.0.0.1"), IPAddress.Parse("192.168.1.7")];
        Assert.Equal("192.168.1.7", Utilities.GetIPString());
        Assert.Empty(Errors);

        Utilities.HostAddresses = () => throw new System.Net.Sockets.SocketException();
        Assert.Equal("", Utilities.GetIPString());
        // An empty list is treated like a failed lookup: empty text and one logged error each
        // time.
        Utilities.HostAddresses = () => [];
        Assert.Equal("", Utilities.GetIPString());
        Assert.Equal(["IP NULL", "IP NULL"], Errors);
    }

    [Fact]
    public void A_texture_kept_in_the_settings_comes_back()
    {
        SettingsStore.Open(Path.Combine(TempDir, "settings.json"));
        var texture = new Texture2D(3, 2);
        // Four different channel values, alpha included, would reveal a swapped or lost channel
        // after the round trip.
        texture.SetPixel(2, 1, new Color32(10, 20, 30, 40));
        Utilities.WriteTextureToSettings("avatar", "7", texture);

        string stored = SettingsStore.GetString("avatar");
        Assert.StartsWith("7" + Utilities.SLIP_AVATAR, stored, StringComparison.Ordinal);
        // The key is already in the file although the test never asks for a save, so the write has
        // to reach the disk by itself.
        Assert.Contains("\"avatar\"", File.ReadAllText(Path.Combine(TempDir, "settings.json")), StringComparison.Ordinal);
        Assert.Equal("base64Tex " + stored, Errors.Single());

        Texture2D? back = Utilities.ReadTextureFromSettings("avatar");
        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(new Color32(10, 20, 30, 40), back.GetPixel(2, 1));
        Assert.Equal("dataResource System.String[]", Errors.Last());
    }

    /// <summary>
    /// Unusable data gives null rather than an exception, even for characters that base64 does not
    /// allow.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("7|")]
    [InlineData("7|bm90IGFuIGltYWdl")]
    [InlineData("7|***")]
    public void A_stored_texture_without_image_data_reads_as_none(string stored)
    {
        SettingsStore.SetString("avatar", stored);
        Assert.Null(Utilities.ReadTextureFromSettings("avatar"));
    }

    /// <summary>
    /// Short forms double each digit, so the 8 in #F008 means 0x88. Names ignore case. A wrong
    /// length, a missing # or a digit that is not hexadecimal gives all zeros, alpha included.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#f00", 1f, 0f, 0f, 1f)]
    [InlineData("#F008", 1f, 0f, 0f, 0x88 / 255f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 0x80 / 255f)]
    [InlineData("Cyan", 0f, 1f, 1f, 1f)]
    [InlineData("#12345", 0f, 0f, 0f, 0f)]
    [InlineData("FF0000", 0f, 0f, 0f, 0f)]
    [InlineData("#GG0000", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void Html_colour_texts(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Utilities.hexColorParseToColor(text));

    [Fact]
    public void Colour_and_position_helpers()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), Utilities.ChangeAlphaColor(new Color(0.1f, 0.2f, 0.3f, 1f), 0.5f));
        Assert.True(Utilities.CheckPrecisionTwoPos(new Vector2(1, 1), new Vector2(1.4f, 0.7f), 0.5f));
        // A difference equal to the tolerance already fails, whereas 0.4 and 0.3 above stay within
        // it.
        Assert.False(Utilities.CheckPrecisionTwoPos(new Vector2(1, 1), new Vector2(1.5f, 1), 0.5f));
    }
}
