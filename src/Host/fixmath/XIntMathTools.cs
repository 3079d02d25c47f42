using Engine;

namespace Host.FixMath;

/// <summary>Conversions of the engine's single-precision values into the fixed-point types.</summary>
public static class XIntMathTools
{
    public static XNumber Convert(float f) => f;

    public static XVector2 Convert(Vector2 vec) => new(vec.x, vec.y);

    public static XVector3 Convert(Vector3 vec) => new(vec.x, vec.y, vec.z);

    public static XQuaternion Convert(Quaternion quat) => new(quat.x, quat.y, quat.z, quat.w);

    public static XMatrix4x4 Convert(Matrix4x4 lhs)
    {
        XMatrix4x4 m = default;
        for (int i = 0; i < 16; i++) m[i] = XNumber.create_row(MatrixElement(lhs[i]));
        return m;
    }

    /// <summary>
    /// Truncates f × 1024 to 64 bits and keeps the low 32: large elements wrap, and values without a 64-bit
    /// integer (infinities, NaN, |f × 1024| ≥ 2^63) give 0, the low half of the integer-indefinite result.
    /// </summary>
    static int MatrixElement(float f)
    {
        float p = f * 1024f;
        if (!(p >= -9223372036854775808f && p < 9223372036854775808f)) return 0;
        return unchecked((int)(long)p);
    }
}
