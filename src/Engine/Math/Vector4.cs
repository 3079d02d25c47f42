/*
 * Provides the four-component value, treating w as an ordinary fourth component in lengths, dot
 * products and comparisons. Magnitude, Normalize, Distance, MoveTowards and Project all derive
 * from SqrMagnitude, so a change there reaches them all. Static methods and operators return new
 * values, while Set, Scale, the indexer setter and the parameterless Normalize change the vector
 * in place. Conversions to and from Vector3 are declared on Vector3.
 */
using System.Globalization;

namespace Engine;

/// <summary>Single-precision 4D vector.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    // Below this length a vector has no usable direction.
    internal const float NormalizeEpsilon = 1e-5f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    /// <summary>
    /// Leaves w at 0, the same as the conversion from Vector3; use the four-argument form when w
    /// matters.
    /// </summary>
    public Vector4(float x, float y, float z) { this.x = x; this.y = y; this.z = z; w = 0f; }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);
    public static Vector4 One => new(1f, 1f, 1f, 1f);
    public static Vector4 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector4 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid Vector4 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                // An index outside 0 to 3 throws before a component is written, so the vector
                // stays as it was.
                default: throw new IndexOutOfRangeException("Invalid Vector4 index!");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);
    /// <summary>
    /// w counts in full: (3, 4, 0, 1) gives 26, not 25, so clear w first when only the 3D length is
    /// wanted.
    /// </summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z + w * w;
    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector4 Normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }
    public void Normalize() => this = Normalize(this);
    public void Scale(Vector4 scale) { x *= scale.x; y *= scale.y; z *= scale.z; w *= scale.w; }

    public static Vector4 Normalize(Vector4 value)
    {
        float mag = value.Magnitude;
        // The strict comparison also sends a NaN length to Zero. (1, 1, 1, 1) has length 2 and
        // gives 0.5 in each component.
        return mag > NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;
    /// <summary>
    /// Clamping keeps the result between a and b; LerpUnclamped takes the same t as it stands and
    /// can run past either end.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);

    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        Vector4 delta = target - current;
        float sqr = delta.SqrMagnitude;
        // Equal points must return here, or the next line would divide by zero. The step is
        // compared by its square, so its sign is tested first.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        // With delta (0, 0, 0, 4) and a step of 1, the root is 4 and w grows by 1. A negative step
        // goes the other way, without a bound.
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);
    /// <summary>
    /// Works per component, so the result may equal neither input: (1, 5, 0, 0) and (2, 3, 0, 0)
    /// give (1, 3, 0, 0).
    /// </summary>
    public static Vector4 Min(Vector4 a, Vector4 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z), MathF.Min(a.w, b.w));
    public static Vector4 Max(Vector4 a, Vector4 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z), MathF.Max(a.w, b.w));

    /// <summary>Part of a along b; zero when b has no length.</summary>
    public static Vector4 Project(Vector4 a, Vector4 b)
    {
        float sqr = b.SqrMagnitude;
        // Leaves before the division when b is too short to define a direction.
        if (sqr < Mathf.Epsilon * 8f) return Zero;
        // b may have any usable length, since the squared length cancels it: a (2, 0, 0, 6) on b
        // (0, 0, 0, 3) has dot 18 over 9, giving (0, 0, 0, 6).
        return b * (Dot(a, b) / sqr);
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator *(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);
    /// <summary>
    /// Float division does not throw: a zero component in b yields infinity, or NaN for 0 / 0.
    /// </summary>
    public static Vector4 operator /(Vector4 a, Vector4 b) => new(a.x / b.x, a.y / b.y, a.z / b.z, a.w / b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);
    public static bool operator ==(Vector4 l, Vector4 r) => l.Equals(r);
    public static bool operator !=(Vector4 l, Vector4 r) => !l.Equals(r);

    /// <summary>
    /// Compares exactly, and both operators and the object overload go through here, so they agree
    /// with one another.
    /// </summary>
    public readonly bool Equals(Vector4 other) => x == other.x && y == other.y && z == other.z && w == other.w;
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    /// <summary>
    /// Must cover the same components as Equals, so that equal vectors land in the same hash
    /// bucket.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    /// <summary>
    /// Two decimals hide small differences: 0.001 prints as 0.00, so unequal vectors can look
    /// alike. Pass a finer format when comparing output.
    /// </summary>
    public override readonly string ToString() => ToString("F2");
    /// <summary>
    /// The format applies to each component, and the invariant culture keeps the decimal point a
    /// dot, so commas only separate components.
    /// </summary>
    public readonly string ToString(string format) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture),
            z.ToString(format, CultureInfo.InvariantCulture), w.ToString(format, CultureInfo.InvariantCulture));
}
