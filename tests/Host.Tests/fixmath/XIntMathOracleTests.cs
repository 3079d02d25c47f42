/*
 * Runs the integer math functions on edge, random and closely spaced raws and hands their results
 * to Property.Holds beside those of Oracle. A raw is the number times 1024, so 1024 stands for one
 * and an angle raw is in 1/1024 radian. Unary functions are chosen by name from two parallel
 * switches, one for the tested call and one for the reference. The trigonometry is also held
 * against System.Math within a tolerance, which does not depend on the tables.
 */
using System.Numerics;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The integer math functions against the exact reference over edge and random raws.</summary>
public sealed class XIntMathOracleTests
{
    static XNumber R(int raw) => XNumber.create_row(raw);

    /// <summary>
    /// The dense range -7000..7000 reaches past a full turn, about 6434 raw, in both directions, so
    /// the table folds are crossed at consecutive raws as well as at random ones.
    /// </summary>
    static IEnumerable<int> Raws(ulong seed) =>
        Samples.EdgeInts.Concat(Samples.RandomInts(seed, 60000)).Concat(Enumerable.Range(-7000, 14001));

    /// <summary>
    /// A name must have an arm in both switches of the test below. One that has none falls to the
    /// default arm in both and tests the rounding functions instead.
    /// </summary>
    public static TheoryData<string> UnaryFunctions => new()
    {
        "Cos", "Sin", "fastCos", "fastSin", "Cos(int)", "Sin(int)", "Asin", "fastAsin", "Asin(int)", "Acos", "Atan",
        "Deg2Rad", "Rad2Deg", "Sqrt_Int", "Abs", "Clamp01", "Floor/Ceil/RoundToInt",
    };

    [Theory]
    [MemberData(nameof(UnaryFunctions))]
    public void Unary_function_matches_reference(string name)
    {
        // Some arms fold several functions into one int. The factor 3 keeps equal and opposite
        // errors in Cos and fastCos from cancelling, and 1, 7 and 49 do the same for the three
        // rounding functions. The xor for Abs is zero exactly when the number and int overloads
        // agree on the raw.
        Func<int, int> actual = name switch
        {
            "Cos" => r => XIntMath.Cos(R(r)).raw,
            "Sin" => r => XIntMath.Sin(R(r)).raw,
            "fastCos" => r => XIntMath.fastCos(R(r)).raw,
            "fastSin" => r => XIntMath.fastSin(R(r)).raw,
            "Cos(int)" => r => XIntMath.Cos(r) + 3 * XIntMath.fastCos(r),
            "Sin(int)" => r => XIntMath.Sin(r) + 3 * XIntMath.fastSin(r),
            "Asin" => r => XIntMath.Asin(R(r)).raw,
            "fastAsin" => r => XIntMath.fastAsin(R(r)).raw,
            "Asin(int)" => r => XIntMath.Asin(r) + 3 * XIntMath.fastAsin(r),
            "Acos" => r => XIntMath.Acos(R(r)).raw,
            "Atan" => r => XIntMath.Atan(R(r)).raw,
            "Deg2Rad" => r => XIntMath.Deg2Rad(R(r)).raw,
            "Rad2Deg" => r => XIntMath.Rad2Deg(R(r)).raw,
            "Sqrt_Int" => XIntMath.Sqrt_Int,
            "Abs" => r => XIntMath.Abs(R(r)).raw ^ XIntMath.Abs(r),
            "Clamp01" => r => XIntMath.Clamp01(R(r)).raw,
            _ => r => XIntMath.FloorToInt(R(r)) + 7 * XIntMath.CeilToInt(R(r)) + 49 * XIntMath.RoundToInt(R(r)),
        };
        // The fast variants share the reference of the plain ones, so they must give the same raw
        // and not merely a close one. The folded arms expect 1 + 3 = 4 times the reference. A
        // negative input to Sqrt_Int must give 0, and the rounding arm takes its values from the
        // XNumber properties.
        Func<int, int> expected = name switch
        {
            "Cos" or "fastCos" => Oracle.Cos,
            "Sin" or "fastSin" => Oracle.Sin,
            "Cos(int)" => r => 4 * Oracle.Cos(r),
            "Sin(int)" => r => 4 * Oracle.Sin(r),
            "Asin" or "fastAsin" => Oracle.Asin,
            "Asin(int)" => r => 4 * Oracle.Asin(r),
            "Acos" => Oracle.Acos,
            "Atan" => Oracle.Atan,
            "Deg2Rad" => Oracle.Deg2Rad,
            "Rad2Deg" => Oracle.Rad2Deg,
            "Sqrt_Int" => r => r < 0 ? 0 : (int)Oracle.ISqrt(r),
            "Abs" => _ => 0,
            "Clamp01" => r => Oracle.Clamp(r, 0, 1024),
            _ => r => unchecked(R(r).floor + 7 * R(r).ceiling + 49 * R(r).round),
        };
        // .NET randomises string hash codes per process, so the random raws differ from run to
        // run, while the edge values and the dense range stay the same.
        Property.Holds(Raws((ulong)name.GetHashCode(StringComparison.Ordinal)), actual, expected);
    }

