/*
 * Guards the committed lookup tables against accidental edits by comparing them with Tables, which
 * rebuilds them. Single rows with known values back this up, so a mistake shared by a table and
 * its rebuilding rule can still show.
 */
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The committed tables equal the tables rebuilt from their rules.</summary>
public sealed class XTriangleTableTests
{
    [Fact]
    public void Committed_tables_equal_the_rules()
    {
        // Only cosine entries 0..1608 are fixed by the rule; the rest must stay within one of the true value.
        Assert.Equal(Tables.Cos.Take(1609), XTriangleTable.cosTable.Take(1609));
        // Indexes 0..3216 cover half a turn in steps of 1/1024 radian.
        Assert.Equal(3217, XTriangleTable.cosTable.Length);
        for (int i = 1609; i < 3217; i++)
            Assert.InRange(XTriangleTable.cosTable[i] - 1024 * Math.Cos(i / 1024.0), -1.0, 1.0);
        Assert.Equal(Tables.Asin, XTriangleTable.asinTable);
        Assert.Equal(Tables.Atan, XTriangleTable.atanTable);
        Assert.Equal(Tables.Sqrt, XIntMath.sqrtTable);
    }

    /// <summary>
    /// Cosine entry 1 is 1024 for a true 1023.9995, but entry 2 is 1023 for a true 1023.998, so
    /// neither plain rounding nor plain truncation reproduces the table. The root rows are 16 times
    /// the root, truncated: index 3 gives 27.7, so 27.
    /// </summary>
    [Theory]
    [InlineData("cos", 0, 1024)]
    [InlineData("cos", 1, 1024)]
    [InlineData("cos", 2, 1023)]
    [InlineData("cos", 512, 898)]
    [InlineData("cos", 1024, 553)]
    [InlineData("cos", 1607, 1)]
    [InlineData("cos", 1608, 0)]
    [InlineData("cos", 3216, -1024)]
    [InlineData("asin", 512, 536)]
    [InlineData("asin", 724, 804)]
    [InlineData("asin", 1023, 1563)]
    [InlineData("asin", 1024, 1608)]
    [InlineData("atan", 512, 475)]
    [InlineData("atan", 1000, 792)]
    [InlineData("atan", 1023, 804)]
    [InlineData("atan", 1024, 804)]
    [InlineData("sqrt", 1, 16)]
    [InlineData("sqrt", 3, 27)]
    [InlineData("sqrt", 254, 254)]
    public void Telling_rows(string table, int index, int value)
    {
        // Any other name reads the root table, so a new table needs an arm of its own.
        int[] t = table switch
        {
            "cos" => XTriangleTable.cosTable,
            "asin" => XTriangleTable.asinTable,
            "atan" => XTriangleTable.atanTable,
            _ => XIntMath.sqrtTable,
        };
        Assert.Equal(value, t[index]);
    }
}
