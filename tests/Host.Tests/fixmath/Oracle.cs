using System.Numerics;

namespace Host.Tests.FixMath;

/// <summary>
/// Exact reference arithmetic for the fixed-point rules, in unbounded integers and rationals, so that the
/// library's 64-bit, double and Int128 shortcuts are checked against the equations rather than against themselves.
/// </summary>
internal static class Oracle
{
    static readonly BigInteger Two32 = BigInteger.One << 32;
    static readonly BigInteger Two64 = BigInteger.One << 64;

    /// <summary>The low 32 bits as a signed value.</summary>
    public static int Wrap32(BigInteger v)
    {
        BigInteger m = BigInteger.Remainder(v, Two32);
        if (m < 0) m += Two32;
        if (m >= Two32 / 2) m -= Two32;
        return (int)m;
    }

    public static long Wrap64(BigInteger v)
    {
        BigInteger m = BigInteger.Remainder(v, Two64);
        if (m < 0) m += Two64;
        if (m >= Two64 / 2) m -= Two64;
        return (long)m;
    }

    /// <summary>floor(n / d) for d &gt; 0 or d &lt; 0.</summary>
    public static BigInteger FloorDiv(BigInteger n, BigInteger d)
    {
        BigInteger q = BigInteger.DivRem(n, d, out BigInteger r);
        if (r != 0 && (r < 0) != (d < 0)) q -= 1;
        return q;
    }

    /// <summary>Quotient truncated toward zero.</summary>
    public static BigInteger TruncDiv(BigInteger n, BigInteger d) => BigInteger.Divide(n, d);

    /// <summary>floor(sqrt(n)) for n ≥ 0, checked by its defining inequality.</summary>
    public static BigInteger ISqrt(BigInteger n)
    {
        if (n <= 0) return 0;
        BigInteger x = (BigInteger)Math.Sqrt((double)n);
        while (x * x > n) x--;
        while ((x + 1) * (x + 1) <= n) x++;
        return x;
    }

    /// <summary>floor(a·b / 2^bits + 1/2): the product rounded half toward +infinity.</summary>
    public static BigInteger RoundedProduct(BigInteger a, BigInteger b, int bits) =>
        FloorDiv(2 * a * b + (BigInteger.One << bits), BigInteger.One << (bits + 1));

    /// <summary>
    /// The quotient a·2^bits / b by the divisor-sign rule, in exact rationals: for a positive divisor a positive
    /// quotient rounds half up and a negative one truncates toward zero; a negative divisor gives one step less.
    /// </summary>
    public static BigInteger SignRuleQuotient(BigInteger a, BigInteger b, int bits)
    {
        if (a == 0 || b == 0) return 0;
        BigInteger n = (a << bits) * b.Sign, d = BigInteger.Abs(b);
        BigInteger result = n > 0 ? FloorDiv(2 * n + d, 2 * d) : TruncDiv(n, d);
        return b < 0 ? result - 1 : result;
    }

    // ---- XNumber -------------------------------------------------------------------------------------------

    public static int Mul(int a, int b) => Wrap32(RoundedProduct(a, b, 10));

    public static int Div(int a, int b) => Wrap32(SignRuleQuotient(a, b, 10));

    public static int Rem(int a, int b) => b == 0 ? a : Wrap32(BigInteger.Remainder(a, b));

    public static int RuleT(int a, int b) => (int)FloorDiv(Wrap32((BigInteger)a * b), 1024);

    /// <summary>A 64-bit sum of raw products, shifted once by 10, low 32 bits.</summary>
    public static int RuleW(params (int A, int B)[] terms)
    {
        BigInteger sum = 0;
        foreach ((int a, int b) in terms) sum += (BigInteger)a * b;
        return Wrap32(FloorDiv(Wrap64(sum), 1024));
    }

    public static int TruncToInt(int raw) => (int)TruncDiv(raw, 1024);

    public static int FromFloat(float f, float scale)
    {
        if (float.IsNaN(f)) return 0;
        double exact = (double)f * scale;
        if (exact > float.MaxValue) return int.MinValue;
        if (exact < -float.MaxValue) return int.MinValue;
        BigInteger t = new(Math.Truncate(exact));
        if (t > int.MaxValue) return int.MaxValue;
        if (t < int.MinValue) return int.MinValue;
        return (int)t;
    }

    public static int Compose(int i, int f, int scale, int decimals)
    {
        // The fraction's scaled magnitude wraps before it is divided, as it does in 32 bits.
        BigInteger mag = BigInteger.Abs(i) * scale + TruncDiv(Wrap32(BigInteger.Abs(f) * scale), decimals);
        bool negative = (i < 0) != (f < 0);
        return Wrap32(negative ? -mag : mag);
    }

    // ---- XIntMath ------------------------------------------------------------------------------------------

    public static int Deg2Rad(int raw) => Wrap32(FloorDiv((BigInteger)raw * 73205, 1 << 22));

    public static int Rad2Deg(int raw) => Wrap32(FloorDiv((BigInteger)(raw < 0 ? raw + 6434 : raw) * 60078979, 1 << 20));

    public static int Cos(int raw)
    {
        int r = (int)BigInteger.Abs(BigInteger.Remainder(raw, 6434));
        int arg = r < 3217 ? r : 6434 - r;
        if (arg == 1608) return 0;
        return arg < 1608 ? Tables.Cos[arg] : -Tables.Cos[3217 - arg];
    }

    public static int Sin(int raw) => Cos(Wrap32((BigInteger)raw - 1608));

    public static int Asin(int raw)
    {
        BigInteger a = BigInteger.Abs(raw);
        int index = a > int.MaxValue ? 0 : (int)BigInteger.Min(a, 1024);
        return raw <= 0 ? -Tables.Asin[index] : Tables.Asin[index];
    }

    public static int Acos(int raw) => 1608 - Asin(raw);

    public static int Atan(int raw)
    {
        BigInteger a = BigInteger.Abs(raw);
        int magnitude = a > 1024
            ? 1608 - Tables.Atan[(int)SignRuleQuotient(1024, a, 10)]
            : Tables.Atan[(int)a];
        return raw < 0 ? -magnitude : magnitude;
    }

    /// <summary>floor(sqrt(x)); roots that do not fit a signed 32-bit result saturate.</summary>
    public static int SqrtLong(long x) => x < 0 ? 0 : (int)BigInteger.Min(ISqrt(x), int.MaxValue);

    public static int Sqrt(int raw) => raw <= 0 ? 0 : (int)ISqrt(raw) * 32;

    public static int Clamp(int x, int lo, int hi) => x < lo ? lo : x > hi ? hi : x;

    // ---- LNumber -------------------------------------------------------------------------------------------

    public static (long Value, string? Error) LMul(long a, long b)
    {
        BigInteger p = RoundedProduct(a, b, 14);
        return Saturate(p, a, b, "LNumber*已越界>");
    }

    public static (long Value, string? Error) LDiv(long a, long b)
    {
        BigInteger p = SignRuleQuotient(a, b, 14);
        return Saturate(p, a, b, "LNumber/已越界>");
    }

    static (long, string?) Saturate(BigInteger p, long a, long b, string prefix)
    {
        if (p > long.MinValue && p < long.MaxValue) return ((long)p, null);
        long limit = (a > 0) == (b > 0) ? long.MaxValue : long.MinValue;
        return (limit, prefix + p.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static long LCreate(long i, long f)
    {
        BigInteger mag = BigInteger.Abs(i) * 16384 + TruncDiv(Wrap64(BigInteger.Abs(f) * 16384), 10000);
        return Wrap64((i < 0) != (f < 0) ? -mag : mag);
    }
}
