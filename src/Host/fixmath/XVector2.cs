/*
 * Plane vectors with lengths, signed angles and rotation, all computed on raws with 10 fraction
 * bits. Squares are summed in 64 bits in raw² units; a root of that sum is again a raw, while a
 * shift by 10 gives the raw of the square. Angles are in degrees and positive counterclockwise,
 * except in AngleRad, which returns radians. Project and Angle lean on XVector3, where x0z lays
 * the plane on the ground by moving y into z.
 */
using Engine;

namespace Host.FixMath;

/// <summary>Deterministic 2D vector of <see cref="XNumber"/> components for battle positions, directions and angles.</summary>
/// <remarks>Component products truncate in 32 bits; dot products and lengths sum 64-bit products.</remarks>
[Serializable]
public struct XVector2 : IEquatable<XVector2>
{
    public const int FRACTION_BITS = 10;
    public const int FRACTION_RANGE = 1024;

    public static readonly XVector2 zero = new(XNumber.zero, XNumber.zero);
    public static readonly XVector2 one = new(XNumber.one, XNumber.one);
    public static readonly XVector2 up = new(XNumber.zero, XNumber.one);
    public static readonly XVector2 down = new(XNumber.zero, XNumber.minus_one);
    public static readonly XVector2 left = new(XNumber.minus_one, XNumber.zero);
    public static readonly XVector2 right = new(XNumber.one, XNumber.zero);

    /// <summary>
    /// 180 degrees as a raw: 180 * 1024.
    /// </summary>
    const int RawDegreesHalfTurn = 184320;

    public XNumber x;
    public XNumber y;

    public XVector2(XNumber x, XNumber y)
    {
        this.x = x;
        this.y = y;
    }

    public XVector2(XNumber x)
    {
        this.x = x;
        y = x;
    }

    static XVector2 Raw(int x, int y) => new(XNumber.create_row(x), XNumber.create_row(y));

    public static XVector2 operator +(XVector2 a, XVector2 b) => Raw(unchecked(a.x.raw + b.x.raw), unchecked(a.y.raw + b.y.raw));

    public static XVector2 operator -(XVector2 a, XVector2 b) => Raw(unchecked(a.x.raw - b.x.raw), unchecked(a.y.raw - b.y.raw));

    public static XVector2 operator -(XVector2 a) => Raw(unchecked(-a.x.raw), unchecked(-a.y.raw));

    public static XVector2 operator *(XVector2 a, XVector2 b) =>
        Raw(unchecked(a.x.raw * b.x.raw) >> 10, unchecked(a.y.raw * b.y.raw) >> 10);

    /// <summary>
    /// The 32-bit product must stay below 2^31, so each result component must stay below 2048 in
    /// magnitude. The shift floors, whereas XVector3 scaling rounds: raw 1 times one half gives 0
    /// here and 1 there.
    /// </summary>
    public static XVector2 operator *(XVector2 a, XNumber d) =>
        Raw(unchecked(a.x.raw * d.raw) >> 10, unchecked(a.y.raw * d.raw) >> 10);

    public static XVector2 operator *(XNumber d, XVector2 a) => a * d;

    public static XVector2 operator /(XVector2 a, XNumber d)
    {
        // Tested here so that a zero divisor is logged; Div alone would return 0 silently.
        if (d.raw == 0)
        {
            EngineLog.LogError("除0了");
            return zero;
        }
        return Raw(XNumber.Div(a.x.raw, d.raw), XNumber.Div(a.y.raw, d.raw));
    }

    public static bool operator ==(XVector2 a, XVector2 b) => a.x.raw == b.x.raw && a.y.raw == b.y.raw;

    public static bool operator !=(XVector2 a, XVector2 b) => !(a == b);

    public static XNumber Dot(XVector2 lhs, XVector2 rhs) =>
        XNumber.create_row(unchecked((int)(((long)lhs.x.raw * rhs.x.raw + (long)lhs.y.raw * rhs.y.raw) >> 10)));

    /// <summary>
    /// The square itself must fit the number, below 2^21, so this holds for lengths up to about
    /// 1448. magnitude takes the root of the 64-bit sum and is not bound by that.
    /// </summary>
    public readonly XNumber sqrMagnitude => Dot(this, this);

    public readonly XNumber magnitude => XNumber.create_row(XIntMath.Sqrt_Long(SumOfSquares(x.raw, y.raw)));

    public readonly XVector2 normalized
    {
        get
        {
            int m = XIntMath.Sqrt_Long(SumOfSquares(x.raw, y.raw));
            // A zero vector has no direction and comes back as zero, which also keeps 0 out of the
            // divisor. Otherwise (3, 4) has m = 5120 and gives raws (614, 819).
            if (m == 0) return this;
            return Raw(DivideByLength(x.raw, m), DivideByLength(y.raw, m));
        }
    }

    static long SumOfSquares(int a, int b) => unchecked((long)a * a + (long)b * b);

    /// <summary>c ÷ m for a positive length m, rounded half up as the number division does.</summary>
    internal static int DivideByLength(int c, int m) => unchecked((int)((((long)c << 11) / m + 1) >> 1));

    public static XNumber Distance(XVector2 lhs, XVector2 rhs)
    {
        int dx = unchecked(lhs.x.raw - rhs.x.raw), dy = unchecked(lhs.y.raw - rhs.y.raw);
        return XNumber.create_row(XIntMath.Sqrt_Long(SumOfSquares(dx, dy)));
    }

