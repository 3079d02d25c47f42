/*
 * Rotations are built from degrees by Euler or AngleAxis, combined by the quaternion product and
 * applied to points by the product with XVector3. Components are raws with 10 fraction bits, so
 * 1024 stands for 1. Applying a rotation assumes unit length. Euler, Inverse and the blended
 * result of Lerp restore it through normalized, whereas the quaternion product and AngleAxis
 * return their rounded components as they are, so callers that chain many products should
 * normalize. Sines, cosines and roots come from XIntMath.
 */
using Engine;

namespace Host.FixMath;

/// <summary>Deterministic rotation of <see cref="XNumber"/> components; w is the scalar part.</summary>
public struct XQuaternion : IEquatable<XQuaternion>
{
    public const int FRACTION_BITS = 10;
    public const int FRACTION_RANGE = 1024;

    public static readonly XQuaternion identity = Raw(0, 0, 0, 1024);

    public XNumber x;
    public XNumber y;
    public XNumber z;
    public XNumber w;

    public XQuaternion(XNumber x, XNumber y, XNumber z, XNumber w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    static XQuaternion Raw(int x, int y, int z, int w) =>
        new(XNumber.create_row(x), XNumber.create_row(y), XNumber.create_row(z), XNumber.create_row(w));

    /// <summary>The sum of the squared raws, unshifted (raw² units).</summary>
    public readonly long sqrMagnitude => unchecked((long)x.raw * x.raw + (long)y.raw * y.raw + (long)z.raw * z.raw + (long)w.raw * w.raw);

    /// <summary>
    /// The root of a sum in raw² units is already a raw, so no shift follows: identity gives the
    /// root of 1024², which is 1024.
    /// </summary>
    public readonly XNumber magnitude => XNumber.create_row(XIntMath.Sqrt_Long(sqrMagnitude));

    /// <summary>Each component is the root of its own share of the squared length, keeping its sign.</summary>
    public readonly XQuaternion normalized
    {
        get
        {
            long s = sqrMagnitude;
            // s is 0 for an all-zero quaternion and can turn negative if the 64-bit sum wraps;
            // neither can serve as the divisor in Share.
            if (s <= 0) return identity;
            return Raw(Share(x.raw, s), Share(y.raw, s), Share(z.raw, s), Share(w.raw, s));
        }
    }

    static int Share(int c, long s)
    {
        unchecked
        {
            // c² / s is the component's part of the squared length, at most 1. Scaling it by 2^20
            // before the root leaves 10 fraction bits: for raws (1024, 0, 0, 1024), 2^40 / 2^21 =
            // 524288, whose root is 724, about 0.707.
            int root = XIntMath.Sqrt_Long(((long)c * c << 20) / s);
            return c <= 0 ? -root : root;
        }
    }

    /// <summary>Rotates a point; every product truncates in 32 bits, so points must stay within about ±1024.</summary>
    public static XVector3 operator *(XQuaternion q, XVector3 p)
    {
        unchecked
        {
            int qx = q.x.raw, qy = q.y.raw, qz = q.z.raw, qw = q.w.raw;
            // Doubled products for the rotation matrix, brought back to 10 fraction bits. The
            // diagonal form 1024 - yy - zz is a rotation only for a unit quaternion.
            int xx = (2 * qx * qx) >> 10, yy = (2 * qy * qy) >> 10, zz = (2 * qz * qz) >> 10;
            int xy = (2 * qy * qx) >> 10, xz = (2 * qz * qx) >> 10, yz = (2 * qz * qy) >> 10;
            int wx = (2 * qx * qw) >> 10, wy = (2 * qy * qw) >> 10, wz = (2 * qz * qw) >> 10;
            int px = p.x.raw, py = p.y.raw, pz = p.z.raw;
            // Each term is shifted before the sum, so each rounds down by itself; merging the
            // shifts would change low bits. A quarter turn about y (y = w = 724) has yy = wy =
            // 1023 and takes raw (1024, 0, 0) to (1, 0, -1023).
            return XVector3.Raw(
                (((1024 - yy - zz) * px) >> 10) + (((xy - wz) * py) >> 10) + (((xz + wy) * pz) >> 10),
                (((xy + wz) * px) >> 10) + (((1024 - xx - zz) * py) >> 10) + (((yz - wx) * pz) >> 10),
                (((xz - wy) * px) >> 10) + (((yz + wx) * py) >> 10) + (((1024 - xx - yy) * pz) >> 10));
        }
    }

    /// <summary>
    /// The order matters: a * b rotates by b first and then by a. The four products of a component
    /// are summed in 64 bits and shifted once, so each component rounds once.
    /// </summary>
    public static XQuaternion operator *(XQuaternion a, XQuaternion b)
    {
        unchecked
        {
            long ax = a.x.raw, ay = a.y.raw, az = a.z.raw, aw = a.w.raw;
            long bx = b.x.raw, by = b.y.raw, bz = b.z.raw, bw = b.w.raw;
            return Raw(
                (int)((aw * bx + ax * bw + ay * bz - az * by) >> 10),
                (int)((aw * by + ay * bw + az * bx - ax * bz) >> 10),
                (int)((aw * bz + az * bw + ax * by - ay * bx) >> 10),
                (int)((aw * bw - ax * bx - ay * by - az * bz) >> 10));
        }
    }

    /// <summary>
    /// Compares raws exactly; q and its negation are unequal here although they turn points the
    /// same way.
    /// </summary>
    public static bool operator ==(XQuaternion a, XQuaternion b) =>
        a.x.raw == b.x.raw && a.y.raw == b.y.raw && a.z.raw == b.z.raw && a.w.raw == b.w.raw;

    public static bool operator !=(XQuaternion a, XQuaternion b) => !(a == b);

    /// <summary>Rotation about z, then x, then y, from angles in degrees.</summary>
    public static XQuaternion Euler(XNumber x, XNumber y, XNumber z)
    {
        unchecked
        {
            // Half angles, since a quaternion holds the sine and cosine of half the turn. The
            // shift floors an odd raw.
            int hx = XIntMath.Deg2Rad(x).raw >> 1, hy = XIntMath.Deg2Rad(y).raw >> 1, hz = XIntMath.Deg2Rad(z).raw >> 1;
            long cx = XIntMath.Cos(hx), sx = XIntMath.Sin(hx);
            long cy = XIntMath.Cos(hy), sy = XIntMath.Sin(hy);
            long cz = XIntMath.Cos(hz), sz = XIntMath.Sin(hz);
            // A product of three values with 10 fraction bits has 30, so a shift by 20 leaves 10.
            // Two such products can reach 2^31, which is why the factors are long. Normalizing
            // takes out the length error left by rounding.
            return Raw(
                (int)((cy * sx * cz + sy * cx * sz) >> 20),
                (int)((sy * cx * cz - cy * sx * sz) >> 20),
                (int)((cy * cx * sz - sy * sx * cz) >> 20),
                (int)((cy * cx * cz + sy * sx * sz) >> 20)).normalized;
        }
    }

    public static XQuaternion Euler(XVector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Rotation by degrees about an axis of any length; the result is not normalized.</summary>
    public static XQuaternion AngleAxis(XNumber angle, XVector3 axis)
    {
        unchecked
        {
            int m = axis.magnitude.raw;
            // Catches an axis of length 0, which would be a zero divisor below; the shortest other
            // axis, raw length 1, gives 1024 and passes.
            if (m * 1024 <= XNumber.epsilon.raw) return identity;
            int h = (512 * XIntMath.Deg2Rad(angle).raw) >> 10;
            int s = XIntMath.Sin(h);
            // Dividing the sine by the axis length scales the axis to unit length in the same
            // step: for axis (0, 2, 0) and s = 724, k is 362 and y becomes (2048 * 362) >> 10 =
            // 724.
            int k = XVector2.DivideByLength(s, m);
            return Raw((axis.x.raw * k) >> 10, (axis.y.raw * k) >> 10, (axis.z.raw * k) >> 10, XIntMath.Cos(h));
        }
    }

    /// <summary>
    /// Negating the vector part reverses the turn. The result has unit length even if src has not,
    /// so it undoes the rotation but not a scale; an all-zero src gives identity.
    /// </summary>
    public static XQuaternion Inverse(XQuaternion src) => Raw(unchecked(-src.x.raw), unchecked(-src.y.raw), unchecked(-src.z.raw), src.w.raw).normalized;

    public static XQuaternion Lerp(XQuaternion q1, XQuaternion q2, XNumber t)
    {
        // Returns q1 exactly as given, without normalizing it.
        if (t.raw == 0 || q1 == q2) return q1;
        unchecked
        {
            int dx, dy, dz, dw;
            // q2 and -q2 are the same rotation. A negative dot means -q2 is nearer, so the step
            // runs from q1 to -q2, which is -(q1 + q2), and takes the shorter way. From identity
            // to w = -1024 the step is 0 and nothing turns.
            if (Dot(q1, q2).raw < 0)
            {
                dx = -(q1.x.raw + q2.x.raw);
                dy = -(q1.y.raw + q2.y.raw);
                dz = -(q1.z.raw + q2.z.raw);
                dw = -(q1.w.raw + q2.w.raw);
            }
            else
            {
                dx = q2.x.raw - q1.x.raw;
                dy = q2.y.raw - q1.y.raw;
                dz = q2.z.raw - q1.z.raw;
                dw = q2.w.raw - q1.w.raw;
            }
            // t is not clamped; values outside 0..1 carry on past the ends before normalizing.
            int k = t.raw;
            return Raw(
                q1.x.raw + (int)(((long)dx * k + 512) >> 10),
                q1.y.raw + (int)(((long)dy * k + 512) >> 10),
                q1.z.raw + (int)(((long)dz * k + 512) >> 10),
                q1.w.raw + (int)(((long)dw * k + 512) >> 10)).normalized;
        }
    }

    /// <summary>
    /// Each product is rounded by Mul before the sum, unlike the vector dot products, which add
    /// first and shift once.
    /// </summary>
    public static XNumber Dot(XQuaternion q1, XQuaternion q2) =>
        XNumber.create_row(unchecked(
            XNumber.Mul(q1.x.raw, q2.x.raw) + XNumber.Mul(q1.y.raw, q2.y.raw) + XNumber.Mul(q1.z.raw, q2.z.raw) + XNumber.Mul(q1.w.raw, q2.w.raw)));

    public readonly bool Equals(XQuaternion other) => this == other;

    public override readonly bool Equals(object? obj) => obj is XQuaternion other && this == other;

    /// <summary>
    /// The components are rotated by different amounts so that swapping two of them normally
    /// changes the hash.
    /// </summary>
    public override readonly int GetHashCode() =>
        x.raw ^ int.RotateLeft(y.raw, 8) ^ int.RotateLeft(z.raw, 16) ^ int.RotateLeft(w.raw, 24);

    public override readonly string ToString() =>
        "(" + x.ToString() + ", " + y.ToString() + ", " + z.ToString() + ", " + w.ToString() + ")";

    public static implicit operator Quaternion(XQuaternion q) => new(q.x, q.y, q.z, q.w);

    public static explicit operator XQuaternion(Quaternion q) => XIntMathTools.Convert(q);
}
