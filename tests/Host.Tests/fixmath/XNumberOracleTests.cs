/*
 * Compares the operators, conversions and interpolation of XNumber with Oracle, whose arithmetic
 * is done partly in BigInteger and wrapped to 32 bits where the number type is expected to wrap.
 * Inputs are raws or raw pairs from Samples and SplitMix, built from fixed seeds. The binary
 * operators run through one theory chosen by symbol, while the other tests call Property.Holds
 * once per rule.
 */
using System.Numerics;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>Every number operator against the exact reference over edge and random raws.</summary>
public sealed class XNumberOracleTests
{
    static XNumber R(int raw) => XNumber.create_row(raw);

    public static TheoryData<string> BinaryOperators => new() { "+", "-", "*", "/", "%", "cmp" };

    [Theory]
    [MemberData(nameof(BinaryOperators))]
    public void Binary_operator_matches_reference(string op)
    {
        Func<(int A, int B), int> actual = op switch
        {
            "+" => p => (R(p.A) + R(p.B)).raw,
            "-" => p => (R(p.A) - R(p.B)).raw,
            "*" => p => (R(p.A) * R(p.B)).raw,
            "/" => p => (R(p.A) / R(p.B)).raw,
            "%" => p => (R(p.A) % R(p.B)).raw,
            _ => p => Code(R(p.A), R(p.B)),
        };
        // The default arm is the comparison code. int.CompareTo gives -1, 0 or 1, so the expected
        // codes are -101, 0 and 101.
        Func<(int A, int B), int> expected = op switch
        {
            "+" => p => Oracle.Wrap32((BigInteger)p.A + p.B),
            "-" => p => Oracle.Wrap32((BigInteger)p.A - p.B),
            "*" => p => Oracle.Mul(p.A, p.B),
            "/" => p => Oracle.Div(p.A, p.B),
            "%" => p => Oracle.Rem(p.A, p.B),
            _ => p => p.A.CompareTo(p.B) * 100 + p.A.CompareTo(p.B),
        };
        // The first character of the operator shifts the seed, so the operators get different
        // pairs that stay the same from run to run.
        Property.Holds(Samples.IntPairs(0xA11CE + (ulong)op[0], 40000), actual, expected);
    }

    // All six comparisons and CompareTo folded into one code, so one table row checks them together.
    static int Code(XNumber a, XNumber b)
    {
        // CompareTo sets the standard that the six operators must agree with. The second CompareTo
        // takes an int and compares it with the raw unscaled, so passing b.raw must give the same
        // sign. int.MinValue marks a disagreement, as no valid code has that value.
        int c = a.CompareTo(b);
        bool consistent = (a == b) == (c == 0) && (a != b) == (c != 0) && (a < b) == (c < 0)
            && (a <= b) == (c <= 0) && (a > b) == (c > 0) && (a >= b) == (c >= 0);
        return consistent ? c * 100 + a.CompareTo(b.raw) : int.MinValue;
    }

    [Fact]
    public void Unary_and_conversions_match_reference()
    {
        IEnumerable<int> raws = Samples.EdgeInts.Concat(Samples.RandomInts(7, 50000));
        Property.Holds(raws, r => (-R(r)).raw, r => Oracle.Wrap32(-(BigInteger)r));
        Property.Holds(raws, r => (int)R(r), Oracle.TruncToInt);
        Property.Holds(raws, r => R(r).floor, r => (int)Oracle.FloorDiv(r, 1024));
        // The addition wraps before the floor division, so the ceiling of int.MaxValue comes out
        // as -2097152. Rounding below works the same way with 512, which sends halves upward:
        // -1536 + 512 = -1024 gives -1.
        Property.Holds(raws, r => R(r).ceiling, r => (int)Oracle.FloorDiv(Oracle.Wrap32((BigInteger)r + 1023), 1024));
        Property.Holds(raws, r => R(r).round, r => (int)Oracle.FloorDiv(Oracle.Wrap32((BigInteger)r + 512), 1024));
        Property.Holds(raws, r => (double)R(r), r => r / 1024.0);
        Property.Holds(raws, r => (float)R(r), r => (float)(r / 1024.0));
        Property.Holds(raws, r => ((XNumber)r).raw, r => Oracle.Wrap32((BigInteger)r << 10));
        // The uint has the same bits as r, and only the low 32 bits survive the shift, so the
        // result equals that of the int conversion.
        Property.Holds(raws, r => ((XNumber)unchecked((uint)r)).raw, r => Oracle.Wrap32((BigInteger)r << 10));
        Property.Holds(raws, r => R(r).GetHashCode(), r => r);
    }

    [Fact]
    public void Conversion_from_float_truncates_and_saturates_like_reference()
    {
        var rng = new SplitMix(99);
        // 2097152 is 2^21, the first whole number whose raw, 2^31, no longer fits. 0.000976 and
        // 0.0009766 lie on either side of 1/1024, so they must give raw 0 and raw 1.
        var floats = new List<float>
        {
            0f, -0f, 1e10f, -1e10f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, float.MaxValue,
            float.MinValue, float.Epsilon, -float.Epsilon, 2097152f, -2097152f, 2097151.999f, -2097152.001f,
            1e37f, -1e37f, 0.000976f, -0.000976f, 0.0009766f,
        };
        // Random bit patterns reach NaNs, subnormals and huge exponents. The loop after it stays
        // nearer the number range, and the factor 1.37 moves the values off the 1/1024 grid so
        // that truncation matters.
        for (int i = 0; i < 20000; i++) floats.Add(BitConverter.Int32BitsToSingle((int)rng.Next()));
        for (int i = 0; i < 20000; i++) floats.Add((rng.NextInt() / 1024f) * 1.37f);
        Property.Holds(floats, f => ((XNumber)f).raw, f => Oracle.FromFloat(f, 1024f));
    }

    [Fact]
    public void Create_and_interpolation_match_reference()
    {
        Property.Holds(Samples.IntPairs(3, 20000), p => XNumber.create(p.A, p.B).raw, p => Oracle.Compose(p.A, p.B, 1024, 1000));
        Property.Holds(Samples.IntPairs(4, 2000), p => new XNumber(p.A, p.B).raw, p => Oracle.Compose(p.A, p.B, 1024, 1000));

        var rng = new SplitMix(5);
        var triples = Enumerable.Range(0, 30000).Select(_ => (F: rng.NextInt(), T: rng.NextInt(), K: rng.NextInt())).ToList();
        // The span T - F wraps before it is scaled by K, and the final sum wraps again. K is not
        // clamped here, unlike the weight in XIntMath.Lerp.
        Property.Holds(triples, p =>
        {
            XNumber.xlerp(R(p.F), R(p.T), R(p.K), out XNumber ret);
            return ret.raw;
        }, p => Oracle.Wrap32(p.F + (BigInteger)Oracle.RuleT(p.K, Oracle.Wrap32((BigInteger)p.T - p.F))));
        // A wrapped difference of int.MinValue counts as close for any tolerance, even a negative
        // one, because its absolute value wraps to itself and is no larger than any int.
        Property.Holds(triples, p => XNumber.Approximately(R(p.F), R(p.T), R(p.K)),
            p => BigInteger.Abs(Oracle.Wrap32((BigInteger)p.F - p.T)) <= p.K
                 || Oracle.Wrap32((BigInteger)p.F - p.T) == int.MinValue);
    }
}
