/*
 * Stores sixteen fixed-point fields and reaches them through one linear index, row + 4 * column,
 * on which the two-index form, rows, columns and conversions are built. getInverse works in fixed
 * point: it lays the matrix beside an identity in a scratch array, reduces the array in place and
 * reads the right half. inverse, the Multiply methods and TRS instead compute in the engine's
 * float matrix and convert back, so the two inverses can differ in the low bits.
 */
using Engine;

namespace Host.FixMath;

/// <summary>
/// Fixed-point 4x4 matrix, fields m(row)(column) stored column by column like the engine's float matrix.
/// Construction and <see cref="getInverse"/> are deterministic; the transforms go through the float matrix.
/// </summary>
public struct XMatrix4x4
{
    public XNumber m00, m10, m20, m30;
    public XNumber m01, m11, m21, m31;
    public XNumber m02, m12, m22, m32;
    public XNumber m03, m13, m23, m33;

    const string BadIndex = "Invalid matrix index!";

    /// <summary>
    /// Only the combined index is checked: [1, 2] is 9, m12, but [4, 0] is 4 and reaches m01
    /// without an exception.
    /// </summary>
    public XNumber this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public XNumber this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException(BadIndex),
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
                default: throw new IndexOutOfRangeException(BadIndex);
            }
        }
    }

    public readonly XVector4 GetColumn(int i) => new(this[4 * i], this[4 * i + 1], this[4 * i + 2], this[4 * i + 3]);

    public readonly XVector4 GetRow(int i) => new(this[i], this[i + 4], this[i + 8], this[i + 12]);

    // Checked before the first write, so a bad index leaves the matrix as it was.
    public void SetColumn(int i, XVector4 v)
    {
        // The cast turns a negative index into a large one, so one comparison rejects both ends.
        if ((uint)i > 3) throw new IndexOutOfRangeException(BadIndex);
        this[4 * i] = v.x;
        this[4 * i + 1] = v.y;
        this[4 * i + 2] = v.z;
        this[4 * i + 3] = v.w;
    }

    public void SetRow(int i, XVector4 v)
    {
        // Without this, row 4 would overwrite indexes 4, 8 and 12 before 16 throws.
        if ((uint)i > 3) throw new IndexOutOfRangeException(BadIndex);
        this[i] = v.x;
        this[i + 4] = v.y;
        this[i + 8] = v.z;
        this[i + 12] = v.w;
    }

    public static XMatrix4x4 zero => default;

    public static XMatrix4x4 identity => new()
    {
        m00 = XNumber.one,
        m11 = XNumber.one,
        m22 = XNumber.one,
        m33 = XNumber.one,
    };

    /// <summary>Identity with the position in the bottom row (m30, m31, m32).</summary>
    public static XMatrix4x4 transform(XVector3 pos)
    {
        // The position fills row 3, so GetRow(3) is (x, y, z, 1) and the last column stays (0, 0,
        // 0, 1).
        XMatrix4x4 m = identity;
        m.m30 = pos.x;
        m.m31 = pos.y;
        m.m32 = pos.z;
        return m;
    }

    /// <summary>
    /// q must have unit length, since nothing here normalizes it. For a half turn about z, z is
    /// 1024 and w is 0, so zz is 1024, m00 and m11 become 1024 - 2048 = -1024 and m22 stays 1024.
    /// </summary>
    public static XMatrix4x4 rotate(XQuaternion q)
    {
        unchecked
        {
            int x = q.x.raw, y = q.y.raw, z = q.z.raw, w = q.w.raw;
            int xx = XNumber.Mul(x, x), yy = XNumber.Mul(y, y), zz = XNumber.Mul(z, z);
            int xy = XNumber.Mul(x, y), xz = XNumber.Mul(x, z), yz = XNumber.Mul(y, z);
            int wx = XNumber.Mul(w, x), wy = XNumber.Mul(w, y), wz = XNumber.Mul(w, z);
            XMatrix4x4 m = identity;
            m.m00 = XNumber.create_row(1024 - 2 * (yy + zz));
            m.m01 = XNumber.create_row(2 * (xy - wz));
            m.m02 = XNumber.create_row(2 * (xz + wy));
            m.m10 = XNumber.create_row(2 * (xy + wz));
            m.m11 = XNumber.create_row(1024 - 2 * (xx + zz));
            m.m12 = XNumber.create_row(2 * (yz - wx));
            m.m20 = XNumber.create_row(2 * (xz - wy));
            m.m21 = XNumber.create_row(2 * (yz + wx));
            m.m22 = XNumber.create_row(1024 - 2 * (xx + yy));
            return m;
        }
    }

    public static XMatrix4x4 scale(XVector3 s) => new()
    {
        m00 = s.x,
        m11 = s.y,
        m22 = s.z,
        m33 = XNumber.one,
    };

    /// <summary>Gauss-Jordan inverse in number arithmetic; a singular matrix gives a meaningless result, no report.</summary>
    public readonly XMatrix4x4 getInverse()
    {
        // The three steps share this array and must run in this order; the matrix itself is only
        // read.
        XNumber[,] expand = getExpandMatrix();
        calculateExpandMatrix(expand);
        return getNewMatrix(expand);
    }

    /// <summary>The 4 x 8 array of this matrix's rows followed by the identity's rows.</summary>
    public readonly XNumber[,] getExpandMatrix()
    {
        XNumber[,] expand = new XNumber[4, 8];
        for (int i = 0; i < 4; i++)
        {
            for (int k = 0; k < 4; k++) expand[i, k] = this[i, k];
            expand[i, i + 4] = XNumber.one;
        }
        return expand;
    }

    /// <summary>
    /// Turns the left half into the identity, and the same row operations turn the right half into
    /// the inverse. For a pure scale of 2 in x, row 0 is divided by raw 2048 and its right half
    /// starts with raw 512, or 0.5.
    /// </summary>
    public readonly void calculateExpandMatrix(XNumber[,] expand_matrix)
    {
        for (int i = 0; i < 4; i++)
        {
            // An exact zero pivot is swapped with the first lower row that can serve, so that a
            // non-singular matrix such as a permutation still inverts.
            if (expand_matrix[i, i].raw == 0) SwapInPivot(expand_matrix, i);
            // Read before the loop, because column i of this row becomes one during it and later
            // columns still need the old pivot.
            XNumber p = expand_matrix[i, i];
            for (int k = 0; k < 8; k++) expand_matrix[i, k] = expand_matrix[i, k] / p;
            for (int j = 0; j < 4; j++)
            {
                if (j == i) continue;
                // Saved because the subtraction clears column i of row j while later columns still
                // need the factor. Rows above i are cleared too, so no back substitution follows.
                XNumber f = expand_matrix[j, i];
                for (int k = 0; k < 8; k++) expand_matrix[j, k] = expand_matrix[j, k] - f * expand_matrix[i, k];
            }
        }
    }

    static void SwapInPivot(XNumber[,] expand, int i)
    {
        // Only lower rows are searched, because the rows above already hold finished pivots. All
        // eight columns move so that both halves stay in step; when no row fits, the array and its
        // zero pivot stay unchanged.
        for (int j = i + 1; j < 4; j++)
        {
            if (expand[j, i].raw == 0) continue;
            for (int k = 0; k < 8; k++) (expand[i, k], expand[j, k]) = (expand[j, k], expand[i, k]);
            return;
        }
    }

    public readonly XMatrix4x4 getNewMatrix(XNumber[,] expand_matrix)
    {
        XMatrix4x4 m = default;
        // Reads columns 4 to 7 of the argument and none of this matrix's fields, so the result is
        // an inverse only after calculateExpandMatrix has run.
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < 4; k++)
                m[i, k] = expand_matrix[i, k + 4];
        return m;
    }

    /// <summary>For each zero diagonal entry, swaps in the first lower row with a non-zero entry in that column.</summary>
    /// <returns>false when some column has no such row.</returns>
    public readonly bool adjustMatrix(double[][] expand_matrix)
    {
        // Reorders rows in the caller's array, and swaps made before a false return remain. Rows
        // (0, 1), (1, 0) are swapped and give true; rows (0, 1), (0, 2) give false at column 0.
        int n = expand_matrix.Length;
        for (int i = 0; i < n; i++)
        {
            if (expand_matrix[i][i] != 0) continue;
            int j = i + 1;
            while (j < n && expand_matrix[j][i] == 0) j++;
            if (j == n) return false;
            (expand_matrix[i], expand_matrix[j]) = (expand_matrix[j], expand_matrix[i]);
        }
        return true;
    }

    public readonly Matrix4x4 floatMatrix
    {
        get
        {
            Matrix4x4 f = default;
            for (int i = 0; i < 16; i++) f[i] = this[i];
            return f;
        }
    }

    public static implicit operator Matrix4x4(XMatrix4x4 m) => m.floatMatrix;

    public static implicit operator XMatrix4x4(Matrix4x4 m) => XIntMathTools.Convert(m);

    public readonly XMatrix4x4 inverse => XIntMathTools.Convert(floatMatrix.Inverse);

    /// <summary>
    /// Each call converts all sixteen fields again, so for many points one stored floatMatrix saves
    /// work.
    /// </summary>
    public readonly XVector3 MultiplyPoint(XVector3 v) => XIntMathTools.Convert(floatMatrix.MultiplyPoint(v));

    public readonly XVector3 MultiplyPoint3x4(XVector3 v) => XIntMathTools.Convert(floatMatrix.MultiplyPoint3x4(v));

    public readonly XVector3 MultiplyVector(XVector3 v) => XIntMathTools.Convert(floatMatrix.MultiplyVector(v));

    /// <summary>Float translation-rotation-scale matrix; q first makes the round trip through its own Euler angles.</summary>
    public static XMatrix4x4 TRS(XVector3 pos, Quaternion q, XVector3 s)
    {
        Quaternion rebuilt = Quaternion.Euler(q.EulerAngles);
        return XIntMathTools.Convert(Matrix4x4.TRS(pos, rebuilt, s));
    }

    /// <summary>
    /// Replaces all sixteen fields; q is converted to the engine's quaternion on the way into TRS.
    /// </summary>
    public void SetTRS(XVector3 pos, XQuaternion q, XVector3 s) => this = TRS(pos, q, s);
}
