/*
 * Checks how dotted version strings compare and how their parts add up.
 */
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class VersionCompareTests
{
    /// <summary>
    /// 1.10 beats 1.9 because 10 exceeds 9, while 1.2 equals 1.2.5 because the third part has no
    /// partner.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("", "1", -1)]
    [InlineData("2", "", 1)]
    [InlineData(null, "", 0)]
    [InlineData("1.x", "1.0", 0)]
    [InlineData("1.2", "1.2.5", 0)]
    [InlineData("1.2.3", "1.3", -1)]
    public void Parts_compare_as_integers_over_the_parts_both_have(string? v1, string? v2, int expected) =>
        Assert.Equal(expected, VersionCompare.CompareVersion(v1, v2));

    /// <summary>
    /// A part that is no integer adds nothing: 1.a.3 gives 1 + 3 = 4.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 6)]
    [InlineData("1.a.3", 4)]
    [InlineData("", 0)]
    public void ConvertToIntVersion_sums_the_integer_parts(string ver, int expected) =>
        Assert.Equal(expected, VersionCompare.ConvertToIntVersion(ver));
}
