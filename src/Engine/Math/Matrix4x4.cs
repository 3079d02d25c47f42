/*
 * Builds, combines, inverts and takes apart 4x4 transforms and applies them to points, directions
 * and Vector4 values. Factories such as TRS, Perspective and Ortho fill the named fields, the
 * product operator chains the results with the right operand acting first, and the Multiply
 * methods apply them. Determinant and Inverse share one cofactor routine that works in double.
 * Rotation and LossyScale read the first three columns back as the parts TRS put there. The linear
 * index order, column by column, ties the indexers and the inverse together, so it must stay the
 * same in both.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Single-precision 4x4 matrix, fields named m(row)(column) and stored column by column (linear index
/// row + 4 * column). Points are column vectors: M * (x, y, z, 1).
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// C# lays structs out sequentially by default, so these declarations also put the sixteen
    /// floats in linear index order in memory. Keep the order when editing them.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    /// <summary>
    /// The arguments are columns, not rows: for an affine matrix column3 holds the translation,
    /// with w = 1.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    /// <summary>
    /// A matrix made with new() is this one, not Identity, so initialisers below must set m33
    /// themselves when they need it.
    /// </summary>
    public static Matrix4x4 Zero => default;
    public static Matrix4x4 Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    public float this[int row, int column]
    {
        readonly get
        {
            CheckRowColumn(row, column);
            // For example row 1, column 3 becomes index 1 + 3 * 4 = 13, which is m13.
            return this[row + column * 4];
        }
        set
        {
            CheckRowColumn(row, column);
            this[row + column * 4] = value;
        }
    }

    /// <summary>
    /// Getter and setter spell out the same index table and must change together; Inverse relies on
    /// it to store its results.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException("Invalid matrix index!"),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Invalid matrix index!");
            }
        }
    }

    // Row 4 column 0 would otherwise alias the valid linear index 4.
    static void CheckRowColumn(int row, int column)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)row > 3u || (uint)column > 3u) throw new IndexOutOfRangeException("Invalid matrix index!");
    }

    static void CheckLine(int index)
    {
        if ((uint)index > 3u) throw new IndexOutOfRangeException("Invalid matrix index!");
    }

    public readonly Vector4 GetColumn(int index)
    {
        CheckLine(index);
        return new Vector4(this[0, index], this[1, index], this[2, index], this[3, index]);
    }

    public readonly Vector4 GetRow(int index)
    {
        CheckLine(index);
        return new Vector4(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);
    }

    public void SetColumn(int index, Vector4 column)
    {
        CheckLine(index);
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        CheckLine(index);
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>
    /// Exact comparison, so a matrix multiplied by its own inverse can miss this through rounding.
    /// </summary>
    public readonly bool IsIdentity => Equals(Identity);

    public readonly Matrix4x4 Transpose => new()
    {
        m00 = m00, m10 = m01, m20 = m02, m30 = m03,
        m01 = m10, m11 = m11, m21 = m12, m31 = m13,
        m02 = m20, m12 = m21, m22 = m22, m32 = m23,
        m03 = m30, m13 = m31, m23 = m32, m33 = m33,
    };

    /// <summary>
    /// The empty span makes Cofactors stop after the determinant; the sum is rounded to float only
    /// here.
    /// </summary>
    public readonly float Determinant => (float)Cofactors([]);

    /// <summary>General inverse, computed in double; a singular matrix (determinant exactly 0) gives Zero.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            Span<double> adj = stackalloc double[16];
            double det = Cofactors(adj);
            // Only an exact 0, an infinity or NaN is refused. There is no small threshold because
            // tiny determinants can be valid: a uniform scale of 0.001 has one of about 1e-9 and
            // still inverts well.
            if (det == 0d || !double.IsFinite(det)) return Zero;
            double inv = 1d / det;
            Matrix4x4 r = default;
            // The adjugate already uses the linear order, so indices match one to one. For
            // Scale(2, 3, 4) det is 24 and adj[0] is 3 * 4 = 12, giving r[0] = 0.5.
            for (int i = 0; i < 16; i++) r[i] = (float)(adj[i] * inv);
            return r;
        }
    }

    /// <summary>Returns the determinant and, when adj has room, writes the adjugate in linear (column-major) order.</summary>
    readonly double Cofactors(Span<double> adj)
    {
        // Widening comes before multiplying: the product of two floats fits a double exactly, so
        // rounding starts only with the subtractions and later products.
        double a00 = m00, a01 = m01, a02 = m02, a03 = m03;
        double a10 = m10, a11 = m11, a12 = m12, a13 = m13;
        double a20 = m20, a21 = m21, a22 = m22, a23 = m23;
        double a30 = m30, a31 = m31, a32 = m32, a33 = m33;

        // 2x2 minors of the top two rows and of the bottom two rows, shared by all cofactors.
        double s0 = a00 * a11 - a10 * a01;
        double s1 = a00 * a12 - a10 * a02;
        double s2 = a00 * a13 - a10 * a03;
        double s3 = a01 * a12 - a11 * a02;
        double s4 = a01 * a13 - a11 * a03;
        double s5 = a02 * a13 - a12 * a03;
        // The number names the column pair in both groups: 0 is columns 0 and 1, then 02, 03, 12,
        // 13, and 5 is columns 2 and 3.
        double c5 = a22 * a33 - a32 * a23;
        double c4 = a21 * a33 - a31 * a23;
        double c3 = a21 * a32 - a31 * a22;
        double c2 = a20 * a33 - a30 * a23;
        double c1 = a20 * a32 - a30 * a22;
        double c0 = a20 * a31 - a30 * a21;

        // Laplace expansion over the top two rows: each top minor meets the bottom minor of the
        // two columns it leaves out, so the numbers in a product add up to 5. For Scale(2, 3, 4)
        // only s0 * c5 = 6 * 4 = 24 remains.
        double det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;

        if (adj.Length < 16) return det;
        // adj[row + 4 * column] = inverse(row, column) * det
        adj[0] = a11 * c5 - a12 * c4 + a13 * c3;
        adj[4] = -a01 * c5 + a02 * c4 - a03 * c3;
        // Columns 2 and 3 of the inverse (indices 8 to 15) leave out a bottom row of the source,
        // so both top rows remain and the s minors apply. Columns 0 and 1 leave out a top row and
        // use the c minors.
        adj[8] = a31 * s5 - a32 * s4 + a33 * s3;
        adj[12] = -a21 * s5 + a22 * s4 - a23 * s3;
        adj[1] = -a10 * c5 + a12 * c2 - a13 * c1;
        adj[5] = a00 * c5 - a02 * c2 + a03 * c1;
        adj[9] = -a30 * s5 + a32 * s2 - a33 * s1;
        adj[13] = a20 * s5 - a22 * s2 + a23 * s1;
        adj[2] = a10 * c4 - a11 * c2 + a13 * c0;
        adj[6] = -a00 * c4 + a01 * c2 - a03 * c0;
        adj[10] = a30 * s4 - a31 * s2 + a33 * s0;
        adj[14] = -a20 * s4 + a21 * s2 - a23 * s0;
        adj[3] = -a10 * c3 + a11 * c1 - a12 * c0;
        adj[7] = a00 * c3 - a01 * c1 + a02 * c0;
        adj[11] = -a30 * s3 + a31 * s1 - a32 * s0;
        adj[15] = a20 * s3 - a21 * s1 + a22 * s0;
        return det;
    }

    /// <summary>Transforms a point with the full matrix, including the projective divide by w.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        float x = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        float y = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        float z = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        // An affine matrix has bottom row (0, 0, 0, 1), so w is 1 and the divide changes nothing.
        // Under Perspective w is -z: a point at z = -5 is divided by 5.
        float w = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        // A point with w = 0 gives infinities or NaN rather than an exception.
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Transforms a point with the upper 3x4 part only: faster, and right for any affine matrix.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: no translation, no divide.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    /// <summary>Translation * Rotation * Scale: scales first, then rotates, then moves to pos (m03, m13, m23).</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        Matrix4x4 m = Rotate(q);
        // Scaling whole columns equals multiplying by a scale matrix on the right, which is why
        // the scale acts before the rotation. Scaling rows instead would stretch along the axes
        // after rotation.
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        // The position is stored unscaled and unrotated: with pos (10, 0, 0), no rotation and
        // scale 2, the point (1, 0, 0) lands at x = 12.
        m.m03 = pos.x; m.m13 = pos.y; m.m23 = pos.z;
        return m;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        Matrix4x4 m = Identity;
        m.m03 = vector.x; m.m13 = vector.y; m.m23 = vector.z;
        return m;
    }

    /// <summary>Rotation matrix of q (assumed unit length).</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        // The doubling is folded in here, so xx below means 2 * x * x, and so on. For 90 degrees
        // about Z, z and w are about 0.7071, zz and wz are about 1, and m00 = 0 with m10 = 1: X
        // turns to Y. A q of another length is not corrected and gives columns that are no longer
        // a pure rotation.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz), m10 = xy + wz, m20 = xz - wy,
            m01 = xy - wz, m11 = 1f - (xx + zz), m21 = yz + wx,
            m02 = xz + wy, m12 = yz - wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>
    /// m33 must be 1; left at 0, w would be 0 and MultiplyPoint would divide by zero.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 vector) => new() { m00 = vector.x, m11 = vector.y, m22 = vector.z, m33 = 1f };

    /// <summary>
    /// OpenGL-style projection, as Raylib draws: the camera looks down its -Z, depth maps to [-1, 1].
    /// fov is the vertical field of view in degrees.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the angle: a fov of 90 gives 1, and a narrower view gives a larger
        // factor. Dividing it by aspect (width over height) narrows x only.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // Negative when zFar is larger than zNear. With near 1 and far 3, m22 is -2 and m23 is -3:
        // z = -1 gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1. zNear must be above 0, since at 0
        // each depth in front of the camera maps to 1.
        float depth = zNear - zFar;
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (zFar + zNear) / depth,
            m32 = -1f,
            m23 = 2f * zFar * zNear / depth,
        };
    }

    /// <summary>OpenGL-style orthographic projection of the box to [-1, 1] on all axes, camera looking down -Z.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Opposite sides must differ, or the divisions below give infinities or NaN. With left 0
        // and right 800, m00 is 0.0025 and m03 is -1, so x = 0 maps to -1 and x = 800 to 1.
        float w = right - left, h = top - bottom, d = zFar - zNear;
        return new Matrix4x4
        {
            m00 = 2f / w,
            m11 = 2f / h,
            m22 = -2f / d,
            m03 = -(right + left) / w,
            m13 = -(top + bottom) / h,
            m23 = -(zFar + zNear) / d,
            m33 = 1f,
        };
    }

    /// <summary>Transform of an object at from whose forward (Z) faces to; its inverse is a view matrix.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    /// <summary>Rotation part, with scale removed from the columns; meaningful for TRS matrices.</summary>
    public readonly Quaternion Rotation
    {
        get
        {
            // Each column is the image of one local axis, stretched by the scale; normalising
            // leaves only its direction.
            Vector3 right = new Vector3(m00, m10, m20).Normalized;
            Vector3 up = new Vector3(m01, m11, m21).Normalized;
            Vector3 forward = new Vector3(m02, m12, m22).Normalized;
            // A mirrored matrix has no pure rotation; flipping one axis gives the nearest one.
            if (Vector3.Dot(Vector3.Cross(right, up), forward) < 0f) right = -right;
            // The sign of a mirror is lost: scale (-1, 1, 1) without rotation reads back as no
            // rotation with LossyScale (1, 1, 1), and (1, -1, 1) reads back as a half turn about
            // Z. Rebuilding by TRS therefore does not restore a mirrored matrix.
            return Quaternion.FromBasis(right, up, forward);
        }
    }

    /// <summary>Lengths of the first three columns: the scale of a TRS matrix, approximate under skew.</summary>
    public readonly Vector3 LossyScale => new(
        new Vector3(m00, m10, m20).Magnitude,
        new Vector3(m01, m11, m21).Magnitude,
        new Vector3(m02, m12, m22).Magnitude);

    /// <summary>
    /// Rows of a meet columns of b, so b acts first and order matters: Translate by 10 times Scale
    /// by 2 sends x = 1 to 12, while the reverse gives 22. The bottom row is computed in full, so
    /// projections can be chained too.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// Keeps w and does not divide by it, unlike MultiplyPoint. An input w of 1 picks up the
    /// translation; 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    public static bool operator ==(Matrix4x4 l, Matrix4x4 r) => l.Equals(r);
    public static bool operator !=(Matrix4x4 l, Matrix4x4 r) => !l.Equals(r);

    /// <summary>
    /// No tolerance: matrices reached by different calculations can differ in the last bits, and
    /// any NaN entry makes the result false.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) =>
        m00 == o.m00 && m10 == o.m10 && m20 == o.m20 && m30 == o.m30 &&
        m01 == o.m01 && m11 == o.m11 && m21 == o.m21 && m31 == o.m31 &&
        m02 == o.m02 && m12 == o.m12 && m22 == o.m22 && m32 == o.m32 &&
        m03 == o.m03 && m13 == o.m13 && m23 == o.m23 && m33 == o.m33;
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Hashing only some of the fields Equals compares still gives equal matrices equal hashes.
    /// Others may collide, such as turns of 30 and -30 degrees about Z, which share their diagonal;
    /// Equals then separates them.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);

    /// <summary>Four rows, values tab-separated, one row per line.</summary>
    public override readonly string ToString() => ToString("F5");
    public readonly string ToString(string format)
    {
        var sb = new StringBuilder();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if (col > 0) sb.Append('\t');
                sb.Append(this[row, col].ToString(format, CultureInfo.InvariantCulture));
            }
            // The last row gets a line break too, so the text ends with one.
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
