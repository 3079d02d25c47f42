using System.Globalization;
using System.Runtime.Serialization;

namespace Host.FixMath;

/// <summary>Deterministic Q22.10 fixed-point number: a 32-bit raw value with 10 fraction bits that wraps on overflow.</summary>
[Serializable]
public struct XNumber : IComparable<XNumber>, IEquatable<XNumber>, ISerializable
{
    public const int FRACTION_BITS = 10;
    public const int INTEGER_BITS = 22;
    public const int FRACTION_MASK = 1023;
    /// <summary>
    /// Complement of FRACTION_MASK: masking a raw with it clears the ten fraction bits and so
    /// rounds toward -infinity, -1536 becoming -2048.
    /// </summary>
    public const int INTEGER_MASK = -1024;
    public const int FRACTION_RANGE = 1024;

    public static readonly XNumber MaxValue = new() { raw = int.MaxValue };
    public static readonly XNumber MinValue = new() { raw = int.MinValue };
    public static readonly XNumber zero = new() { raw = 0 };
    public static readonly XNumber one = new() { raw = 1024 };
    public static readonly XNumber minus_one = new() { raw = -1024 };
    public static readonly XNumber epsilon = new() { raw = 1 };
    public static readonly XNumber two = new() { raw = 2048 };
    public static readonly XNumber three = new() { raw = 3072 };
    public static readonly XNumber four = new() { raw = 4096 };
    public static readonly XNumber five = new() { raw = 5120 };
    public static readonly XNumber six = new() { raw = 6144 };
    public static readonly XNumber seven = new() { raw = 7168 };
    public static readonly XNumber eight = new() { raw = 8192 };
    public static readonly XNumber nine = new() { raw = 9216 };
    public static readonly XNumber ten = new() { raw = 10240 };
    public static readonly XNumber half = new() { raw = 512 };
    /// <summary>
    /// Default tolerance of Approximately: one raw step, about 0.00098.
    /// </summary>
    public static readonly XNumber deviation = new() { raw = 1 };
    // Kept equal to zero: scripts compare against it as a "no value" marker, not as a large negative number.
    public static readonly XNumber NegativeInfinity = new() { raw = 0 };
    public static readonly XNumber hundred = new() { raw = 102400 };

    /// <summary>10^10 / 2^(k+1): the weights of the ten fraction bits in units of 10^-10.</summary>
    public static readonly long[] transTable =
    [
        5000000000L, 2500000000L, 1250000000L, 625000000L, 312500000L,
        156250000L, 78125000L, 39062500L, 19531250L, 9765625L,
    ];

    const int FractionDigits = 10;

    public int raw;

    public XNumber(int i, int f)
    {
        raw = Compose(i, f);
    }

    /// <summary>
    /// Reads the key that GetObjectData writes; the two names must change together, or GetInt32
    /// throws.
    /// </summary>
    XNumber(SerializationInfo info, StreamingContext context)
    {
        raw = info.GetInt32("raw");
    }

    public static XNumber create(int i, int f) => new() { raw = Compose(i, f) };

    /// <summary>
    /// Takes the raw as it is, without scaling: create_row(1) equals epsilon, whereas converting
    /// the int 1 gives raw 1024.
    /// </summary>
    public static XNumber create_row(int i) => new() { raw = i };

    /// <summary>
    /// f counts thousandths, not raw steps: (1, 500) gives 1024 + 500 * 1024 / 1000 = 1536, which
    /// is 1.5. The integer division drops what lies below one raw step.
    /// </summary>
    static int Compose(int i, int f)
    {
        unchecked
        {
            int ai = i < 0 ? -i : i;
            int af = f < 0 ? -f : f;
            int magnitude = ai * 1024 + af * 1024 / 1000;
            // The signs combine as in a product, so (-1, 500) and (1, -500) both give -1536, and
            // (0, -500) gives -512 although i carries no sign there.
            return (i < 0) != (f < 0) ? -magnitude : magnitude;
        }
    }

    /// <summary>
    /// The arithmetic shift rounds toward -infinity: -1.5 is raw -1536 and gives -2, where the int
    /// cast gives -1.
    /// </summary>
    public readonly int floor => raw >> 10;

    public readonly int ceiling => unchecked(raw + 1023) >> 10;

    /// <summary>
    /// Halves go up, not away from zero: 2.5 gives 3, and -1.5 gives (-1536 + 512) &gt;&gt; 10 =
    /// -1.
    /// </summary>
    public readonly int round => unchecked(raw + 512) >> 10;

    public readonly XNumber Deg2Rad => XIntMath.Deg2Rad(this);

    public readonly XNumber Rad2Deg => XIntMath.Rad2Deg(this);

    public static XNumber operator +(XNumber a, XNumber b) => new() { raw = unchecked(a.raw + b.raw) };

