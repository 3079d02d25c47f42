/*
 * Provides the 3D value for positions, directions and turns. The simple arithmetic works per
 * component, and the length-based methods build on Magnitude, SqrMagnitude and Dot. Turning goes
 * through layers: RotateTowards converts its limits into a share of the angle and calls
 * SlerpUnclamped, which falls back to LerpUnclamped where a direction is missing or the vectors
 * nearly agree, and to AnyPerpendicular where they are opposite. Public angles are in degrees,
 * except the radian limit of RotateTowards. Instance methods Set, Normalize and Scale change the
 * vector in place; the static ones return new values.
 */
using System.Globalization;

namespace Engine;

/// <summary>Single-precision 3D vector; left-handed world, Y up, Z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    // Below this length a vector has no usable direction.
    internal const float NormalizeEpsilon = 1e-5f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);
    public static Vector3 PositiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 NegativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Invalid Vector3 index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Invalid Vector3 index!");
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);
    /// <summary>
    /// Cheaper than Magnitude for comparing lengths, as long as the other side is squared too: (1,
    /// 2, 2) gives 9 for length 3.
    /// </summary>
    public readonly float SqrMagnitude => x * x + y * y + z * z;
    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector3 Normalized => Normalize(this);

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }
    public void Normalize() => this = Normalize(this);
    public void Scale(Vector3 scale) { x *= scale.x; y *= scale.y; z *= scale.z; }

    public static Vector3 Normalize(Vector3 value)
    {
        float mag = value.Magnitude;
        // Lengths at or below the threshold give Zero instead of a division that would magnify
        // rounding noise; callers that need a direction must allow for that zero.
        return mag > NormalizeEpsilon ? value / mag : Zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product; in this left-handed world Cross(Right, Up) is Forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float sqr = delta.SqrMagnitude;
        // Returns target itself when the step reaches it, so repeated calls end exactly there
        // without overshooting. A negative step must skip this test, since its square looks like a
        // forward step.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.SqrMagnitude;
        // A zero vector leaves here for any numeric limit, so the division below doesn't meet a
        // zero length.
        if (sqr <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>Unsigned angle in degrees between the two vectors (0 to 180), 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot stays accurate for nearly parallel vectors, where acos does not.
        double cx = (double)from.y * to.z - (double)from.z * to.y;
        // The three c values are the components of Cross(from, to), computed in double because the
        // float version would round away small differences between nearly equal products.
        double cy = (double)from.z * to.x - (double)from.x * to.z;
        double cz = (double)from.x * to.y - (double)from.y * to.x;
        double dot = (double)from.x * to.x + (double)from.y * to.y + (double)from.z * to.z;
        // The root is not negative, so the angle has no sign and stays within 0 to 180. Right and
        // Up have |cross| 1 and dot 0, giving 90.
        return (float)(Math.Atan2(Math.Sqrt(cx * cx + cy * cy + cz * cz), dot) * (180d / Math.PI));
    }

    /// <summary>Angle in degrees from one vector to the other, negative when the turn runs against axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // The axis supplies only the sign, so it need not be unit length, and the angle is not
        // measured around it. Right to Up has cross product Forward: axis Forward gives 90, Back
        // gives -90. An axis at right angles to the cross product leaves the angle positive.
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Part of vector along onNormal; zero when onNormal has no length.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.SqrMagnitude;
        // Tests the squared length that the next line divides by.
        if (sqr < Mathf.Epsilon * 8f) return Zero;
        // Dividing by the squared length frees the caller from normalizing: (3, 4, 0) on (2, 0, 0)
        // has dot 6 over 4, so 1.5 * (2, 0, 0) = (3, 0, 0).
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// Removes the part along the normal: (3, 4, 0) with Up leaves (3, 0, 0). A normal without
    /// length leaves vector unchanged, because Project then returns zero.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// Expects a unit inNormal; (1, -1, 0) against Up has dot -1 and comes out as (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    /// <summary>Turns a towards b along the great circle, interpolating the length linearly; t is clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float la = a.Magnitude;
        float lb = b.Magnitude;
        // A vector this short has no direction to turn from or to, so a straight blend replaces
        // the arc.
        if (la < NormalizeEpsilon || lb < NormalizeEpsilon) return LerpUnclamped(a, b, t);
        Vector3 da = a / la;
        Vector3 db = b / lb;
        // Rounding can push the dot of two unit vectors just past 1, where Acos would return NaN.
        float dot = Mathf.Clamp(Dot(da, db), -1f, 1f);
        // Below roughly 0.08 degrees, db - da * dot is too short to give a dependable
        // perpendicular, and the straight blend is practically the same as the arc.
        if (dot > 1f - 1e-6f) return LerpUnclamped(a, b, t);
        // Unit vector in the plane of the turn, perpendicular to da; any perpendicular will do when opposite.
        Vector3 ortho = dot < -1f + 1e-6f ? AnyPerpendicular(da) : Normalize(db - da * dot);
        // Takes the share t of the full angle: for Right to Up at 0.5 that is 45 degrees, so dir
        // becomes about (0.707, 0.707, 0).
        float theta = MathF.Acos(dot) * t;
        Vector3 dir = da * MathF.Cos(theta) + ortho * MathF.Sin(theta);
        // dir has length 1, so this factor alone sets the length: 2 and 4 at t 0.5 give 3.
        return dir * (la + (lb - la) * t);
    }

    /// <summary>Turns current towards target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float lc = current.Magnitude;
        float lt = target.Magnitude;
        // Without two usable directions only the length limit applies, as a straight step.
        if (lc < NormalizeEpsilon || lt < NormalizeEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        float length = Mathf.MoveTowards(lc, lt, maxMagnitudeDelta);
        // Angle answers in degrees while the limit is in radians.
        float angle = Angle(current, target) * Mathf.Deg2Rad;
        // A right angle is about 1.571 radians, so a limit of 0.5 gives t of about 0.318. The zero
        // test guards the division when a negative limit fails the first test; otherwise a
        // negative limit gives a negative t and turns away from target.
        float t = angle <= maxRadiansDelta || angle == 0f ? 1f : maxRadiansDelta / angle;
        // Slerping unit vectors keeps length out of the turn; Normalized restores the length lost
        // when SlerpUnclamped took its straight blend.
        return SlerpUnclamped(current / lc, target / lt, t).Normalized * length;
    }

    internal static Vector3 AnyPerpendicular(Vector3 unit)
    {
        Vector3 p = Cross(unit, Right);
        // Along the X axis the first cross product vanishes, so Up takes over: for Right,
        // Cross(Right, Up) gives Forward. One vector can't be parallel to both axes. The input
        // must be unit length for the threshold to fit.
        if (p.SqrMagnitude < 1e-6f) p = Cross(unit, Up);
        return Normalize(p);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator *(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 operator /(Vector3 a, Vector3 b) => new(a.x / b.x, a.y / b.y, a.z / b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    public static bool operator ==(Vector3 l, Vector3 r) => l.Equals(r);
    public static bool operator !=(Vector3 l, Vector3 r) => !l.Equals(r);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Discards w and does not divide by it, so a projected point needs its division done
    /// beforehand.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    /// <summary>
    /// Exact comparison, so use a distance check for computed positions; NaN in a component makes
    /// the vector unequal even to itself.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture),
            z.ToString(format, CultureInfo.InvariantCulture));
}
