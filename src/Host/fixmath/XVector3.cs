/*
 * Space vectors with the same raw scale as XVector2, whose DivideByLength they share. Scaling goes
 * through Mul and Div and so rounds, while dot, cross and projection add 64-bit products and then
 * shift down, which floors. Lengths are roots of a sum in raw² units, and angles come from the dot
 * product of two normalized vectors, clamped before the arccosine. xz and XVector2.x0z convert
 * between ground-plane and space vectors, with z taking the place of the plane's y.
 */
using Engine;

namespace Host.FixMath;

/// <summary>Deterministic 3D vector of <see cref="XNumber"/> components for battle positions and directions.</summary>
/// <remarks>Scaling rounds like the number operators; dot and cross products sum 64-bit products.</remarks>
[Serializable]
public struct XVector3 : IEquatable<XVector3>
{
    public const int FRACTION_BITS = 10;
    public const int FRACTION_RANGE = 1024;

    public static readonly XVector3 zero = Raw(0, 0, 0);
    public static readonly XVector3 one = Raw(1024, 1024, 1024);
    public static readonly XVector3 up = Raw(0, 1024, 0);
    public static readonly XVector3 down = Raw(0, -1024, 0);
    public static readonly XVector3 left = Raw(-1024, 0, 0);
    public static readonly XVector3 right = Raw(1024, 0, 0);
    public static readonly XVector3 forward = Raw(0, 0, 1024);
    public static readonly XVector3 back = Raw(0, 0, -1024);
    /// <summary>
    /// 9.8 * 1024 is 10035.2; the fraction is dropped.
    /// </summary>
    public static readonly XVector3 gravity = Raw(0, -10035, 0);

    public XNumber x;
    public XNumber y;
    public XNumber z;

