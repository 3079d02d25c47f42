/*
 * Checks how engine floats become fixed-point raws and back, where 1024 raws make 1.0. Vector and
 * quaternion conversions are compared with Oracle.FromFloat, component by component. Matrix
 * elements follow their own rule, which has its own table of cases. The remaining tests run the
 * operations that pass through the engine's float matrix, and compare raws through the text made
 * by S and M.
 */
using Engine;
using Host.FixMath;

namespace Host.Tests.FixMath;

/// <summary>Conversions between the engine's float types and the fixed-point types, and the float-backed matrix operations.</summary>
public sealed class ConversionTests
{
    static XNumber R(int raw) => XNumber.create_row(raw);

    static string S(XVector3 v) => $"{v.x.raw},{v.y.raw},{v.z.raw}";

    [Fact]
    public void Vector_and_quaternion_conversions_use_the_number_conversions()
    {
        var rng = new SplitMix(0xF10A7);
        for (int i = 0; i < 5000; i++)
        {
            // The first value takes arbitrary bit patterns, so NaN, infinities and denormals can
            // turn up; the second is a multiple of 1/1024 and the third mostly is not.
            float a = BitConverter.Int32BitsToSingle((int)rng.Next()), b = rng.NextInt() / 1024f, c = rng.NextInt() / 3f;
            float d = i % 2 == 0 ? float.NaN : float.PositiveInfinity;
            int ra = Oracle.FromFloat(a, 1024f), rb = Oracle.FromFloat(b, 1024f), rc = Oracle.FromFloat(c, 1024f), rd = Oracle.FromFloat(d, 1024f);
            Assert.Equal((ra, rb), (((XVector2)new Vector2(a, b)).x.raw, XIntMathTools.Convert(new Vector2(a, b)).y.raw));
            Assert.Equal(S(new XVector3(R(ra), R(rb), R(rc))), S((XVector3)new Vector3(a, b, c)));
            // A two-dimensional vector lands on the ground plane: its y becomes z, and the new y
            // is zero.
            Assert.Equal(S(new XVector3(R(ra), R(0), R(rb))), S((XVector3)new Vector2(a, b)));
            XQuaternion q = (XQuaternion)new Quaternion(a, b, c, d);
            Assert.Equal((ra, rb, rc, rd), (q.x.raw, q.y.raw, q.z.raw, q.w.raw));
            Assert.Equal(ra, XIntMathTools.Convert(a).raw);
        }
        // Raws divide by 1024 on the way back: 1536 gives 1.5, and int.MinValue gives -2097152.
        XVector3 v = new(R(1536), R(-1), R(int.MinValue));
        Vector3 f = v;
        Assert.Equal((1.5f, -1 / 1024f, -2097152f), (f.x, f.y, f.z));
        Quaternion fq = XQuaternion.identity;
        Assert.Equal(Quaternion.Identity, fq);
        Vector2 f2 = new XVector2(R(512), R(-2048));
        Assert.Equal(new Vector2(0.5f, -2f), f2);
    }

    /// <summary>
    /// The raw is the element times 1024, cut toward zero to 64 bits, of which the low 32 are kept.
    /// 2097152 gives 2^31, which reads as int.MinValue; 4194304 gives 2^32, whose low half is 0;
    /// 1e10 gives 10240000000000, which leaves 797966336. NaN, infinities and values beyond 64 bits
    /// end as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1536)]
    [InlineData(-0.0009f, 0)]
    [InlineData(2097152f, int.MinValue)]
    [InlineData(4194304f, 0)]
    [InlineData(1e10f, 797966336)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e30f, 0)]
    public void Matrix_elements_truncate_to_64_bits_and_keep_the_low_half(float element, int raw)
    {
        var f = new Matrix4x4 { m21 = element };
        XMatrix4x4 m = f;
        Assert.Equal(raw, m.m21.raw);
        Assert.Equal(0, m.m00.raw);
    }

    [Fact]
    public void Matrix_round_trips_through_the_float_matrix_in_place()
    {
        var m = new XMatrix4x4();
        // Sixteen different raws from -7000 to 8000 expose swapped or transposed elements, and all
        // of them are exact as floats.
        for (int i = 0; i < 16; i++) m[i] = R(i * 1000 - 7000);
        Matrix4x4 f = m;
        for (int i = 0; i < 16; i++) Assert.Equal((i * 1000 - 7000) / 1024f, f[i]);
        XMatrix4x4 back = f;
        for (int i = 0; i < 16; i++) Assert.Equal(m[i].raw, back[i].raw);
        Assert.Equal(f, m.floatMatrix);
    }

    [Fact]
    public void Float_backed_operations_go_through_the_engine_matrix()
    {
        // Translation (1, 2, 3), no rotation, scale (2, 1, 1). The point (1, 0, 0) becomes (2 + 1,
        // 2, 3), while a vector ignores the translation and becomes (2, 0, 0).
        XMatrix4x4 trs = XMatrix4x4.TRS(new XVector3(R(1024), R(2048), R(3072)), Quaternion.Identity, new XVector3(R(2048), R(1024), R(1024)));
        Assert.Equal((1024, 2048, 3072, 2048), (trs.m03.raw, trs.m13.raw, trs.m23.raw, trs.m00.raw));
        Assert.Equal("3072,2048,3072", S(trs.MultiplyPoint3x4(XVector3.right)));
        Assert.Equal("2048,0,0", S(trs.MultiplyVector(XVector3.right)));
        Assert.Equal("3072,2048,3072", S(trs.MultiplyPoint(XVector3.right)));
        // Inverting a scale of 2 halves x: 1024 becomes 512.
        Assert.Equal("512,0,0", S(XMatrix4x4.scale(new XVector3(R(2048), R(4096), R(8192))).inverse.MultiplyVector(XVector3.right)));

        var set = new XMatrix4x4();
        set.SetTRS(XVector3.zero, XQuaternion.identity, XVector3.one);
        Assert.Equal(M(XMatrix4x4.identity), M(set));
    }

    [Fact]
    public void TRS_rebuilds_the_rotation_from_its_euler_angles()
    {
        // A quarter turn about y; float rounding may cost one raw in the truncation.
        XMatrix4x4 m = XMatrix4x4.TRS(XVector3.zero, Quaternion.Euler(0f, 90f, 0f), XVector3.one);
        // 724 is 1024 times the sine and cosine of 45 degrees, half of the quarter turn, cut to a
        // whole raw.
        XMatrix4x4 expected = XMatrix4x4.rotate(new XQuaternion(R(0), R(724), R(0), R(724)));
        for (int i = 0; i < 16; i++) Assert.InRange(m[i].raw - expected[i].raw, -2, 2);
        Assert.InRange(m.m02.raw, 1022, 1024);
        Assert.InRange(m.m20.raw, -1024, -1022);
    }

    /// <summary>
    /// Lists the raws in indexer order, so two matrices compare as one string.
    /// </summary>
    static string M(XMatrix4x4 m) => string.Join(",", Enumerable.Range(0, 16).Select(i => m[i].raw));
}
