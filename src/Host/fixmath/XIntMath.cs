using Engine;

namespace Host.FixMath;

/// <summary>Integer math on fixed-point raws: angle constants, clamping, table trigonometry, integer roots, powers.</summary>
public static partial class XIntMath
{
    public const int FACTOR = 10;
    public const int Muti_FACTOR = 1024;
    public const int DOUBLE_FACTOR = 20;
    public const int Muti_DOUBLE_FACTOR = 1048576;
    public const int SQR_FACTOR = 1048576;

    public static readonly XNumber PI = XNumber.create_row(3217);
    public static readonly XNumber TWO_PI = XNumber.create_row(6434);
    public static readonly XNumber HALF_PI = XNumber.create_row(1608);
    public static readonly XNumber ROOT_PI = XNumber.create_row(1815);
    public static readonly XNumber QTR_CIRCLE = XNumber.create_row(92160);
    public static readonly XNumber HALF_CIRCLE = XNumber.create_row(184320);
    public static readonly XNumber CIRCLE = XNumber.create_row(368640);
    public static readonly XNumber MIN_LENGTH = XNumber.create_row(-22528);
    public static readonly XNumber MAX_LENGTH = XNumber.create_row(22528);
    public static readonly XNumber MIN_ANGLE = XNumber.create_row(-823552);
    public static readonly XNumber MAX_ANGLE = XNumber.create_row(823552);

    // Raw forms of the angle constants, so the hot paths need no static struct loads.
    const int RawPi = 3217;
    const int RawTwoPi = 6434;
    const int RawHalfPi = 1608;

    public static XNumber Min(XNumber x, XNumber y) => y.raw < x.raw ? y : x;

    public static long Min(long x, long y) => y < x ? y : x;

    public static int Min(int x, int y) => y < x ? y : x;

    public static XNumber Max(XNumber x, XNumber y) => x.raw < y.raw ? y : x;

    public static int Max(int x, int y) => x < y ? y : x;

    public static long Max(long x, long y) => x < y ? y : x;

    // Written out: Math.Clamp throws on reversed bounds, these keep the first matching bound instead.
    public static int Clamp(int x, int min, int max) => x < min ? min : x > max ? max : x;

    public static long Clamp(long x, long min, long max) => x < min ? min : x > max ? max : x;

    public static XNumber Clamp(XNumber x, XNumber min, XNumber max)
    {
        int lo = min.raw, hi = max.raw;
        if (hi < lo) (lo, hi) = (hi, lo);
        return XNumber.create_row(Clamp(x.raw, lo, hi));
    }

    public static XNumber Clamp01(XNumber x) => XNumber.create_row(Clamp(x.raw, 0, 1024));

    public static XNumber Lerp(XNumber from, XNumber to, XNumber t)
    {
        int tc = Clamp(t.raw, 0, 1024);
        return XNumber.create_row(unchecked(XNumber.Mul(from.raw, 1024 - tc) + XNumber.Mul(to.raw, tc)));
    }

    public static XNumber InverseLerp(XNumber a, XNumber b, XNumber value)
    {
        if (a.raw == b.raw) return XNumber.zero;
        return Clamp01(XNumber.create_row(XNumber.Div(unchecked(value.raw - a.raw), unchecked(b.raw - a.raw))));
    }

    /// <summary>Interpolation of two vectors with t clamped to 0..1, each term truncated in 32 bits.</summary>
    public static XVector2 Lerp(XVector2 from, XVector2 to, XNumber t)
    {
        unchecked
        {
            int tc = Clamp(t.raw, 0, 1024);
            int u = 1024 - tc;
            return new XVector2(
                XNumber.create_row(((u * from.x.raw) >> 10) + ((tc * to.x.raw) >> 10)),
                XNumber.create_row(((u * from.y.raw) >> 10) + ((tc * to.y.raw) >> 10)));
        }
    }

    // Negation wraps: the absolute value of the minimum raw is the minimum itself, as Math.Abs would throw.
    public static XNumber Abs(XNumber x) => x.raw < 0 ? XNumber.create_row(unchecked(-x.raw)) : x;

    public static int Abs(int x) => x < 0 ? unchecked(-x) : x;

    public static XNumber Deg2Rad(XNumber degrees) => XNumber.create_row(unchecked((int)(((long)degrees.raw * 73205) >> 22)));

    public static XNumber Rad2Deg(XNumber radians)
    {
        int r = radians.raw;
        if (r < 0) r += RawTwoPi;
        return XNumber.create_row(unchecked((int)(((long)r * 60078979) >> 20)));
    }

    public static XNumber Cos(XNumber radians) => XNumber.create_row(CosRaw(radians.raw));

    public static int Cos(int radians) => CosRaw(radians);

    public static XNumber fastCos(XNumber radians) => XNumber.create_row(CosRaw(radians.raw));

