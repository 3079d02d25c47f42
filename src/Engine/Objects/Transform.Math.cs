namespace Engine;

public sealed partial class Transform
{
    /// <summary>
    /// The vector, quaternion and matrix operations transforms need. Rotations, Euler angles (degrees, Z then X
    /// then Y) and TRS matrices come from the math types so both agree bit for bit; what is left here are the
    /// forms transforms need that tolerate a zero scale or a zero quaternion.
    /// </summary>
    internal static class TrsMath
    {
        internal static Vector3 Add(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

        internal static Vector3 Sub(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

        internal static Vector3 Mul(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

        internal static Vector3 SafeDiv(Vector3 a, Vector3 b) =>
            new(b.x == 0f ? 0f : a.x / b.x, b.y == 0f ? 0f : a.y / b.y, b.z == 0f ? 0f : a.z / b.z);

        internal static Quaternion Identity => new(0f, 0f, 0f, 1f);

        internal static Quaternion Mul(Quaternion a, Quaternion b) => a * b;

        internal static Vector3 Rotate(Quaternion q, Vector3 v) => q * v;

        internal static Quaternion Inverse(Quaternion q)
        {
            float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
            if (n <= 0f) return Identity;
            return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
        }

        internal static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.AngleAxis(degrees, axis);

        internal static Quaternion Euler(Vector3 degrees) => Quaternion.Euler(degrees);

        /// <summary>Inverse of <see cref="Euler"/>, each angle in [0, 360).</summary>
        internal static Vector3 ToEuler(Quaternion q) => q.EulerAngles;

        /// <summary>Rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
        internal static Quaternion LookRotation(Vector3 forward, Vector3 up) => Quaternion.LookRotation(forward, up);

        internal static Matrix4x4 Trs(Vector3 p, Quaternion q, Vector3 s) => Matrix4x4.TRS(p, q, s);

        /// <summary>Inverse of <see cref="Trs"/>: scale⁻¹ · rotation⁻¹ · translation⁻¹ (a zero scale axis maps to 0).</summary>
        internal static Matrix4x4 InverseTrs(Vector3 p, Quaternion q, Vector3 s)
        {
            Quaternion qi = Inverse(q);
            Vector3 inv = SafeDiv(new Vector3(1f, 1f, 1f), s);
            Vector3 c0 = Mul(Rotate(qi, new Vector3(1f, 0f, 0f)), inv);
            Vector3 c1 = Mul(Rotate(qi, new Vector3(0f, 1f, 0f)), inv);
            Vector3 c2 = Mul(Rotate(qi, new Vector3(0f, 0f, 1f)), inv);
            Vector3 t = Mul(Rotate(qi, new Vector3(-p.x, -p.y, -p.z)), inv);
            return new Matrix4x4
            {
                m00 = c0.x, m10 = c0.y, m20 = c0.z, m30 = 0f,
                m01 = c1.x, m11 = c1.y, m21 = c1.z, m31 = 0f,
                m02 = c2.x, m12 = c2.y, m22 = c2.z, m32 = 0f,
                m03 = t.x, m13 = t.y, m23 = t.z, m33 = 1f,
            };
        }

        internal static Matrix4x4 Mul(Matrix4x4 a, Matrix4x4 b) => a * b;
    }
}
