/*
 * Tests LNumber, a 64-bit raw in which 16384 stands for 1.0, against Oracle's exact results and
 * against hand-worked cases. Multiplication and division clamp on overflow and write an error
 * line, so their tests compare the log as well as the value; addition, subtraction and negation
 * wrap silently. Property.Holds compares an operation with its reference over many inputs, while
 * Cases pins single raws by name. The class is in the xUnit collection "Global", whose classes do
 * not run in parallel with each other.
 */
using System.Numerics;
using Engine;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The 64-bit number against the exact reference, its examples, and its saturation lines.</summary>
[Collection("Global")]
public sealed class LNumberTests
{
    static LNumber L(long raw) => LNumber.Create_Row(raw);

    [Fact]
    public void Multiply_and_divide_match_reference_including_saturation_lines()
    {
        using var log = new LogCapture();
        // Every saturation writes an error line with a stack trace, so this pass takes a third of the edge raws.
        long[] edges = [.. Samples.EdgeLongs.Where((_, i) => i % 3 == 0)];
        var rng = new SplitMix(0xB16);
        // Edge values are paired with each other in both orders, so that limits meet limits; 20000
        // seeded random pairs follow.
        IEnumerable<(long A, long B)> pairs = edges.SelectMany(a => edges.Select(b => (a, b)))
            .Concat(Enumerable.Range(0, 20000).Select(_ => (rng.NextLong(), rng.NextLong())));
        var failures = new List<string>();
        foreach ((long a, long b) in pairs)
        {
            foreach ((char op, (long Value, string? Error) expected) in new[] { ('*', Oracle.LMul(a, b)), ('/', Oracle.LDiv(a, b)) })
            {
                // Cleared before each operation, so that the messages read afterwards belong to
                // this one alone.
                log.Clear();
                long actual = op == '*' ? (L(a) * L(b)).raw : (L(a) / L(b)).raw;
                string[] errors = [.. log.Messages(LogType.Error)];
                // A result without an error must leave the log empty, so a needless saturation
                // line fails too.
                string[] expectedErrors = expected.Error == null ? [] : [expected.Error];
                if (actual != expected.Value || !errors.SequenceEqual(expectedErrors))
                    failures.Add($"{a} {op} {b}: got {actual} [{string.Join("|", errors)}], expected {expected.Value} [{expected.Error}]");
            }
            // Stops after a handful of mismatches to keep the message readable; they are all
            // reported together by the assertion at the end.
            if (failures.Count > 8) break;
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Other_operators_and_conversions_match_reference()
    {
        IEnumerable<(long A, long B)> pairs = Samples.LongPairs(0xB17, 30000);
        // The sum is formed without limit and then wrapped to 64 bits; no saturation is expected
        // here.
        Property.Holds(pairs, p => (L(p.A) + L(p.B)).raw, p => Oracle.Wrap64((BigInteger)p.A + p.B));
        Property.Holds(pairs, p => (L(p.A) - L(p.B)).raw, p => Oracle.Wrap64((BigInteger)p.A - p.B));
        // A remainder by zero gives back the dividend instead of throwing.
        Property.Holds(pairs, p => (L(p.A) % L(p.B)).raw, p => p.B == 0 ? p.A : Oracle.Wrap64(BigInteger.Remainder(p.A, p.B)));
        Property.Holds(pairs, p => LNumber.Create(p.A, p.B).raw, p => Oracle.LCreate(p.A, p.B));
        // Folds two comparisons into one number: the expected 11, 0 or -11 needs both to return
        // the same sign as exactly 1, 0 or -1. The overload for long compares the raw with the
        // plain number, without scaling it.
        Property.Holds(pairs, p => L(p.A).CompareTo(L(p.B)) * 10 + L(p.A).CompareTo(p.B), p => p.A.CompareTo(p.B) * 11);
        Property.Holds(pairs, p => (L(p.A) < L(p.B), L(p.A) <= L(p.B), L(p.A) == L(p.B), L(p.A) != L(p.B), L(p.A) >= L(p.B), L(p.A) > L(p.B)),
            p => (p.A < p.B, p.A <= p.B, p.A == p.B, p.A != p.B, p.A >= p.B, p.A > p.B));

        IEnumerable<long> raws = pairs.Select(p => p.A);
        Property.Holds(raws, r => (-L(r)).raw, r => Oracle.Wrap64(-(BigInteger)r));
        // The cast cuts toward zero while Floor goes down: -1.5 gives -1 and -2.
        Property.Holds(raws, r => (long)L(r), r => (long)Oracle.TruncDiv(r, 16384));
        Property.Holds(raws, r => L(r).Floor, r => (long)Oracle.FloorDiv(r, 16384));
        // Ceiling is the floor after adding 16383 raws, and that addition wraps for raws near
        // long.MaxValue.
        Property.Holds(raws, r => L(r).Ceiling, r => (long)Oracle.FloorDiv(Oracle.Wrap64((BigInteger)r + 16383), 16384));
        // Converting a long shifts by 14 bits and loses the top ones on overflow; an int is
        // widened first, so it cannot overflow.
        Property.Holds(raws, r => ((LNumber)r).raw, r => Oracle.Wrap64((BigInteger)r << 14));
        Property.Holds(raws, r => ((LNumber)unchecked((int)r)).raw, r => (long)unchecked((int)r) * 16384);
        // The low half xor the high half, which makes the hash of raw -1 zero.
        Property.Holds(raws, r => L(r).GetHashCode(), r => unchecked((int)r ^ (int)(r >> 32)));
        // Below 2^53 the double is exact; above it the sum of the two exact halves rounds once.
        Property.Holds(raws.Where(r => Math.Abs((double)r) < 9e15), r => (double)L(r), r => r / 16384.0);
        Property.Holds(raws.Where(r => Math.Abs((double)r) < 9e15), r => (float)L(r), r => (float)(r / 16384.0));
    }

    /// <summary>
    /// Raws worth knowing before touching the operators. Quotients are cut toward zero, and a
    /// negative divisor then takes one raw more off: 1 / -3 is -5461 - 1 = -5462, and -1 / -1 is
    /// 16383. Products round a half upward, so half a raw becomes 1 and minus half a raw becomes 0.
    /// Create's second argument counts ten-thousandths and is cut: 9999 * 16384 / 10000 = 16382.36
    /// gives 16382. The delegates delay the work until the test runs, so an exception fails one
    /// case and not the whole class.
    /// </summary>
    static readonly Dictionary<string, (Func<long> Actual, long Expected)> Cases = new()
    {
        ["1 / -1"] = (() => (LNumber.one / LNumber.minus_one).raw, -16385),
        ["-1 / -1"] = (() => (LNumber.minus_one / LNumber.minus_one).raw, 16383),
        ["1 / 1"] = (() => (LNumber.one / LNumber.one).raw, 16384),
        ["-1 / 1"] = (() => (LNumber.minus_one / LNumber.one).raw, -16384),
        ["1 / 3"] = (() => (LNumber.one / (LNumber)3).raw, 5461),
        ["-1 / 3"] = (() => (LNumber.minus_one / (LNumber)3).raw, -5461),
        ["1 / -3"] = (() => (LNumber.one / (LNumber)(-3)).raw, -5462),
        ["5 / 0"] = (() => ((LNumber)5 / LNumber.zero).raw, 0),
        ["0 / 5"] = (() => (LNumber.zero / (LNumber)5).raw, 0),
        ["7 % 0"] = (() => ((LNumber)7 % LNumber.zero).raw, 7 * 16384),
        ["long.MinValue % -1"] = (() => (L(long.MinValue) % L(-1)).raw, 0),
        ["-2^48 / -eps (the 64-bit quotient would be 2^63)"] = (() => (L(-(1L << 48)) / L(-1)).raw, (1L << 62) - 1),
        ["1.5 * -2.25"] = (() => (LNumber.Create(1, 5000) * LNumber.Create(-2, 2500)).raw, -55296),
        ["eps * 0.5"] = (() => (L(1) * L(8192)).raw, 1),
        ["-eps * 0.5"] = (() => (L(-1) * L(8192)).raw, 0),
        ["2^31 * eps takes the wide path"] = (() => (L(1L << 31) * L(1)).raw, 131072),
        ["-2^60 / 1.0 exact on the wide path"] = (() => (L(-(1L << 60)) / LNumber.one).raw, -(1L << 60)),
        ["2^40 * -2^40 saturates low"] = (() => (L(1L << 40) * L(-(1L << 40))).raw, long.MinValue),
        ["Floor(-1.5)"] = (() => LNumber.Create(-1, 5000).Floor, -2),
        ["Ceiling(-1.5)"] = (() => LNumber.Create(-1, 5000).Ceiling, -1),
        ["(long)-1.5"] = (() => (long)LNumber.Create(-1, 5000), -1),
        ["Create(3, 5000)"] = (() => LNumber.Create(3, 5000).raw, 57344),
        ["Create(0, -5000)"] = (() => LNumber.Create(0, -5000).raw, -8192),
        ["Create(-1, 5000)"] = (() => LNumber.Create(-1, 5000).raw, -24576),
        ["Create(-1, -5000)"] = (() => LNumber.Create(-1, -5000).raw, 24576),
        ["Create(0, 1)"] = (() => LNumber.Create(0, 1).raw, 1),
        ["Create(0, 9999)"] = (() => LNumber.Create(0, 9999).raw, 16382),
        ["one.CompareTo(1)"] = (() => LNumber.one.CompareTo(1L), 1),
        ["hash of raw -1"] = (() => L(-1).GetHashCode(), 0),
        ["MaxValue is a plain constant"] = (() => (LNumber.MaxValue + LNumber.one).raw, 562949953421311L + 16384),
    };

    /// <summary>
    /// Theories get the keys, which can be serialised and name the case in the results; the
    /// delegate is looked up in the test.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Worked_example(string name)
    {
        (Func<long> actual, long expected) = Cases[name];
        Assert.Equal(expected, actual());
    }

    /// <summary>
    /// The logged digits are the result before clamping: 2^40 * 2^40 / 2^14 = 2^66, and 2^62 * 2^14
    /// / 1 = 2^76. In the third row 3037000500 squared lies just above 2^63 - 1, so it tests the
    /// limit closely.
    /// </summary>
    [Theory]
    [InlineData(1L << 40, 1L << 40, '*', long.MaxValue, "LNumber*已越界>73786976294838206464")]
    [InlineData(1L << 62, 1L, '/', long.MaxValue, "LNumber/已越界>75557863725914323419136")]
    [InlineData(3037000500L * 128, 3037000500L * 128, '*', long.MaxValue, "LNumber*已越界>9223372037000250000")]
    public void Saturation_writes_the_unsaturated_digits(long a, long b, char op, long expected, string line)
    {
        using var log = new LogCapture();
        long actual = op == '*' ? (L(a) * L(b)).raw : (L(a) / L(b)).raw;
        Assert.Equal(expected, actual);
        Assert.Equal([line], log.Messages(LogType.Error));
    }

    [Fact]
    public void A_rounded_product_of_exactly_the_upper_limit_counts_as_out_of_range()
    {
        // 2^63 - 1 = 7 · 7 · 73 · 127 · 337 · 92737 · 649657; multiplying by 2^14 makes it a raw product.
        long a = 7L * 7 * 73 * 127 * 337, b = 92737L * 649657 * 16384;
        // The exact result equals long.MaxValue, so the value would be the same with or without
        // clamping; the error line is what shows that the limit itself already counts as overflow.
        using var log = new LogCapture();
        Assert.Equal(long.MaxValue, (L(a) * L(b)).raw);
        Assert.Equal(["LNumber*已越界>9223372036854775807"], log.Messages(LogType.Error));
    }

    [Fact]
    public void Text_is_four_decimals_in_the_invariant_culture()
    {
        // German formatting would write a decimal comma, so the points below prove that the
        // thread's culture is ignored, with the default format and with "f2".
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1.5000", LNumber.Create(1, 5000).ToString());
        Assert.Equal("-0.50", LNumber.Create(0, -5000).ToString("f2"));
    }
}