    public static XNumber DistanceSquare(XVector2 lhs, XVector2 rhs)
    {
        int dx = unchecked(lhs.x.raw - rhs.x.raw), dy = unchecked(lhs.y.raw - rhs.y.raw);
        return XNumber.create_row(unchecked((int)(SumOfSquares(dx, dy) >> 10)));
    }

    /// <summary>
    /// Goes through the 3D projection with y carried in z, so both types round alike; a zero
    /// onNormal gives zero.
    /// </summary>
    public static XVector2 Project(XVector2 vector, XVector2 onNormal)
    {
        XVector3 p = XVector3.Project(vector.x0z, onNormal.x0z);
        return new XVector2(p.x, p.z);
    }

    public static XNumber Angle(XVector2 from, XVector2 to)
    {
        // Equal vectors need this exit because unit vectors are rounded: (614, 819) dotted with
        // itself gives 1023, not 1024, and its arccosine would be an angle of some 2.5 degrees.
        if (from == zero || to == zero || from == to) return XNumber.zero;
        XVector2 a = from.normalized, b = to.normalized;
        return XVector3.AngleOfUnitDot(Dot(a, b));
    }

    /// <summary>
    /// Clockwise turns are negative: from up to right the cross term is 1024, so the result is
    /// about -90. Exactly opposite vectors have a cross term of 0 and stay positive.
    /// </summary>
    public static XNumber Angle180(XVector2 from, XVector2 to)
    {
        XNumber a = Angle(from, to);
        return TurnsClockwise(from, to) ? -a : a;
    }

    public static XNumber AngleAbs(XVector2 from, XVector2 to) => XIntMath.Abs(Angle180(from, to));

    public static XNumber Angle360(XVector2 from, XVector2 to)
    {
        XNumber a = Angle180(from, to);
        // 368640 is 360 * 1024, so -90 (raw -92160) becomes 276480, or 270.
        return a.raw < 0 ? XNumber.create_row(unchecked(a.raw + 368640)) : a;
    }

    // The y component of the cross product of the two vectors laid in the ground plane.
    static bool TurnsClockwise(XVector2 from, XVector2 to) =>
        unchecked((int)(((long)from.y.raw * to.x.raw - (long)from.x.raw * to.y.raw) >> 10)) >= 1;

    public static XNumber AngleRad(XVector2 lhs, XVector2 rhs)
    {
        unchecked
        {
            // The squares are brought to 10 fraction bits before they are multiplied, which keeps
            // rr * ll small enough for 64 bits at ordinary lengths. Its root r is then the product
            // of both lengths as a raw.
            long rr = SumOfSquares(rhs.x.raw, rhs.y.raw) >> 10;
            long ll = SumOfSquares(lhs.x.raw, lhs.y.raw) >> 10;
            int r = XIntMath.Sqrt_Long(rr * ll);
            // Zero vectors give a right angle here, where Angle gives 0. So do vectors shorter
            // than raw 32, whose square shifts to 0.
            if (r == 0) return XIntMath.HALF_PI;
            int d = (int)(((long)rhs.x.raw * lhs.x.raw + (long)rhs.y.raw * lhs.y.raw) / r);
            // Rounding in r can push the quotient past 1, outside the domain of the arccosine.
            return XIntMath.Acos(XNumber.create_row(XIntMath.Clamp(d, -1024, 1024)));
        }
    }

    /// <summary>
    /// A positive angle in degrees turns counterclockwise, the same sense as Angle180.
    /// </summary>
    public readonly XVector2 Rotate(XNumber angle)
    {
        if (this == zero) return this;
        XNumber radians = angle * XIntMath.PI / XNumber.create_row(RawDegreesHalfTurn);
        int s = XIntMath.Sin(radians.raw), c = XIntMath.Cos(radians.raw);
        unchecked
        {
            // Both products are 32-bit and are combined before the shift, so the vector's length
            // must stay below about 2048.
            return Raw((x.raw * c - y.raw * s) >> 10, (x.raw * s + y.raw * c) >> 10);
        }
    }

    /// <summary>
    /// Changes the vector in place and returns a copy of the result. Called on a readonly field or
    /// a property value, it alters only a temporary.
    /// </summary>
    public XVector2 RotateSelf(XNumber angle)
    {
        this = Rotate(angle);
        return this;
    }

    /// <summary>
    /// Mirrors across the y axis, so it is x that changes sign.
    /// </summary>
    public readonly XVector2 MirrorY() => Raw(unchecked(-x.raw), y.raw);

    /// <summary>
    /// A quarter turn clockwise without rounding: up (0, 1) becomes right (1, 0).
    /// </summary>
    public readonly XVector2 cross => Raw(y.raw, unchecked(-x.raw));

    public readonly XVector2 yx => new(y, x);

    public readonly XVector3 x0z => new(x, XNumber.zero, y);

    public readonly XVector3 xy0 => new(x, y, XNumber.zero);

    public readonly bool Equals(XVector2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is XVector2 other && this == other;

    public override readonly int GetHashCode() => x.raw ^ y.raw;

    public override readonly string ToString() => "(" + x.ToString() + ", " + y.ToString() + ")";

    public readonly string ToString(string fmt) => "(" + x.ToString(fmt) + ", " + y.ToString(fmt) + ")";

    /// <summary>
    /// A component that is not a number raises the FormatException of XNumber.Parse.
    /// </summary>
    public static XVector2 Parse(string text)
    {
        string[] pieces = VectorText.Split(text, 2);
        return new XVector2(XNumber.Parse(pieces[0]), XNumber.Parse(pieces[1]));
    }

    public static implicit operator Vector2(XVector2 v) => new(v.x, v.y);

    public static implicit operator XVector2(Vector2 v) => new(v.x, v.y);
}
