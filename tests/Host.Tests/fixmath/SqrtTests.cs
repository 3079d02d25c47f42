/*
 * Checks the integer square roots against the exact root from Oracle and against SqrtReference,
 * with Property.Holds doing the comparison. For 64-bit inputs the reference itself is also held to
 * Oracle.
 */
using System.Numerics;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>The fast integer roots are exact and identical to the table-and-Newton and bit-by-bit forms.</summary>
public sealed class SqrtTests
{
    static IEnumerable<int> IntSample()
    {
        // Every n below 2^20, every regime boundary of the table form, squares and their neighbours up to 2^31.
        for (int n = 0; n < 1 << 20; n++) yield return n;
        for (int k = 8; k < 31; k++)
            for (int d = -3; d <= 3; d++)
                yield return (1 << k) + d;
        // 46340 is the largest integer whose square fits in an int: 46340² is 2147395600.
        for (long k = 1024; k <= 46340; k++)
        {
            yield return (int)(k * k - 1);
            yield return (int)(k * k);
            if (k * k + 1 <= int.MaxValue) yield return (int)(k * k + 1);
        }
        foreach (int n in Samples.RandomInts(77, 300000)) yield return n;
        yield return int.MaxValue;
        yield return int.MinValue;
    }

    [Fact]
    public void Sqrt_Int_is_exact_and_equals_the_table_form()
    {
        Property.Holds(IntSample(), XIntMath.Sqrt_Int, n => n < 0 ? 0 : (int)Oracle.ISqrt(n));
        Property.Holds(IntSample(), XIntMath.Sqrt_Int, SqrtReference.Sqrt_Int);
    }

    [Fact]
    public void Sqrt_Long_equals_the_bit_by_bit_form_below_2_pow_62_and_saturates_above()
    {
        var rng = new SplitMix(78);
        var xs = new List<long> { 1L << 31, (1L << 31) - 1, (1L << 62) - 1, 1L << 62, long.MaxValue, long.MinValue, -1 };
        for (int i = 0; i < 200000; i++)
        {
            // k stays below 2^31, so k * k + 1 stays below 2^62; k = 0 also yields the input -1.
            long k = (long)(rng.Next() % 2147483648UL);
            xs.AddRange([k * k, k * k - 1, k * k + 1, (long)(rng.Next() >> 1)]);
        }
        // From 2^62 on the root is at least 2^31, one past int.MaxValue, so the expected result is
        // pinned there.
        Property.Holds(xs, XIntMath.Sqrt_Long,
            x => x >= 1L << 62 ? int.MaxValue : (int)SqrtReference.Sqrt_Long(x));
        Property.Holds(xs.Where(x => x >= 0 && x < 1L << 62), x => SqrtReference.Sqrt_Long(x), x => (long)Oracle.ISqrt(x));
    }
}
