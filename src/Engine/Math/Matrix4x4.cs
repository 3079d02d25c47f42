namespace Engine;

/// <summary>Single-precision 4x4 matrix, fields named m(row)(column) and stored column by column.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public readonly bool Equals(Matrix4x4 o) =>
        m00 == o.m00 && m10 == o.m10 && m20 == o.m20 && m30 == o.m30 &&
        m01 == o.m01 && m11 == o.m11 && m21 == o.m21 && m31 == o.m31 &&
        m02 == o.m02 && m12 == o.m12 && m22 == o.m22 && m32 == o.m32 &&
        m03 == o.m03 && m13 == o.m13 && m23 == o.m23 && m33 == o.m33;
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
}