    [Fact]
    public void Table_trigonometry_stays_close_to_the_true_functions()
    {
        // Catches a wrong fold or reflection that still agrees with itself on the table.
        for (int r = -6434; r <= 6434; r++)
        {
            double angle = r / 1024.0;
            // The bounds are in raw units: 3.5 allows an error of about 0.0034.
            Assert.InRange(XIntMath.Cos(R(r)).raw - 1024 * Math.Cos(angle), -3.5, 3.5);
            Assert.InRange(XIntMath.Sin(R(r)).raw - 1024 * Math.Sin(angle), -3.5, 3.5);
        }
        // Asin and Acos are compared only on -1..1, since Math.Asin and Math.Acos give NaN outside
        // it.
        for (int r = -1024; r <= 1024; r++)
        {
            Assert.InRange(XIntMath.Asin(R(r)).raw - 1024 * Math.Asin(r / 1024.0), -1.01, 1.01);
            Assert.InRange(XIntMath.Acos(R(r)).raw - 1024 * Math.Acos(r / 1024.0), -1.51, 1.51);
        }
        // The odd step 7 shares no factor with 1024, so the walk meets all fractional parts while
        // covering about -195 to 195.
        for (int r = -200000; r <= 200000; r += 7)
            Assert.InRange(XIntMath.Atan(R(r)).raw - 1024 * Math.Atan(r / 1024.0), -2.01, 2.01);
    }

    [Fact]
    public void Sqrt_is_the_integer_root_scaled()
    {
        Property.Holds(Raws(11).Where(r => r >= 0), r => XIntMath.Sqrt(R(r)).raw, Oracle.Sqrt);
    }

    [Fact]
    public void Sqrt_Long_matches_the_exact_root()
    {
        // The modulus keeps k at or below 3037000499, the largest long whose square still fits, so
        // k * k cannot overflow. A k of 0 also yields the input -1.
        var rng = new SplitMix(12);
        var xs = new List<long>(Samples.EdgeLongs);
        for (int i = 0; i < 100000; i++)
        {
            // Perfect squares and their neighbours are where an off-by-one root shows.
            long k = (long)(rng.Next() % 3037000500UL);
            xs.AddRange([k * k, k * k - 1, k * k + 1]);
            xs.Add(rng.NextLong());
        }
        Property.Holds(xs, XIntMath.Sqrt_Long, Oracle.SqrtLong);
    }