    public XVector3(XNumber x, XNumber y, XNumber z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Takes raws, so 1024 stands for 1; passing whole units here would shrink them by 1024.
    /// </summary>
    internal static XVector3 Raw(int x, int y, int z) => new(XNumber.create_row(x), XNumber.create_row(y), XNumber.create_row(z));

    public static XVector3 operator +(XVector3 a, XVector3 b) =>
        Raw(unchecked(a.x.raw + b.x.raw), unchecked(a.y.raw + b.y.raw), unchecked(a.z.raw + b.z.raw));

    public static XVector3 operator -(XVector3 a, XVector3 b) =>
        Raw(unchecked(a.x.raw - b.x.raw), unchecked(a.y.raw - b.y.raw), unchecked(a.z.raw - b.z.raw));

    public static XVector3 operator -(XVector3 a) => Raw(unchecked(-a.x.raw), unchecked(-a.y.raw), unchecked(-a.z.raw));

    /// <summary>
    /// Each component is a 64-bit product rounded half up, so scaling an XVector2 and scaling its
    /// x0z form can differ by one raw step.
    /// </summary>
    public static XVector3 operator *(XVector3 a, XNumber d) =>
        Raw(XNumber.Mul(a.x.raw, d.raw), XNumber.Mul(a.y.raw, d.raw), XNumber.Mul(a.z.raw, d.raw));

    public static XVector3 operator *(XNumber d, XVector3 a) => a * d;

    public static XVector3 operator /(XVector3 a, XNumber d)
    {
        // Logs and returns zero instead of throwing, so a caller that must notice a zero divisor
        // has to test d itself.
        if (d.raw == 0)
        {
            EngineLog.LogError("除0了");
            return zero;
        }
        return Raw(XNumber.Div(a.x.raw, d.raw), XNumber.Div(a.y.raw, d.raw), XNumber.Div(a.z.raw, d.raw));
    }

    public static bool operator ==(XVector3 a, XVector3 b) => a.x.raw == b.x.raw && a.y.raw == b.y.raw && a.z.raw == b.z.raw;

    public static bool operator !=(XVector3 a, XVector3 b) => !(a == b);

    /// <summary>
    /// The products are added at full width and shifted once, so small terms are not lost one by
    /// one. The result must stay below 2^21 or the cast to int wraps.
    /// </summary>
    public static XNumber Dot(XVector3 lhs, XVector3 rhs) =>
        XNumber.create_row(unchecked((int)(((long)lhs.x.raw * rhs.x.raw + (long)lhs.y.raw * rhs.y.raw + (long)lhs.z.raw * rhs.z.raw) >> 10)));

    /// <summary>
    /// The order sets the sign: right × up gives z = (1024 * 1024) &gt;&gt; 10 = 1024, which is
    /// forward, and up × right gives back. Parallel vectors give zero.
    /// </summary>
    public static XVector3 Cross(XVector3 lhs, XVector3 rhs)
    {
        unchecked
        {
            long ax = lhs.x.raw, ay = lhs.y.raw, az = lhs.z.raw;
            long bx = rhs.x.raw, by = rhs.y.raw, bz = rhs.z.raw;
            return Raw((int)((ay * bz - az * by) >> 10), (int)((az * bx - ax * bz) >> 10), (int)((ax * by - ay * bx) >> 10));
        }
    }

    /// <summary>
    /// Subject to the 2^21 limit of Dot, so lengths above about 1448 wrap; magnitude and Distance
    /// work from the 64-bit sum instead.
    /// </summary>
    public readonly XNumber sqrMagnitude => Dot(this, this);

    public readonly XNumber magnitude => XNumber.create_row(XIntMath.Sqrt_Long(SumOfSquares(x.raw, y.raw, z.raw)));

    public readonly XVector3 normalized
    {
        get
        {
            int m = XIntMath.Sqrt_Long(SumOfSquares(x.raw, y.raw, z.raw));
            // Zero stays zero rather than becoming some default direction. Callers rely on this:
            // Project onto a zero normal yields zero.
            if (m == 0) return this;
            return Raw(XVector2.DivideByLength(x.raw, m), XVector2.DivideByLength(y.raw, m), XVector2.DivideByLength(z.raw, m));
        }
    }

    /// <summary>
    /// The result is in raw² units: its root is a raw without any further shift.
    /// </summary>
    static long SumOfSquares(int a, int b, int c) => unchecked((long)a * a + (long)b * b + (long)c * c);

    public static XNumber Angle(XVector3 lhs, XVector3 rhs)
    {
        // Zero vectors have no direction and count as angle 0. Equal vectors leave here because
        // their rounded unit forms can dot to slightly less than 1, which would give a small angle
        // instead of 0.
        if (lhs == zero || rhs == zero || lhs == rhs) return XNumber.zero;
        // Unsigned, in degrees; the order of the arguments does not matter.
        return AngleOfUnitDot(Dot(lhs.normalized, rhs.normalized));
    }

    /// <summary>Degrees of the angle whose cosine is the dot product of two unit vectors.</summary>
    internal static XNumber AngleOfUnitDot(XNumber dot) =>
        XIntMath.Rad2Deg(XIntMath.Acos(XIntMath.Clamp(dot, XNumber.minus_one, XNumber.one)));

    public static XNumber Distance(XVector3 lhs, XVector3 rhs)
    {
        unchecked
        {
            int dx = lhs.x.raw - rhs.x.raw, dy = lhs.y.raw - rhs.y.raw, dz = lhs.z.raw - rhs.z.raw;
            return XNumber.create_row(XIntMath.Sqrt_Long(SumOfSquares(dx, dy, dz)));
        }
    }

    public static XVector3 Lerp(XVector3 from, XVector3 to, XNumber t)
    {
        // Clamping to 0..1024 keeps the result between the ends; xlerp itself takes t as given and
        // extrapolates.
        xlerp(from, to, XNumber.create_row(XIntMath.Clamp(t.raw, 0, 1024)), out XVector3 ret);
        return ret;
    }

    public static void xlerp(XVector3 from, XVector3 to, XNumber t, out XVector3 ret)
    {
        unchecked
        {
            int k = t.raw;
            // The product is 32-bit, so at t = 1 no component may differ by 2048 or more. At t =
            // 1024 the shift undoes the factor and the result is exactly to. In between it floors:
            // halfway, a step of raw 1 gives 0 and a step of raw -1 gives -1.
            ret = Raw(
                from.x.raw + ((k * (to.x.raw - from.x.raw)) >> 10),
                from.y.raw + ((k * (to.y.raw - from.y.raw)) >> 10),
                from.z.raw + ((k * (to.z.raw - from.z.raw)) >> 10));
        }
    }

    public static XVector3 Project(XVector3 vector, XVector3 onNormal)
    {
        unchecked
        {
            // Lets onNormal have any length; without it the result would grow with the square of
            // that length.
            XVector3 n = onNormal.normalized;
            // d is the signed length along n as a raw, held as long so that the products below are
            // 64-bit. For (2, 3, 0) on (5, 0, 0), n is (1024, 0, 0), d is 2048 and the result is
            // (2, 0, 0).
            long d = (int)(((long)vector.x.raw * n.x.raw + (long)vector.y.raw * n.y.raw + (long)vector.z.raw * n.z.raw) >> 10);
            return Raw((int)((d * n.x.raw) >> 10), (int)((d * n.y.raw) >> 10), (int)((d * n.z.raw) >> 10));
        }
    }

    /// <summary>
    /// What remains after the part along the normal is removed; a zero normal removes nothing and
    /// returns vector itself.
    /// </summary>
    public static XVector3 ProjectOnPlane(XVector3 vector, XVector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// Negating both x and z is a half turn about the vertical axis, free of rounding, rather than
    /// a reflection.
    /// </summary>
    public readonly XVector3 XZMirror => Raw(unchecked(-x.raw), y.raw, unchecked(-z.raw));

    /// <summary>
    /// Undoes XVector2.x0z: z becomes the plane's y, and the height y is dropped.
    /// </summary>
    public readonly XVector2 xz => new(x, z);

    public readonly XVector2 xy => new(x, y);

    /// <summary>
    /// z comes first and becomes the plane's x.
    /// </summary>
    public readonly XVector2 zy => new(z, y);

    public readonly bool Equals(XVector3 rhs) => this == rhs;

    public override readonly bool Equals(object? obj) => obj is XVector3 other && this == other;

    public override readonly int GetHashCode() => x.raw ^ y.raw ^ z.raw;

    public override readonly string ToString() => "(" + x.ToString() + ", " + y.ToString() + ", " + z.ToString() + ")";

    public readonly string ToString(string fmt) => "(" + x.ToString(fmt) + ", " + y.ToString(fmt) + ", " + z.ToString(fmt) + ")";

    /// <summary>
    /// Reads three numbers in the order x, y, z; a malformed one raises the FormatException of
    /// XNumber.Parse.
    /// </summary>
    public static XVector3 Parse(string text)
    {
        string[] pieces = VectorText.Split(text, 3);
        return new XVector3(XNumber.Parse(pieces[0]), XNumber.Parse(pieces[1]), XNumber.Parse(pieces[2]));
    }

    public static implicit operator Vector3(XVector3 v) => new(v.x, v.y, v.z);

    public static explicit operator XVector3(Vector3 v) => XIntMathTools.Convert(v);

    /// <summary>
    /// Lays the plane vector on the ground: its y becomes z and the height is 0, as in
    /// XVector2.x0z.
    /// </summary>
    public static explicit operator XVector3(Vector2 v) => new(v.x, XNumber.zero, v.y);
}
