using System.Globalization;
using Engine;

namespace Host.FixMath;

/// <summary>
/// Deterministic Q49.14 fixed-point number of the battle logic: a 64-bit raw value with 14 fraction bits whose
/// products and quotients are exact and saturate, with an error line, when they leave 64 bits.
/// </summary>
public struct LNumber : IComparable<LNumber>, IEquatable<LNumber>
{
    public const int FRACTION_BITS = 14;
    public const int INTEGER_BITS = 50;
    public const int FRACTION_MASK = 16383;
    public const int INTEGER_MASK = -16384;
    public const int FRACTION_RANGE = 16384;
    public const int Muti_FACTOR = 16384;
    public const long Max = 562949953421311L;
    public const long FMax = 9999L;

    // Plain bounds for callers; no operation clamps to them.
    public static readonly LNumber MaxValue = new() { raw = 562949953421311L };
    public static readonly LNumber MinValue = new() { raw = -562949953421311L };
    public static readonly LNumber zero = new() { raw = 0 };
    public static readonly LNumber one = new() { raw = 16384 };
    public static readonly LNumber minus_one = new() { raw = -16384 };
    public static readonly LNumber epsilon = new() { raw = 1 };
    public static readonly LNumber Zero = new() { raw = 0 };

    public long raw;

    /// <summary>
    /// f counts ten-thousandths, and what is left below one raw step is dropped. The result is
    /// negative when exactly one argument is, so Create(-1, 5000) is -(16384 + 8192), or -1.5,
    /// Create(0, -5000) is -0.5 and Create(-1, -5000) is +1.5.
    /// </summary>
    public static LNumber Create(long i, long f)
    {
        unchecked
        {
            long ai = i < 0 ? -i : i;
            long af = f < 0 ? -f : f;
            long magnitude = ai * 16384 + af * 16384 / 10000;
            return new LNumber { raw = (i < 0) != (f < 0) ? -magnitude : magnitude };
        }
    }

    /// <summary>
    /// Takes the raw as it is: Create_Row(8192) is 0.5, whereas converting the integer 8192 gives
    /// 8192.
    /// </summary>
    public static LNumber Create_Row(long i) => new() { raw = i };

    public readonly long Floor => raw >> 14;

    /// <summary>
    /// Adding one step less than a whole before the flooring shift lifts a fraction to the next
    /// integer: raw 16385 gives 2, raw -1 gives 0.
    /// </summary>
    public readonly long Ceiling => unchecked(raw + 16383) >> 14;

    public static LNumber operator +(LNumber a, LNumber b) => new() { raw = unchecked(a.raw + b.raw) };

    public static LNumber operator -(LNumber a, LNumber b) => new() { raw = unchecked(a.raw - b.raw) };

    public static LNumber operator -(LNumber a) => new() { raw = unchecked(-a.raw) };

    public static LNumber operator *(LNumber a, LNumber b) => new() { raw = Mul(a.raw, b.raw) };

    public static LNumber operator /(LNumber a, LNumber b) => new() { raw = Div(a.raw, b.raw) };

    public static LNumber operator %(LNumber a, LNumber b)
    {
        // long.MinValue % -1 throws in .NET; every remainder by -1 is 0.
        if (b.raw == 0) return a;
        if (b.raw == -1) return zero;
        return new LNumber { raw = a.raw % b.raw };
    }

    public static bool operator ==(LNumber a, LNumber b) => a.raw == b.raw;

    public static bool operator !=(LNumber a, LNumber b) => a.raw != b.raw;

    public static bool operator <(LNumber a, LNumber b) => a.raw < b.raw;

    public static bool operator <=(LNumber a, LNumber b) => a.raw <= b.raw;

    public static bool operator >(LNumber a, LNumber b) => a.raw > b.raw;

    public static bool operator >=(LNumber a, LNumber b) => a.raw >= b.raw;

    public static implicit operator LNumber(int value) => new() { raw = (long)value << 14 };

    public static implicit operator LNumber(long value) => new() { raw = unchecked(value << 14) };

    /// <summary>
    /// Truncates toward zero, unlike Floor: the shift alone rounds down, so negatives are raised
    /// first and -1.5 becomes (-24576 + 16383) &gt;&gt; 14 = -1.
    /// </summary>
    public static explicit operator long(LNumber a) => a.raw <= 0 ? (a.raw + 16383) >> 14 : a.raw >> 14;

    public static explicit operator double(LNumber a) => ToDouble(a.raw);

    public static implicit operator float(LNumber a) => (float)ToDouble(a.raw);

    /// <summary>
    /// The whole part is floored and the fraction is never negative, so raw -8192 is -1 + 0.5.
    /// </summary>
    static double ToDouble(long raw) => (raw >> 14) + (raw & 16383) * (1.0 / 16384);

    internal static long Mul(long a, long b)
    {
        unchecked
        {
            // Two 32-bit raws multiply to at most 2^62, so the sum cannot overflow. Adding half a
            // step before the shift rounds to nearest, with ties going up: raws 8192 and 1 give 1,
            // -8192 and 1 give 0.
            if (a == (int)a && b == (int)b) return (a * b + 8192) >> 14;
            Int128 p = ((Int128)a * b + 8192) >> 14;
            if (p > long.MinValue && p < long.MaxValue) return (long)p;
            EngineLog.LogError("LNumber*已越界>" + p.ToString(CultureInfo.InvariantCulture));
            return (a > 0) == (b > 0) ? long.MaxValue : long.MinValue;
        }
    }

    internal static long Div(long a, long b)
    {
        unchecked
        {
            if (a == 0 || b == 0) return 0;
            // The quotient is taken with one extra bit, nudged by s and halved to round it. s
            // follows the divisor's sign: -1/3 is (-10922 + 1) >> 1 = -5461, but 1/-3 is (-10922 -
            // 1) >> 1 = -5462.
            long s = (b >> 63) | 1;
            // Both operands exact in a double and |a * 2^15| < 2^53: the truncated double quotient is exact.
            if ((ulong)(a + (1L << 38)) < 1UL << 39 && (ulong)(b + (1L << 53)) < 1UL << 54)
                return ((long)((double)a * 32768.0 / b) + s) >> 1;
            // -2^48 itself goes wide: -2^63 / -1 would throw in 64 bits.
            if (a > -(1L << 48) && a < 1L << 48) return ((a << 15) / b + s) >> 1;
            Int128 p = (((Int128)a << 15) / b + s) >> 1;
            if (p > long.MinValue && p < long.MaxValue) return (long)p;
            EngineLog.LogError("LNumber/已越界>" + p.ToString(CultureInfo.InvariantCulture));
            return (a > 0) == (b > 0) ? long.MaxValue : long.MinValue;
        }
    }

    public readonly bool Equals(LNumber other) => raw == other.raw;

    public override readonly bool Equals(object? obj) => obj is LNumber other && other.raw == raw;

    public override readonly int GetHashCode() => unchecked((int)raw ^ (int)(raw >> 32));

    public readonly int CompareTo(LNumber other) => raw < other.raw ? -1 : raw > other.raw ? 1 : 0;

    /// <summary>Compares the raw value with <paramref name="other"/> unscaled.</summary>
    public readonly int CompareTo(long other) => raw < other ? -1 : raw > other ? 1 : 0;

    public override readonly string ToString() => ToDouble(raw).ToString("f4", CultureInfo.InvariantCulture);

    public readonly string ToString(string str) => ToDouble(raw).ToString(str, CultureInfo.InvariantCulture);
}