    public static int fastCos(int radians) => CosRaw(radians);

    public static XNumber Sin(XNumber radians) => XNumber.create_row(SinRaw(radians.raw));

    public static int Sin(int radians) => SinRaw(radians);

    public static XNumber fastSin(XNumber radians) => XNumber.create_row(SinRaw(radians.raw));

    public static int fastSin(int radians) => SinRaw(radians);

    /// <summary>Cosine of an angle already reduced to 0..PI; other angles fall outside the table.</summary>
    public static XNumber tempCos(XNumber angle) => XNumber.create_row(TempCosRaw(angle.raw));

    static int TempCosRaw(int angle)
    {
        if (angle == RawHalfPi) return 0;
        if (angle < RawHalfPi) return XTriangleTable.cosTable[angle];
        return -XTriangleTable.cosTable[RawPi - angle];
    }

    static int CosRaw(int radians)
    {
        int r = radians % RawTwoPi;
        if (r < 0) r = -r;
        return TempCosRaw(r < RawPi ? r : RawTwoPi - r);
    }

    static int SinRaw(int radians) => CosRaw(unchecked(radians - RawHalfPi));

    public static XNumber Asin(XNumber x) => XNumber.create_row(AsinRaw(x.raw));

    public static int Asin(int x) => AsinRaw(x);

    public static XNumber fastAsin(XNumber x) => XNumber.create_row(AsinRaw(x.raw));

    public static int fastAsin(int x) => AsinRaw(x);

    static int AsinRaw(int x)
    {
        int a = Abs(x);
        int index = a < 0 ? 0 : a > 1024 ? 1024 : a;
        int value = XTriangleTable.asinTable[index];
        return x <= 0 ? -value : value;
    }

    public static XNumber Acos(XNumber x) => XNumber.create_row(unchecked(RawHalfPi - AsinRaw(x.raw)));

    public static XNumber Atan(XNumber x)
    {
        int magnitude;
        if (x.raw == int.MinValue)
        {
            // |x| does not fit in 32 bits; 1 / 2^31 is raw 0, so the magnitude is the quarter turn, as for x + 1.
            magnitude = RawHalfPi;
        }
        else
        {
            int a = Abs(x.raw);
            magnitude = a > 1024
                ? RawHalfPi - XTriangleTable.atanTable[XNumber.Div(1024, a)]
                : XTriangleTable.atanTable[a];
        }
        return XNumber.create_row(x.raw < 0 ? -magnitude : magnitude);
    }

    public static XNumber Sqrt(XNumber n)
    {
        if (n.raw < 0)
        {
            EngineLog.LogError(" Argument of Sqrt shouldn't be negative. " + n.ToString());
            return XNumber.zero;
        }
        if (n.raw == 0) return XNumber.zero;
        return XNumber.create_row(Sqrt_Int(n.raw) << 5);
    }

    /// <summary>floor(sqrt(n)), 0 for negative n.</summary>
    public static int Sqrt_Int(int n)
    {
        if (n <= 0) return 0;
        // The correctly rounded root of n < 2^31 stays far enough from the next integer that truncation is
        // exact; the check keeps it exact on any IEEE machine. Equal to the table-and-Newton rule for every n.
        int r = (int)Math.Sqrt(n);
        if ((long)r * r > n) r--;
        return r;
    }

    /// <summary>
    /// floor(sqrt(x)) for a 64-bit x, 0 for negative x. Roots of 2^62 and above do not fit a signed 32-bit
    /// result and saturate to int.MaxValue, so the function stays monotone.
    /// </summary>
    public static int Sqrt_Long(long x)
    {
        if (x < int.MaxValue + 1L) return Sqrt_Int(unchecked((int)Math.Max(x, 0)));
        if (x >= 1L << 62) return int.MaxValue;
        ulong ux = (ulong)x;
        // The double rounds x above 2^53, so the root may be off by one either way; correct it in integers.
        ulong r = (ulong)Math.Sqrt(x);
        if (r * r > ux) r--;
        else if ((r + 1) * (r + 1) <= ux) r++;
        return (int)r;
    }

    public static XNumber Power(XNumber x, int power)
    {
        int r = 1024;
        uint count = power < 0 ? unchecked((uint)-(long)power) : (uint)power;
        for (uint k = 0; k < count; k++)
        {
            int next = XNumber.Mul(x.raw, r);
            // Every later step would give the same value again.
            if (next == r) break;
            r = next;
        }
        return XNumber.create_row(power < 0 ? XNumber.Div(1024, r) : r);
    }

    public static bool Approximately(XNumber a, XNumber b) => XNumber.Approximately(a, b);

    public static int FloorToInt(XNumber a) => a.floor;

    public static int CeilToInt(XNumber a) => a.ceiling;

    public static int RoundToInt(XNumber a) => a.round;
}
