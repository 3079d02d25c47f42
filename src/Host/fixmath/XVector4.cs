/*
 * Does vector arithmetic on the raw integers inside XNumber, where raw 1024 is the number 1. Sums
 * and differences work on the raw values directly, while products and quotients go through
 * XNumber.Mul and XNumber.Div, one component at a time. Lengths, distances, normalizing and
 * projection are all built on Dot, so its rounding and range limits carry over to them. Equality
 * comes in two strengths: the == operator tolerates small differences, whereas Equals and the hash
 * code compare raw values exactly.
 */
namespace Host.FixMath;

/// <summary>Deterministic 4D vector of <see cref="XNumber"/> components; every product rounds like the number operators.</summary>
public struct XVector4 : IEquatable<XVector4>
{
    public XNumber x;
    public XNumber y;
    public XNumber z;
    public XNumber w;

    public XVector4(XNumber x, XNumber y, XNumber z, XNumber w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public XVector4(XNumber x, XNumber y, XNumber z) : this(x, y, z, XNumber.zero)
    {
    }

    public XVector4(XNumber x, XNumber y) : this(x, y, XNumber.zero, XNumber.zero)
    {
    }

    /// <summary>
    /// Takes raw values, not whole numbers: passing 1 gives 1/1024, and 1024 gives 1.
    /// </summary>
    static XVector4 Raw(int x, int y, int z, int w) =>
        new(XNumber.create_row(x), XNumber.create_row(y), XNumber.create_row(z), XNumber.create_row(w));

    public static XVector4 zero => Raw(0, 0, 0, 0);

    public static XVector4 one => Raw(1024, 1024, 1024, 1024);

    public XNumber this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid XVector4 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid XVector4 index!");
            }
        }
    }

    public readonly XVector2 xy => new(x, y);

    public readonly XVector2 zw => new(z, w);

    public void Set(XNumber new_x, XNumber new_y, XNumber new_z, XNumber new_w)
    {
        x = new_x;
        y = new_y;
        z = new_z;
        w = new_w;
    }

    /// <summary>
    /// Overflow wraps instead of throwing, even in a checked build: raw 2147483647 plus raw 1
    /// becomes -2147483648.
    /// </summary>
    public static XVector4 operator +(XVector4 a, XVector4 b) =>
        Raw(unchecked(a.x.raw + b.x.raw), unchecked(a.y.raw + b.y.raw), unchecked(a.z.raw + b.z.raw), unchecked(a.w.raw + b.w.raw));

    public static XVector4 operator -(XVector4 a, XVector4 b) =>
        Raw(unchecked(a.x.raw - b.x.raw), unchecked(a.y.raw - b.y.raw), unchecked(a.z.raw - b.z.raw), unchecked(a.w.raw - b.w.raw));

    public static XVector4 operator -(XVector4 a) =>
        Raw(unchecked(-a.x.raw), unchecked(-a.y.raw), unchecked(-a.z.raw), unchecked(-a.w.raw));

    public static XVector4 operator *(XVector4 a, XNumber d) =>
        Raw(XNumber.Mul(a.x.raw, d.raw), XNumber.Mul(a.y.raw, d.raw), XNumber.Mul(a.z.raw, d.raw), XNumber.Mul(a.w.raw, d.raw));

    public static XVector4 operator *(XNumber d, XVector4 a) => a * d;

    // The number division already gives 0 for a zero divisor; unlike the smaller vectors this one does not log.
    public static XVector4 operator /(XVector4 a, XNumber d) =>
        Raw(XNumber.Div(a.x.raw, d.raw), XNumber.Div(a.y.raw, d.raw), XNumber.Div(a.z.raw, d.raw), XNumber.Div(a.w.raw, d.raw));

    public static XVector4 Scale(XVector4 a, XVector4 b) =>
        Raw(XNumber.Mul(a.x.raw, b.x.raw), XNumber.Mul(a.y.raw, b.y.raw), XNumber.Mul(a.z.raw, b.z.raw), XNumber.Mul(a.w.raw, b.w.raw));

    public void Scale(XVector4 scale) => this = Scale(this, scale);

    /// <summary>
    /// Each product is rounded before the sum, so tiny components can vanish: raw 22 squared is
    /// 484, under half of 1024, and adds 0. The sum wraps, so it must stay below 2097152 (2^31 /
    /// 1024); for (1024, 1024, 0, 0) dotted with itself, two raw products of 2^30 add up to a
    /// negative number.
    /// </summary>
    public static XNumber Dot(XVector4 a, XVector4 b) =>
        XNumber.create_row(unchecked(
            XNumber.Mul(a.x.raw, b.x.raw) + XNumber.Mul(a.y.raw, b.y.raw) + XNumber.Mul(a.z.raw, b.z.raw) + XNumber.Mul(a.w.raw, b.w.raw)));

    public static XNumber SqrMagnitude(XVector4 a) => Dot(a, a);

    public readonly XNumber SqrMagnitude() => Dot(this, this);

    public readonly XNumber sqrMagnitude => Dot(this, this);

    /// <summary>
    /// Gives 0 for a nonzero vector when each component lies within 22 raw of zero, because Dot has
    /// already rounded every square away.
    /// </summary>
    public static XNumber Magnitude(XVector4 a) => XIntMath.Sqrt(Dot(a, a));

    public readonly XNumber magnitude => Magnitude(this);

    /// <summary>
    /// A length at or below epsilon yields the zero vector, so callers must not count on a unit
    /// result. For (3, 4, 0, 0) the raw length is 5120 and the result is raw (614, 819, 0, 0), a
    /// length only close to 1 because of rounding.
    /// </summary>
    public static XVector4 Normalize(XVector4 a)
    {
        XNumber m = Magnitude(a);
        return m.raw > XNumber.epsilon.raw ? a / m : zero;
    }

    public void Normalize() => this = Normalize(this);

    public readonly XVector4 normalized => Normalize(this);

    public static XVector4 Lerp(XVector4 a, XVector4 b, XNumber t) => LerpUnclamped(a, b, XIntMath.Clamp01(t));

    /// <summary>
    /// Without the clamp, t below 0 or above 1 extrapolates: from 10 to 20 with t = 2 gives 30.
    /// </summary>
    public static XVector4 LerpUnclamped(XVector4 a, XVector4 b, XNumber t) => a + (b - a) * t;

    public static XVector4 MoveTowards(XVector4 current, XVector4 target, XNumber maxDistanceDelta)
    {
        XVector4 d = target - current;
        XNumber m = d.magnitude;
        // Returning the target itself avoids both overshoot and leftover rounding error. The zero
        // test still matters when maxDistanceDelta is negative, since the first test then fails
        // even for a zero distance.
        if (maxDistanceDelta.raw >= m.raw || m.raw == 0) return target;
        // Dividing first gives a unit direction, which is then scaled to the step: a raw gap of
        // 10240 on x becomes 1024, and a step of 3 moves x by raw 3072. A negative step moves away
        // from the target.
        return current + d / m * maxDistanceDelta;
    }

    /// <summary>
    /// Evaluated left to right, so b is scaled up before the division, which keeps precision but
    /// needs that product to fit. With a = (3, 4, 0, 0) and b = (2, 0, 0, 0), x goes 2 * 6 = 12,
    /// then 12 / 4 = 3. If Dot(b, b) rounds to 0, the zero-divisor rule of the division makes the
    /// result zero.
    /// </summary>
    public static XVector4 Project(XVector4 a, XVector4 b) => b * Dot(a, b) / Dot(b, b);

    public static XNumber Distance(XVector4 a, XVector4 b) => Magnitude(a - b);

    public static XVector4 Min(XVector4 lhs, XVector4 rhs) =>
        new(XIntMath.Min(lhs.x, rhs.x), XIntMath.Min(lhs.y, rhs.y), XIntMath.Min(lhs.z, rhs.z), XIntMath.Min(lhs.w, rhs.w));

    public static XVector4 Max(XVector4 lhs, XVector4 rhs) =>
        new(XIntMath.Max(lhs.x, rhs.x), XIntMath.Max(lhs.y, rhs.y), XIntMath.Max(lhs.z, rhs.z), XIntMath.Max(lhs.w, rhs.w));

    /// <summary>Near equality: the rounded squared distance is zero, so components may differ by up to 22 raw.</summary>
    public static bool operator ==(XVector4 lhs, XVector4 rhs) => SqrMagnitude(lhs - rhs).raw == 0;

    public static bool operator !=(XVector4 lhs, XVector4 rhs) => !(lhs == rhs);

    /// <summary>
    /// Stricter than ==: raw x values 0 and 22 are equal there but not here. Hashed collections
    /// need this form, because near equality does not chain: 0 matches 22 and 22 matches 44, yet 0
    /// does not match 44.
    /// </summary>
    public readonly bool Equals(XVector4 other) =>
        x.raw == other.x.raw && y.raw == other.y.raw && z.raw == other.z.raw && w.raw == other.w.raw;

    public override readonly bool Equals(object? obj) => obj is XVector4 other && Equals(other);

    /// <summary>
    /// Uses the same raw values as Equals, so equal vectors hash alike. The shifts drop low bits,
    /// so z values of raw 0 to 3 collide, which costs speed but not correctness.
    /// </summary>
    public override readonly int GetHashCode() => x.raw ^ (y.raw << 2) ^ (z.raw >> 2) ^ (w.raw >> 1);

    // The "F1" of the composite pattern never reaches the components: the number text takes no format.
    public override readonly string ToString() =>
        "(" + x.ToString() + ", " + y.ToString() + ", " + z.ToString() + ", " + w.ToString() + ")";

    public readonly string ToString(string format) =>
        "(" + x.ToString(format) + ", " + y.ToString(format) + ", " + z.ToString(format) + ", " + w.ToString(format) + ")";

    /// <summary>
    /// Pieces are taken in the order x, y, z, w, and the indexing relies on VectorText.Split
    /// returning at least four.
    /// </summary>
    public static XVector4 Parse(string text)
    {
        string[] pieces = VectorText.Split(text, 4);
        return new XVector4(XNumber.Parse(pieces[0]), XNumber.Parse(pieces[1]), XNumber.Parse(pieces[2]), XNumber.Parse(pieces[3]));
    }

    public static implicit operator XVector4(XVector3 v) => new(v.x, v.y, v.z, XNumber.zero);

    /// <summary>
    /// Being implicit, this drops w with no cast to show it at the call site.
    /// </summary>
    public static implicit operator XVector3(XVector4 v) => new(v.x, v.y, v.z);

    public static implicit operator XVector4(XVector2 v) => new(v.x, v.y, XNumber.zero, XNumber.zero);

    public static implicit operator XVector2(XVector4 v) => new(v.x, v.y);
}
