/*
 * Pins single results of the number and integer math to values that can be checked by hand,
 * without the reference used by the oracle tests. Cases maps a readable name to a deferred
 * calculation and its expected result, Names feeds the keys to the theory, and Worked_example
 * looks the row up again and runs it. Results are mostly raws, where 1024 means one, but rows on
 * floor, comparison, the integer roots and the tables give plain integers.
 */
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The worked examples of the number and integer math rules, as one table of raw results.</summary>
public sealed class XNumberExampleTests
{
    /// <summary>
    /// Builds a number straight from its raw, for values with no named constant: R(-1536) is -1.5
    /// and R(1) is the smallest positive step, 1/1024.
    /// </summary>
    static XNumber R(int raw) => XNumber.create_row(raw);

    /// <summary>
    /// Products add half a unit and then round down, so -0.5 raw becomes 0 and 0.5 becomes 1.
    /// Quotients are truncated, and a negative divisor takes off one more raw: 1 / -1 is -1024 - 1
    /// = -1025 and -1 / -1 is 1024 - 1 = 1023. In create, a negative whole part negates the whole
    /// sum, so (-2, -500) is -(-2.5), raw 2560. An index initializer replaces an earlier row with
    /// the same key without an error, so a new row needs a name of its own.
    /// </summary>
    static readonly Dictionary<string, (Func<long> Actual, long Expected)> Cases = new()
    {
        ["0.5 * 0.5"] = (() => (XNumber.half * XNumber.half).raw, 256),
        ["-eps * 0.5 rounds up to 0"] = (() => (R(-1) * XNumber.half).raw, 0),
        ["eps * 0.5 rounds up to eps"] = (() => (R(1) * XNumber.half).raw, 1),
        ["1 / 1"] = (() => (XNumber.one / XNumber.one).raw, 1024),
        ["-1 / 1"] = (() => (XNumber.minus_one / XNumber.one).raw, -1024),
        ["1 / -1"] = (() => (XNumber.one / XNumber.minus_one).raw, -1025),
        ["-1 / -1"] = (() => (XNumber.minus_one / XNumber.minus_one).raw, 1023),
        ["1 / 3"] = (() => (XNumber.one / XNumber.three).raw, 341),
        ["-1 / 3"] = (() => (XNumber.minus_one / XNumber.three).raw, -341),
        ["-2 / 3"] = (() => (-XNumber.two / XNumber.three).raw, -682),
        ["1 / -3"] = (() => (XNumber.one / -XNumber.three).raw, -342),
        ["5 / 0"] = (() => (XNumber.five / XNumber.zero).raw, 0),
        ["0 / 5"] = (() => (XNumber.zero / XNumber.five).raw, 0),
        ["7 % 0"] = (() => (XNumber.seven % XNumber.zero).raw, 7168),
        ["-7 % 2"] = (() => (-XNumber.seven % XNumber.two).raw, -1024),
        ["MinValue % -eps"] = (() => (XNumber.MinValue % R(-1)).raw, 0),
        ["-MinValue"] = (() => (-XNumber.MinValue).raw, int.MinValue),
        ["create(2, 500)"] = (() => XNumber.create(2, 500).raw, 2560),
        ["create(0, -500)"] = (() => XNumber.create(0, -500).raw, -512),
        ["create(-2, 500)"] = (() => XNumber.create(-2, 500).raw, -2560),
        ["create(-2, -500)"] = (() => XNumber.create(-2, -500).raw, 2560),
        ["create(-1, -500)"] = (() => XNumber.create(-1, -500).raw, 1536),
        ["create(0, 999)"] = (() => XNumber.create(0, 999).raw, 1022),
        ["NegativeInfinity"] = (() => XNumber.NegativeInfinity.raw, 0),
        ["one.CompareTo(1) is unscaled"] = (() => XNumber.one.CompareTo(1), 1),
        ["(int)-1.5 truncates"] = (() => (int)R(-1536), -1),
        ["-1.5 floor"] = (() => R(-1536).floor, -2),
        ["-1.5 ceiling"] = (() => R(-1536).ceiling, -1),
        ["-1.5 round"] = (() => R(-1536).round, -1),
        ["1e10f"] = (() => ((XNumber)1e10f).raw, int.MaxValue),
        ["+inf"] = (() => ((XNumber)float.PositiveInfinity).raw, int.MinValue),
        ["NaN"] = (() => ((XNumber)float.NaN).raw, 0),
        ["Sqrt(4)"] = (() => XIntMath.Sqrt(XNumber.four).raw, 2048),
        ["Sqrt(2)"] = (() => XIntMath.Sqrt(XNumber.two).raw, 1440),
        ["Sqrt(MaxValue)"] = (() => XIntMath.Sqrt(XNumber.MaxValue).raw, 46340 * 32),
        ["Sqrt_Int(2147483647)"] = (() => XIntMath.Sqrt_Int(int.MaxValue), 46340),
        ["Sqrt_Int(255)"] = (() => XIntMath.Sqrt_Int(255), 15),
        ["Sqrt_Int(65535)"] = (() => XIntMath.Sqrt_Int(65535), 255),
        ["Sqrt_Long(2^62 - 1)"] = (() => XIntMath.Sqrt_Long((1L << 62) - 1), 2147483647),
        ["Cos(0)"] = (() => XIntMath.Cos(XNumber.zero).raw, 1024),
        ["Cos(HALF_PI)"] = (() => XIntMath.Cos(XIntMath.HALF_PI).raw, 0),
        ["Cos(PI)"] = (() => XIntMath.Cos(XIntMath.PI).raw, -1024),
        ["Cos(TWO_PI)"] = (() => XIntMath.Cos(XIntMath.TWO_PI).raw, 1024),
        ["Cos(-PI)"] = (() => XIntMath.Cos(-XIntMath.PI).raw, -1024),
        ["Sin(0)"] = (() => XIntMath.Sin(XNumber.zero).raw, 0),
        ["Sin(HALF_PI)"] = (() => XIntMath.Sin(XIntMath.HALF_PI).raw, 1024),
        ["Sin(-HALF_PI)"] = (() => XIntMath.Sin(-XIntMath.HALF_PI).raw, -1024),
        ["Atan(1)"] = (() => XIntMath.Atan(XNumber.one).raw, 804),
        ["Atan(2)"] = (() => XIntMath.Atan(XNumber.two).raw, 1133),
        ["Asin(2)"] = (() => XIntMath.Asin(XNumber.two).raw, 1608),
        ["Asin(-2)"] = (() => XIntMath.Asin(-XNumber.two).raw, -1608),
        ["Acos(0)"] = (() => XIntMath.Acos(XNumber.zero).raw, 1608),
        ["Rad2Deg(PI)"] = (() => XIntMath.Rad2Deg(XIntMath.PI).raw, 184320),
        ["Deg2Rad(180)"] = (() => XIntMath.Deg2Rad(XIntMath.HALF_CIRCLE).raw, 3217),
        ["Rad2Deg(-HALF_PI)"] = (() => XIntMath.Rad2Deg(-XIntMath.HALF_PI).raw, 276509),
        ["180 degrees .Deg2Rad"] = (() => XIntMath.HALF_CIRCLE.Deg2Rad.raw, 3217),
        ["PI.Rad2Deg"] = (() => XIntMath.PI.Rad2Deg.raw, 184320),
        ["Power(3, 0)"] = (() => XIntMath.Power(XNumber.three, 0).raw, 1024),
        ["Power(2, -1)"] = (() => XIntMath.Power(XNumber.two, -1).raw, 512),
        ["Power(2, 3)"] = (() => XIntMath.Power(XNumber.two, 3).raw, 8192),
        ["PI - HALF_PI"] = (() => (XIntMath.PI - XIntMath.HALF_PI).raw, 1609),
        ["MAX_ANGLE"] = (() => XIntMath.MAX_ANGLE.raw, XIntMath.TWO_PI.raw * 128),
        ["Clamp reorders number bounds"] = (() => XIntMath.Clamp(XNumber.five, XNumber.three, XNumber.one).raw, 3072),
        ["Clamp keeps int bounds as given, upper test second"] = (() => XIntMath.Clamp(5, 3, 1), 1),
        ["Clamp keeps long bounds as given"] = (() => XIntMath.Clamp(0L, 3L, 1L), 3),
        ["Abs(int.MinValue) wraps"] = (() => XIntMath.Abs(int.MinValue), int.MinValue),
        ["InverseLerp(a, a, v)"] = (() => XIntMath.InverseLerp(XNumber.two, XNumber.two, XNumber.five).raw, 0),
        ["InverseLerp(0, 4, 1)"] = (() => XIntMath.InverseLerp(XNumber.zero, XNumber.four, XNumber.one).raw, 256),
        ["Lerp(0, 10, 2) clamps"] = (() => XIntMath.Lerp(XNumber.zero, XNumber.ten, XNumber.two).raw, 10240),
        ["ParseFracPart(5)"] = (() => XNumber.ParseFracPart(5000000000L), 512),
        ["ParseFracPart(1)"] = (() => XNumber.ParseFracPart(1000000000L), 102),
        ["ParseFracPart(999)"] = (() => XNumber.ParseFracPart(9990000000L), 1022),
        ["ParseFracPart(negative)"] = (() => XNumber.ParseFracPart(-5000000000L), 0),
        ["sqrtTable[5]"] = (() => XIntMath.sqrtTable[5], 35),
        ["sqrtTable[255]"] = (() => XIntMath.sqrtTable[255], 255),
        ["transTable[9]"] = (() => XNumber.transTable[9], 9765625),
    };

    /// <summary>
    /// Passes only the keys because xUnit can serialise strings but not delegates, which lets the
    /// runner list the rows as separate tests under their names.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// Some rows look odd but follow from the scale. Sqrt takes the integer root of the raw and
    /// multiplies by 32, the root of 1024: for 2 that is 45 * 32 = 1440. ParseFracPart reads
    /// ten-digit fractions, so 9990000000 is 0.999, and 1022.976 truncates to 1022. A half turn is
    /// 3217 raw, an odd number, so Acos(0) is 1608 while PI - HALF_PI is 1609.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Worked_example(string name)
    {
        (Func<long> actual, long expected) = Cases[name];
        // The calculation runs only here, so an exception in one row fails that row and not the
        // building of the table. Both sides are long, which holds int raws and the long results
        // without loss.
        Assert.Equal(expected, actual());
    }
}
