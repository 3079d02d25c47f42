using System.Globalization;

namespace Engine;

/// <summary>Single-precision rotation; w is the scalar part. Euler angles are degrees applied Z, then X, then Y.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    // Dot products above this count as the same rotation; float noise alone reaches about 1e-7.
    const float SameRotationDot = 1f - 1e-6f;
    const double RadToDeg = 180d / Math.PI;
    const double DegToRad = Math.PI / 180d;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException("Invalid Quaternion index!"),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException("Invalid Quaternion index!");
            }
        }
    }

    /// <summary>Rotation as Euler angles in degrees, each in [0, 360); setting it replaces the rotation.</summary>
    public Vector3 EulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public readonly Quaternion Normalized => Normalize(this);
    public void Normalize() => this = Normalize(this);
    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    /// <summary>Unit copy of q; the identity when q is too short to normalise.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < Vector3.NormalizeEpsilon) return Identity;
        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Rotation by x degrees about X, y about Y and z about Z, applied Z first, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        double hx = x * DegToRad * 0.5d, hy = y * DegToRad * 0.5d, hz = z * DegToRad * 0.5d;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        // Expanded product qy * qx * qz.
        return new Quaternion(
            (float)(sx * cy * cz + cx * sy * sz),
            (float)(cx * sy * cz - sx * cy * sz),
            (float)(cx * cy * sz - sx * sy * cz),
            (float)(cx * cy * cz + sx * sy * sz));
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    static Vector3 ToEuler(Quaternion q)
    {
        double x = q.x, y = q.y, z = q.z, w = q.w;
        double n = x * x + y * y + z * z + w * w;
        if (n == 0d) return Vector3.Zero;
        double s = 2d / n;
        // Entries of the rotation matrix Ry * Rx * Rz that determine the angles.
        double m12 = s * (y * z - w * x);
        double sinX = Math.Clamp(-m12, -1d, 1d);
        double ex, ey, ez;
        if (Math.Abs(sinX) < 1d - 1e-6d)
        {
            ex = Math.Asin(sinX);
            ey = Math.Atan2(s * (x * z + w * y), 1d - s * (x * x + y * y));
            ez = Math.Atan2(s * (x * y + w * z), 1d - s * (x * x + z * z));
        }
        else
        {
            // Gimbal lock: Y and Z turn about the same axis, so all of it goes to Y.
            ex = sinX > 0d ? Math.PI / 2d : -Math.PI / 2d;
            ey = Math.Atan2(-s * (x * z - w * y), 1d - s * (y * y + z * z));
            ez = 0d;
        }
        return new Vector3(WrapDegrees(ex * RadToDeg), WrapDegrees(ey * RadToDeg), WrapDegrees(ez * RadToDeg));
    }

    static float WrapDegrees(double degrees)
    {
        degrees %= 360d;
        if (degrees < 0d) degrees += 360d;
        // Adding 0 turns -0 into +0; a value just under 360 can still round up to 360 in float.
        float f = (float)degrees + 0f;
        return f >= 360f ? 0f : f;
    }

    /// <summary>Rotation of angle degrees about axis; the identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        double ax = axis.x, ay = axis.y, az = axis.z;
        double len = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (len < Vector3.NormalizeEpsilon) return Identity;
        double half = angle * DegToRad * 0.5d;
        double s = Math.Sin(half) / len;
        return new Quaternion((float)(ax * s), (float)(ay * s), (float)(az * s), (float)Math.Cos(half));
    }

    /// <summary>Angle in degrees (0 to 360) and unit axis of this rotation; the axis is Right for no rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        double w = Math.Clamp(q.w, -1d, 1d);
        angle = (float)(2d * Math.Acos(w) * RadToDeg);
        double s = Math.Sqrt(1d - w * w);
        if (s < 1e-6d)
        {
            axis = Vector3.Right;
            return;
        }
        axis = new Vector3((float)(q.x / s), (float)(q.y / s), (float)(q.z / s));
    }

    /// <summary>Rotation whose forward (Z) points along forward and whose up (Y) leans towards upwards.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.Normalized;
        if (f == Vector3.Zero) return Identity;
        Vector3 r = Vector3.Cross(upwards, f);
        // With up parallel to forward the roll is undefined; take the shortest turn from Forward instead.
        if (r.SqrMagnitude < 1e-12f) return FromToRotation(Vector3.Forward, f);
        r = r.Normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>Shortest rotation that turns direction from into direction to.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.Normalized;
        Vector3 b = toDirection.Normalized;
        if (a == Vector3.Zero || b == Vector3.Zero) return Identity;
        float d = Vector3.Dot(a, b);
        if (d >= SameRotationDot) return Identity;
        if (d <= -SameRotationDot)
        {
            Vector3 axis = Vector3.AnyPerpendicular(a);
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }
        // Half-way quaternion: (a x b, 1 + a.b) normalised is the rotation by the angle between them.
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    /// <summary>Rotation whose local axes map to the given orthonormal columns.</summary>
    internal static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        double m00 = right.x, m10 = right.y, m20 = right.z;
        double m01 = up.x, m11 = up.y, m21 = up.z;
        double m02 = forward.x, m12 = forward.y, m22 = forward.z;
        double trace = m00 + m11 + m22;
        double qx, qy, qz, qw;
        // Divide by the largest of the four candidates to stay away from cancellation.
        if (trace > 0d)
        {
            double s = Math.Sqrt(trace + 1d) * 2d;
            qw = 0.25d * s;
            qx = (m21 - m12) / s;
            qy = (m02 - m20) / s;
            qz = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = Math.Sqrt(1d + m00 - m11 - m22) * 2d;
            qw = (m21 - m12) / s;
            qx = 0.25d * s;
            qy = (m01 + m10) / s;
            qz = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = Math.Sqrt(1d + m11 - m00 - m22) * 2d;
            qw = (m02 - m20) / s;
            qx = (m01 + m10) / s;
            qy = 0.25d * s;
            qz = (m12 + m21) / s;
        }
        else
        {
            double s = Math.Sqrt(1d + m22 - m00 - m11) * 2d;
            qw = (m10 - m01) / s;
            qx = (m02 + m20) / s;
            qy = (m12 + m21) / s;
            qz = 0.25d * s;
        }
        return Normalize(new Quaternion((float)qx, (float)qy, (float)qz, (float)qw));
    }

    /// <summary>Inverse rotation: the conjugate scaled by the squared norm, so it also holds for non-unit input.</summary>
    public static Quaternion Inverse(Quaternion rotation)
    {
        float n = Dot(rotation, rotation);
        if (n == 0f) return rotation;
        return new Quaternion(-rotation.x / n, -rotation.y / n, -rotation.z / n, rotation.w / n);
    }

    /// <summary>Angle in degrees (0 to 180) between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > SameRotationDot ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        double dot = Dot(a, b);
        double bx = b.x, by = b.y, bz = b.z, bw = b.w;
        if (dot < 0d)
        {
            dot = -dot;
            bx = -bx; by = -by; bz = -bz; bw = -bw;
        }
        double wa, wb;
        if (dot > 0.9995d)
        {
            // Nearly the same rotation: sin(theta) is too small to divide by, and a straight line is as good.
            wa = 1d - t;
            wb = t;
        }
        else
        {
            double theta = Math.Acos(Math.Min(dot, 1d));
            double sin = Math.Sin(theta);
            wa = Math.Sin((1d - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        return Normalize(new Quaternion(
            (float)(wa * a.x + wb * bx), (float)(wa * a.y + wb * by),
            (float)(wa * a.z + wb * bz), (float)(wa * a.w + wb * bw)));
    }

    /// <summary>Normalised straight-line interpolation along the shorter arc; cheaper than Slerp; t is clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        float wa = 1f - t, wb = t * sign;
        return Normalize(new Quaternion(wa * a.x + wb * b.x, wa * a.y + wb * b.y, wa * a.z + wb * b.z, wa * a.w + wb * b.w));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Composition: the result applies rhs first, then lhs.</summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs) => new(
        lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
        lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
        lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
        lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);

    /// <summary>Rotates point by rotation (assumed unit length).</summary>
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        // v' = v + w*t + q x t with t = 2 (q x v): the sandwich product q v q* without building a matrix.
        float qx = rotation.x, qy = rotation.y, qz = rotation.z, qw = rotation.w;
        float tx = 2f * (qy * point.z - qz * point.y);
        float ty = 2f * (qz * point.x - qx * point.z);
        float tz = 2f * (qx * point.y - qy * point.x);
        return new Vector3(
            point.x + qw * tx + (qy * tz - qz * ty),
            point.y + qw * ty + (qz * tx - qx * tz),
            point.z + qw * tz + (qx * ty - qy * tx));
    }

    public static bool operator ==(Quaternion l, Quaternion r) => l.Equals(r);
    public static bool operator !=(Quaternion l, Quaternion r) => !l.Equals(r);

    public readonly bool Equals(Quaternion other) => x == other.x && y == other.y && z == other.z && w == other.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F5");
    public readonly string ToString(string format) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture),
            z.ToString(format, CultureInfo.InvariantCulture), w.ToString(format, CultureInfo.InvariantCulture));
}