    public static XNumber operator -(XNumber a, XNumber b) => new() { raw = unchecked(a.raw - b.raw) };

    public static XNumber operator -(XNumber a) => new() { raw = unchecked(-a.raw) };

    public static XNumber operator *(XNumber a, XNumber b) => new() { raw = Mul(a.raw, b.raw) };

    public static XNumber operator /(XNumber a, XNumber b) => new() { raw = Div(a.raw, b.raw) };

    public static XNumber operator %(XNumber a, XNumber b) => new() { raw = Rem(a.raw, b.raw) };

    public static bool operator ==(XNumber a, XNumber b) => a.raw == b.raw;

    public static bool operator !=(XNumber a, XNumber b) => a.raw != b.raw;

    public static bool operator <(XNumber a, XNumber b) => a.raw < b.raw;

    public static bool operator <=(XNumber a, XNumber b) => a.raw <= b.raw;

    public static bool operator >(XNumber a, XNumber b) => a.raw > b.raw;

    public static bool operator >=(XNumber a, XNumber b) => a.raw >= b.raw;

    /// <summary>
    /// Truncates toward zero. A bare shift would floor negatives, so they get 1023 first: -1536 +
    /// 1023 = -513, which shifts to -1.
    /// </summary>
    public static explicit operator int(XNumber a) => a.raw <= 0 ? (a.raw + 1023) >> 10 : a.raw >> 10;

    /// <summary>
    /// Holds whole numbers from -2097152 to 2097151; beyond that the top bits are shifted out and
    /// the value wraps.
    /// </summary>
    public static implicit operator XNumber(int value) => new() { raw = unchecked(value << 10) };

    public static implicit operator XNumber(uint value) => new() { raw = unchecked((int)value << 10) };

    /// <summary>
    /// A float carries 24 significant bits, so raws beyond 2^24 in magnitude (values past 16384)
    /// may lose their lowest bits here.
    /// </summary>
    public static implicit operator float(XNumber a) => (float)ToDouble(a.raw);

    public static explicit operator double(XNumber a) => ToDouble(a.raw);

    public static implicit operator XNumber(float value) => new() { raw = FromSingleProduct(value * 1024f) };

    /// <summary>Rounded product of two raws: half rounds toward +infinity.</summary>
    internal static int Mul(int a, int b) => unchecked((int)(((long)a * b + 512) >> 10));

    /// <summary>Quotient of two raws, rounded by the divisor's sign; a zero operand gives 0.</summary>
    internal static int Div(int a, int b)
    {
        if (a == 0 || b == 0) return 0;
        // |a * 2^11| < 2^53, so the correctly rounded double quotient never reaches the next integer and its
        // truncation is the exact integer quotient on every IEEE machine, without the cost of a 64-bit divide.
        long q = (long)((double)a * 2048.0 / b);
        // q is twice the wanted quotient, so adding 1 and halving rounds it; the added 1 takes the
        // divisor's sign. 1 / 3 gives q = 682 and raw 341, -1 / 3 gives (-682 + 1) >> 1 = -341,
        // but 1 / -3 gives (-682 - 1) >> 1 = -342. Replacing this with symmetric rounding would
        // change results by one raw step.
        return unchecked((int)((q + ((b >> 31) | 1)) >> 1));
    }

    /// <summary>Remainder with the dividend's sign; the cases .NET would reject or the rules fix are handled first.</summary>
    internal static int Rem(int a, int b)
    {
        if (b == 0) return a;
        // Any integer divides by -1 without remainder, and int.MinValue % -1 would throw in .NET.
        if (b == -1) return 0;
        // Both raws have the same scale, so the remainder needs no shift: 5.5 % 2 is 5632 % 2048 =
        // 1536, or 1.5.
        return a % b;
    }

    /// <summary>
    /// The shift floors and the mask gives a fraction that is never negative, so the parts add up
    /// for negatives too: -1536 gives -2 + 0.5 = -1.5.
    /// </summary>
    internal static double ToDouble(int raw) => (raw >> 10) + (raw & 1023) * (1.0 / 1024);

    /// <summary>Truncates a single-precision product to a raw: NaN 0, +infinity the minimum, other overflow saturates.</summary>
    internal static int FromSingleProduct(float product)
    {
        if (float.IsNaN(product)) return 0;
        if (float.IsPositiveInfinity(product)) return int.MinValue;
        // These two bounds keep the final cast in range. 2^31 is itself a float and one too large
        // for an int, hence >= here; -2^31 fits an int, hence the strict < below, which also
        // catches -infinity.
        if (product >= 2147483648f) return int.MaxValue;
        if (product < -2147483648f) return int.MinValue;
        return (int)product;
    }

