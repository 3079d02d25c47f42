/*
 * Checks the 4x4 matrix from storage layout up to transforms, projections, inversion and
 * decomposition. Matrices multiply column vectors, so a product applies its right-hand factor
 * first and translation sits in the last column. Exact equality is used where elements are only
 * moved or set, and MathAssert where arithmetic rounds. Random inputs come from fixed seeds, so a
 * failure can be repeated.
 */
namespace Engine.Tests.MathTypes;

public class Matrix4x4Tests
{
    [Fact]
    public void Fields_indexers_rows_and_columns_share_one_layout()
    {
        // Each element holds its linear index plus one, so a value reveals its slot: m12 is index
        // 1 + 4 * 2 = 9 and holds 10.
        Matrix4x4 m = default;
        for (int i = 0; i < 16; i++) m[i] = i + 1;

        // Linear index is row + 4 * column, so memory runs down each column.
        Assert.Equal(1f, m.m00);
        Assert.Equal(2f, m.m10);
        Assert.Equal(5f, m.m01);
        Assert.Equal(10f, m.m12);
        Assert.Equal(16f, m.m33);
        Assert.Equal(m.m12, m[1, 2]);
        Assert.Equal(m.m30, m[3, 0]);
        Assert.Equal(new Vector4(9f, 10f, 11f, 12f), m.GetColumn(2));
        Assert.Equal(new Vector4(2f, 6f, 10f, 14f), m.GetRow(1));

        // The order matters: the column and the row meet at m03, and the later SetRow replaces -1
        // with 10 there.
        m.SetColumn(3, new Vector4(-1f, -2f, -3f, -4f));
        m.SetRow(0, new Vector4(7f, 8f, 9f, 10f));
        Assert.Equal(-2f, m.m13);
        Assert.Equal(10f, m.m03);
        Assert.Equal(8f, m.m01);
        Assert.Equal(m, new Matrix4x4(m.GetColumn(0), m.GetColumn(1), m.GetColumn(2), m.GetColumn(3)));
    }

    /// <summary>
    /// Each text is a key into the switch of the test below, so a new entry needs a matching arm
    /// there, or the test fails with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BadIndexUses => new()
    {
        "[4,0]", "[0,4]", "[-1,2]", "[16]", "[-1]", "GetColumn(4)", "GetRow(-1)", "SetColumn(-1)", "SetRow(4)", "set[1,5]",
    };

    [Theory]
    [MemberData(nameof(BadIndexUses))]
    public void A_bad_index_throws_before_touching_anything(string use)
    {
        // The lambdas capture this variable, so a setter that wrote before checking its index
        // would break the IsIdentity check at the end.
        Matrix4x4 m = Matrix4x4.Identity;
        Action act = use switch
        {
            "[4,0]" => () => _ = m[4, 0],
            "[0,4]" => () => _ = m[0, 4],
            "[-1,2]" => () => _ = m[-1, 2],
            "[16]" => () => _ = m[16],
            "[-1]" => () => _ = m[-1],
            "GetColumn(4)" => () => m.GetColumn(4),
            "GetRow(-1)" => () => m.GetRow(-1),
            "SetColumn(-1)" => () => m.SetColumn(-1, Vector4.One),
            "SetRow(4)" => () => m.SetRow(4, Vector4.One),
            "set[1,5]" => () => m[1, 5] = 3f,
            _ => throw new ArgumentOutOfRangeException(nameof(use)),
        };
        // Assert.Throws accepts this exact exception type only, not a derived one.
        var ex = Assert.Throws<IndexOutOfRangeException>(act);
        Assert.Equal("Invalid matrix index!", ex.Message);
        Assert.True(m.IsIdentity);
    }