    [Fact]
    public void Binary_helpers_match_reference()
    {
        IEnumerable<(int A, int B)> pairs = Samples.IntPairs(21, 30000);
        Property.Holds(pairs, p => XIntMath.Min(R(p.A), R(p.B)).raw, p => Math.Min(p.A, p.B));
        Property.Holds(pairs, p => XIntMath.Max(R(p.A), R(p.B)).raw, p => Math.Max(p.A, p.B));
        Property.Holds(pairs, p => XIntMath.Min(p.A, p.B) + XIntMath.Max(p.A, p.B),
            p => unchecked(Math.Min(p.A, p.B) + Math.Max(p.A, p.B)));
        // Widening to long makes the sum of minimum and maximum exact, so it must equal A + B
        // without wrapping.
        Property.Holds(pairs, p => XIntMath.Min((long)p.A, p.B) + XIntMath.Max((long)p.A, p.B), p => (long)p.A + p.B);
        // The difference wraps to 32 bits before its absolute value is taken. A wrapped difference
        // of int.MinValue stays negative under Abs and so passes as "at most 1": int.MinValue and
        // 0 count as approximately equal.
        Property.Holds(pairs, p => XIntMath.Approximately(R(p.A), R(p.B)),
            p => BigInteger.Abs(Oracle.Wrap32((BigInteger)p.A - p.B)) <= 1 || Oracle.Wrap32((BigInteger)p.A - p.B) == int.MinValue);
        // With the lower bound at 0 the result is just B / A clamped to 0..1024. An A of 0 makes
        // the two bounds equal, which must give 0.
        Property.Holds(pairs, p => XIntMath.InverseLerp(R(0), R(p.A), R(p.B)).raw,
            p => p.A == 0 ? 0 : Oracle.Clamp(Oracle.Div(p.B, p.A), 0, 1024));
    }

    [Fact]
    public void Clamp_and_Lerp_match_reference()
    {
        var rng = new SplitMix(31);
        var triples = Enumerable.Range(0, 40000).Select(_ => (A: rng.NextInt(), B: rng.NextInt(), C: rng.NextInt())).ToList();
        // The number overload sorts its bounds first. The int and long overloads below take them
        // as given and test the lower one first, so with crossed bounds 3 and 1 the input 5 gives
        // 1 but 0 gives 3.
        Property.Holds(triples, t => XIntMath.Clamp(R(t.A), R(t.B), R(t.C)).raw,
            t => Oracle.Clamp(t.A, Math.Min(t.B, t.C), Math.Max(t.B, t.C)));
        Property.Holds(triples, t => XIntMath.Clamp(t.A, t.B, t.C), t => t.A < t.B ? t.B : t.A > t.C ? t.C : t.A);
        Property.Holds(triples, t => XIntMath.Clamp((long)t.A, t.B, t.C), t => (long)(t.A < t.B ? t.B : t.A > t.C ? t.C : t.A));
        // The weight is clamped to 0..1024, then the two products are rounded separately before a
        // wrapping sum. Rounding once at the end could differ by a raw unit.
        Property.Holds(triples, t => XIntMath.Lerp(R(t.A), R(t.B), R(t.C)).raw, t =>
        {
            int k = Oracle.Clamp(t.C, 0, 1024);
            return Oracle.Wrap32((BigInteger)Oracle.Mul(t.A, 1024 - k) + Oracle.Mul(t.B, k));
        });
    }

    [Fact]
    public void Power_matches_repeated_rounded_products()
    {
        var rng = new SplitMix(41);
        var cases = Enumerable.Range(0, 3000).Select(_ => (X: rng.NextInt(4096), P: rng.NextInt(40))).ToList();
        // The added cases reach the limits: a zero exponent, exponents near the int range,
        // products too large for a raw, and a tiny base whose product drops to 0 before the
        // reciprocal is taken.
        cases.AddRange([(0, 0), (1024, int.MaxValue), (512, int.MinValue + 1), (2048, 31), (-2048, 33), (1, -5)]);
        Property.Holds(cases, c => XIntMath.Power(R(c.X), c.P).raw, c =>
        {
            int r = 1024;
            long steps = Math.Abs((long)c.P);
            // Stopping at 5000 steps keeps the huge exponents affordable without changing their
            // result: 1024 times itself stays 1024, and powers of 512 halve down to raw 1 in ten
            // steps and stay there, because half a raw unit rounds up.
            for (long k = 0; k < Math.Min(steps, 5000); k++) r = Oracle.Mul(c.X, r);
            return c.P < 0 ? Oracle.Div(1024, r) : r;
        });
    }
}