    public static void xlerp(XNumber from, XNumber to, XNumber t, out XNumber ret)
    {
        // t is not clamped, so values outside 0..1 extrapolate. The product is 32-bit: at t = 1
        // the distance between the ends must stay below 2048 or it wraps.
        ret = new XNumber { raw = unchecked(from.raw + ((t.raw * (to.raw - from.raw)) >> 10)) };
    }

    public static bool Approximately(XNumber lhs, XNumber rhs) => Approximately(lhs, rhs, deviation);

    public static bool Approximately(XNumber lhs, XNumber rhs, XNumber dev)
    {
        int diff = unchecked(lhs.raw - rhs.raw);
        // The bound is inclusive: with the default deviation, neighbouring raws count as equal.
        return XIntMath.Abs(diff) <= dev.raw;
    }

    public readonly bool Equals(XNumber other) => raw == other.raw;

    public override readonly bool Equals(object? obj) => obj is XNumber other && other.raw == raw;

    public override readonly int GetHashCode() => raw;

    public readonly int CompareTo(XNumber other) => raw < other.raw ? -1 : raw > other.raw ? 1 : 0;

    /// <summary>Compares the raw value with <paramref name="other"/> unscaled.</summary>
    public readonly int CompareTo(int other) => raw < other ? -1 : raw > other ? 1 : 0;

    /// <summary>
    /// Three decimals cannot tell all 1024 fraction steps apart, so this text does not identify a
    /// raw exactly.
    /// </summary>
    public override readonly string ToString() => ((float)this).ToString("f3", CultureInfo.InvariantCulture);

    public readonly string ToString(string format) => ((float)this).ToString(format, CultureInfo.InvariantCulture);

    public readonly void GetObjectData(SerializationInfo info, StreamingContext context) => info.AddValue("raw", raw);

    public static XNumber Parse(string text)
    {
        if (!TryParse(text, out XNumber result))
            throw new FormatException("Number.Parse: Illegal format" + text);
        return result;
    }

    /// <summary>
    /// Accepts a whole number or one with a single point; text must not be null. Digits are needed
    /// before the point, so ".5" fails, while "1." reads as 1. On failure result stays zero.
    /// </summary>
    public static bool TryParse(string text, out XNumber result)
    {
        result = zero;
        string body = text.Trim();
        // The sign is kept apart from the digits because "-0.5" has the whole part 0, which cannot
        // hold it. Mul by raw 1024 or -1024 applies it at the end without rounding.
        int sign = one.raw;
        if (body.StartsWith('-'))
        {
            sign = minus_one.raw;
            body = body.Substring(1);
        }
        string[] pieces = body.Split('.');
        if (pieces.Length == 1)
        {
            if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole)) return false;
            result.raw = Mul(unchecked(whole << 10), sign);
            return true;
        }
        if (pieces.Length != 2) return false;
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
        if (!TryReadFraction(pieces[1], out long dec)) return false;
        int frac = ParseFracPart(dec);
        // The shifted whole part has its low ten bits clear, so OR acts as addition. "-1.5" gives
        // 1024 | 512 = 1536, then -1536.
        result.raw = Mul(unchecked((i << 10) | frac), sign);
        return true;
    }

    /// <summary>
    /// Reads the fraction digits in units of 10^-10. Digits beyond the tenth cannot change the ten fraction
    /// bits, so they are checked and dropped; read whole they would overflow the greedy bit split.
    /// </summary>
    static bool TryReadFraction(string digits, out long dec)
    {
        if (digits.Length > FractionDigits)
        {
            for (int k = FractionDigits; k < digits.Length; k++)
            {
                // A bad character among the dropped digits must still reject the text, since the
                // parse below never sees it.
                if (!char.IsAsciiDigit(digits[k]))
                {
                    dec = 0;
                    return false;
                }
            }
            digits = digits.Substring(0, FractionDigits);
        }
        // Right padding fixes the unit: "5" becomes 5000000000, half of 10^10, while "05" becomes
        // 0500000000.
        return long.TryParse(digits.PadRight(FractionDigits, '0'), NumberStyles.Integer, CultureInfo.InvariantCulture, out dec);
    }

    /// <summary>
    /// Expects dec in 0..9999999999. Takes each weight that still fits, largest first, and
    /// truncates the rest: 0.1 is 1000000000, which takes 625000000, 312500000, 39062500 and
    /// 19531250, so bits 64 + 32 + 4 + 2 = 102 (exactly 102.4).
    /// </summary>
    public static int ParseFracPart(long dec)
    {
        int frac = 0;
        for (int k = 0; k < transTable.Length; k++)
        {
            if (dec / transTable[k] > 0) frac |= 1 << (9 - k);
            dec %= transTable[k];
        }
        return frac;
    }
}