    [Fact]
    public void TRS_puts_translation_in_the_last_column_and_scales_before_rotating()
    {
        Quaternion q = Quaternion.AngleAxis(90f, Vector3.Up);
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), q, new Vector3(2f, 1f, 1f));
        Assert.Equal(1f, m.m03);
        Assert.Equal(2f, m.m13);
        Assert.Equal(3f, m.m23);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), m.GetRow(3));
        // (1,0,0) scaled to (2,0,0), yawed to (0,0,-2), moved by (1,2,3).
        MathAssert.Near(new Vector3(1f, 2f, 1f), m.MultiplyPoint3x4(Vector3.Right));
        // The same matrix built from its three factors, where scale stands on the right because it
        // acts first.
        MathAssert.Near(Matrix4x4.Translate(new Vector3(1f, 2f, 3f)) * Matrix4x4.Rotate(q) * Matrix4x4.Scale(new Vector3(2f, 1f, 1f)), m, 1e-6f);
    }

    [Fact]
    public void Product_composes_right_to_left_like_rotation_products()
    {
        var rng = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            Quaternion qa = QuaternionTests.RandomRotation(rng), qb = QuaternionTests.RandomRotation(rng);
            Matrix4x4 a = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), qa, new Vector3(1f, 2f, 0.5f));
            Matrix4x4 b = Matrix4x4.TRS(new Vector3(-4f, 0f, 2f), qb, new Vector3(3f, 1f, 1f));
            Vector3 p = new(0.5f, -1f, 2f);
            // Applying b and then a must equal applying a * b once; the tolerance is wider because
            // errors build up over two transforms.
            MathAssert.Near(a.MultiplyPoint(b.MultiplyPoint(p)), (a * b).MultiplyPoint(p), 1e-3f);
            MathAssert.Near(Matrix4x4.Rotate(qa * qb), Matrix4x4.Rotate(qa) * Matrix4x4.Rotate(qb), 1e-5f);
            Vector4 v = new(p.x, p.y, p.z, 1f);
            // With w = 1 the product includes the translation, which makes it comparable to
            // MultiplyPoint3x4.
            Vector4 mv = a * v;
            MathAssert.Near(a.MultiplyPoint3x4(p), new Vector3(mv.x, mv.y, mv.z), 1e-5f);
        }
    }

    public static IEnumerable<object[]> WellConditioned()
    {
        var rng = new Random(99);
        for (int i = 0; i < 20; i++)
        {
            Matrix4x4 m = default;
            // Random entries plus a dominant diagonal keep the condition number small.
            for (int k = 0; k < 16; k++) m[k] = (float)(rng.NextDouble() * 2d - 1d);
            // A diagonal entry ends up with magnitude at least 3, while the other three in its row
            // add up to at most 3. The random sign gives determinants of both signs.
            for (int d = 0; d < 4; d++) m[d, d] += (rng.Next(2) == 0 ? -1f : 1f) * 4f;
            yield return [m];
        }
        // Matrices of the kinds used for objects and cameras join the random ones, with
        // non-uniform scale and a perspective bottom row.
        yield return [Matrix4x4.TRS(new Vector3(10f, -3f, 7f), Quaternion.Euler(20f, 130f, -40f), new Vector3(0.5f, 2f, 3f))];
        yield return [Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f)];
        yield return [Matrix4x4.Ortho(-4f, 6f, -2f, 3f, 0.1f, 50f)];
    }

    [Theory]
    [MemberData(nameof(WellConditioned))]
    public void Inverse_times_matrix_is_identity(Matrix4x4 m)
    {
        Matrix4x4 inv = m.Inverse;
        MathAssert.Near(Matrix4x4.Identity, inv * m, 1e-4f);
        MathAssert.Near(Matrix4x4.Identity, m * inv, 1e-4f);
        // The determinant of an inverse is the reciprocal, so the product must be 1.
        MathAssert.Near(1f, m.Determinant * inv.Determinant, 1e-4f);
    }

    public static TheoryData<Matrix4x4> SingularMatrices
    {
        get
        {
            Matrix4x4 equalRows = Matrix4x4.Identity;
            equalRows.SetRow(2, equalRows.GetRow(1));
            Matrix4x4 dependentColumns = Matrix4x4.Identity;
            // The last column becomes (2, 3, 0, 0), a combination of the first two, so the matrix
            // is singular although no column is zero.
            dependentColumns.SetColumn(3, dependentColumns.GetColumn(0) * 2f + dependentColumns.GetColumn(1) * 3f);
            return new()
            {
                Matrix4x4.Zero,
                Matrix4x4.Scale(new Vector3(1f, 0f, 1f)),
                Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(2f, 2f, 0f)),
                equalRows,
                dependentColumns,
            };
        }
    }

    [Theory]
    [MemberData(nameof(SingularMatrices))]
    public void Inverse_of_a_singular_matrix_is_zero(Matrix4x4 m)
    {
        // Inverse signals a singular matrix by returning the zero matrix, not by throwing, so
        // callers have to test for it.
        Assert.Equal(Matrix4x4.Zero, m.Inverse);
    }

    [Fact]
    public void Determinant_of_TRS_is_the_product_of_the_scales()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(5f, 6f, 7f), Quaternion.Euler(33f, -50f, 12f), new Vector3(2f, -3f, 0.5f));
        // Rotation and translation leave the determinant alone, so it is 2 * -3 * 0.5 = -3,
        // negative because one axis is mirrored.
        MathAssert.Near(-3f, m.Determinant, 1e-4f);
        Assert.Equal(1f, Matrix4x4.Identity.Determinant);
    }

    [Fact]
    public void MultiplyPoint_divides_by_w_and_MultiplyPoint3x4_ignores_the_bottom_row()
    {
        Matrix4x4 m = Matrix4x4.Identity;
        m.m32 = 1f; // w = z
        m.m33 = 0f;
        Vector3 p = new(2f, 4f, 2f);
        // The changed bottom row makes w equal to z, which is 2, so (2, 4, 2) is divided down to
        // (1, 2, 1).
        Assert.Equal(new Vector3(1f, 2f, 1f), m.MultiplyPoint(p));
        Assert.Equal(p, m.MultiplyPoint3x4(p));

        Matrix4x4 t = Matrix4x4.Translate(new Vector3(1f, 1f, 1f));
        Assert.Equal(new Vector3(3f, 5f, 3f), t.MultiplyPoint(p));
        // MultiplyVector treats its input as a direction and leaves out the translation.
        Assert.Equal(p, t.MultiplyVector(p));
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void Perspective_maps_the_near_and_far_planes_to_the_depth_range(float distance, float depth)
    {
        // The view looks along negative z, so a point in front has z = -distance; near maps to
        // depth -1 and far to 1.
        Matrix4x4 proj = Matrix4x4.Perspective(90f, 2f, 0.3f, 1000f);
        // 90 degrees vertical: at distance d the top edge is at y = d; aspect 2 puts the side edge at x = 2d.
        Vector3 corner = proj.MultiplyPoint(new Vector3(2f * distance, distance, -distance));
        MathAssert.Near(new Vector3(1f, 1f, depth), corner, 1e-3f);
    }

    [Fact]
    public void Ortho_maps_the_box_to_the_unit_cube()
    {
        Matrix4x4 m = Matrix4x4.Ortho(-4f, 6f, -2f, 3f, 0.1f, 50f);
        // The near and far arguments are distances, so the box lies between z = -0.1 and z = -50.
        MathAssert.Near(new Vector3(-1f, -1f, -1f), m.MultiplyPoint(new Vector3(-4f, -2f, -0.1f)));
        MathAssert.Near(new Vector3(1f, 1f, 1f), m.MultiplyPoint(new Vector3(6f, 3f, -50f)));
    }

    [Fact]
    public void LookAt_places_the_object_and_faces_the_target()
    {
        Vector3 from = new(1f, 2f, 3f), to = new(4f, 2f, -1f);
        Matrix4x4 m = Matrix4x4.LookAt(from, to, Vector3.Up);
        MathAssert.Near(from, m.MultiplyPoint3x4(Vector3.Zero));
        // The offset from start to target is (3, 0, -4) with length 5, so five units forward must
        // land exactly on the target.
        MathAssert.Near(to, m.MultiplyPoint3x4(Vector3.Forward * 5f));
        MathAssert.Near(Vector3.Zero, m.Inverse.MultiplyPoint3x4(from));
    }

    [Fact]
    public void Rotation_and_LossyScale_come_back_out_of_TRS()
    {
        var rng = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            Quaternion q = QuaternionTests.RandomRotation(rng);
            // The scales differ per axis but stay positive, because a mirrored axis could not be
            // told apart from a different rotation.
            Vector3 s = new(0.5f + i * 0.1f, 2f, 1f + i * 0.05f);
            Matrix4x4 m = Matrix4x4.TRS(new Vector3(i, -i, 2f), q, s);
            MathAssert.SameRotation(q, m.Rotation, 1e-5f);
            MathAssert.Near(s, m.LossyScale, 1e-4f);
        }
    }

    [Fact]
    public void Transpose_of_a_rotation_is_its_inverse()
    {
        Matrix4x4 r = Matrix4x4.Rotate(Quaternion.Euler(25f, 80f, -130f));
        MathAssert.Near(r.Inverse, r.Transpose, 1e-5f);
        // Transposing only moves elements, so doing it twice restores the matrix exactly and needs
        // no tolerance.
        Assert.Equal(r, r.Transpose.Transpose);
    }
}
