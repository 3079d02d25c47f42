/*
 * Provides the 2D value that the engine's GUI and geometry code computes with, such as Rect for
 * its corners and sizes. The public fields are mutable, and the instance methods Set, Normalize
 * and Scale change the vector in place, while the static methods and operators return a new value.
 * Length-based code rests on SqrMagnitude or Magnitude, and Lerp clamps t before handing over to
 * LerpUnclamped. Equality is exact, and angles are in degrees.
 */
using System.Globalization;

namespace Engine;

/// <summary>Single-precision 2D vector.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    // Below this length a vector has no usable direction.
    internal const float NormalizeEpsilon = 1e-5f;

    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);
    public static Vector2 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException("Invalid Vector2 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector2 index!");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Spares the square root, so compare it with a squared length: (3, 4) gives 25, to be held
    /// against 5 * 5.
    /// </summary>
    public readonly float SqrMagnitude => x * x + y * y;
    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector2 Normalized => Normalize(this);

    public void Set(float newX, float newY) { x = newX; y = newY; }
    /// <summary>
    /// Replaces the whole struct through the static overload, so a vector too short to have a
    /// direction becomes zero in place.
    /// </summary>
    public void Normalize() => this = Normalize(this);
    public void Scale(Vector2 scale) { x *= scale.x; y *= scale.y; }

    public static Vector2 Normalize(Vector2 value)
    {
        float mag = value.Magnitude;
        // The test comes before the division so that a tiny length can't blow up into infinity or
        // NaN; (3, 4) has length 5 and gives (0.6, 0.8).
        return mag > NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 runs past the ends: from (0, 0) to (10, 0), 1.5 gives (15, 0).
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 delta = target - current;
        float sqr = delta.SqrMagnitude;
        // The zero test keeps the division below from seeing 0. The sign test is needed because
        // squaring loses the sign: a step of -5 would otherwise pass as 5 and jump to the target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        // From (0, 0) to (3, 4) with a step of 2.5, the unit direction (0.6, 0.8) gives (1.5, 2).
        // A negative step moves away from the target.
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.SqrMagnitude;
        // Comparing squares leaves short vectors untouched and without a root; (6, 8) with a limit
        // of 5 has 100 > 25 and is scaled to (3, 4).
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>Unsigned angle in degrees between the two vectors, 0 when either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>Angle in degrees from one vector to the other, positive counter-clockwise (x right, y up).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // atan2 of cross and dot stays accurate for nearly parallel vectors, where acos does not.
        double cross = (double)from.x * to.y - (double)from.y * to.x;
        double dot = (double)from.x * to.x + (double)from.y * to.y;
        // Both terms carry the product of the two lengths, which cancels in atan2, so the inputs
        // need not be unit vectors. Right to Up has cross 1 and dot 0, giving 90; Right to Down
        // gives -90.
        return (float)(Math.Atan2(cross, dot) * (180d / Math.PI));
    }

    /// <summary>
    /// Quarter turn counter-clockwise with y up, length kept: Right becomes Up.
    /// </summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);

    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal)
    {
        // Holds for a unit inNormal, as its length enters the result squared. (1, -1) against (0,
        // 1) has dot -1, so f is 2 and the result is (1, 1).
        float f = -2f * Dot(inNormal, inDirection);
        return new Vector2(f * inNormal.x + inDirection.x, f * inNormal.y + inDirection.y);
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Multiplies component by component, like Scale; use Dot for the scalar product.
    /// </summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    public static bool operator ==(Vector2 l, Vector2 r) => l.Equals(r);
    public static bool operator !=(Vector2 l, Vector2 r) => !l.Equals(r);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without a cast in the source, so passing a Vector3 where a Vector2 is expected
    /// compiles and loses depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>
    /// No tolerance: computed values that differ by rounding are unequal, and a vector holding NaN
    /// does not equal itself.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture));
}
