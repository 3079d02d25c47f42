/*
 * Checks quaternion rotations by reaching the same answer along a second path: known axis images,
 * products of single-axis turns, a matrix, or a round trip through angles. The conventions it
 * holds are left-handed axes, angles in degrees, and Euler turns applied about Z, then X, then Y.
 * Results that may differ by rounding go through MathAssert with a tolerance. The random tests
 * seed their own generator and draw from the small helpers at the end of the class, so a failing
 * draw comes back on the next run.
 */
namespace Engine.Tests.MathTypes;

public class QuaternionTests
{
    /// <summary>
    /// A rotation is linear, so its effect on the three axes fixes it completely; the fourth vector
    /// has unequal, mixed-sign components, so swapped axes or signs show there too.
    /// </summary>
    static readonly Vector3[] Probes = [Vector3.Right, Vector3.Up, Vector3.Forward, new(1f, -2f, 3f)];

    /// <summary>
    /// Shared by the stepwise and the round-trip test. The rows go from single axes to mixed signs,
    /// then to pitches at and close to 90 degrees, where the Y and Z turns act about the same line,
    /// and end with angles beyond a full turn.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 10f, 20f, 30f },
        { -35f, 170f, -100f },
        { 89f, 45f, 10f },
        { 90f, 30f, 40f },
        { 89.95f, 10f, 20f }, // just outside gimbal lock
        { -89.9999f, 100f, 50f }, // just inside it
        { -90f, 200f, 15f },
        { 400f, -720f, 1000f },
    };

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)] // pitch turns up to forward
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll turns right to up
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // Z first: right goes up, and the yaw leaves up alone
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)] // Z first, then X: right, up, then forward
    public void Euler_rotates_left_handed_in_Z_X_Y_order(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        MathAssert.Near(new Vector3(rx, ry, rz), Quaternion.Euler(ex, ey, ez) * new Vector3(vx, vy, vz));
    }

    /// <summary>
    /// Rebuilds the rotation from three AngleAxis turns, so Euler is checked against a separate
    /// route and not against its own formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_equals_rotating_about_Z_then_X_then_Y(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        foreach (Vector3 v in Probes)
        {
            // The innermost product acts first, so the vector turns about Z, then X, then Y.
            // Changing the nesting changes the convention under test.
            Vector3 stepwise = Quaternion.AngleAxis(y, Vector3.Up) * (Quaternion.AngleAxis(x, Vector3.Right) * (Quaternion.AngleAxis(z, Vector3.Forward) * v));
            MathAssert.Near(stepwise, q * v);
        }
        Assert.Equal(q, Quaternion.Euler(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The angles themselves are not compared with the input, because different triples can name
    /// one rotation: 400 degrees comes back as 40, and at a pitch of 90 only a combination of Y and
    /// Z is determined. Rebuilding the rotation is the check that holds for each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAngles_are_in_range_and_give_back_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.EulerAngles;
        // InRange includes both ends, and 359.99997 is the largest float below 360, so an angle of
        // exactly 360 fails.
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.99997f);
        MathAssert.SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// Negative angles come back with a full turn added, so -10 reads 350 and -80 reads 280, while
    /// 370 drops to 10. The row with -0.0001 must stay just under 360: a result snapped to 0 would
    /// miss 359.9999 by far more than the tolerance.
    /// </summary>
    [Theory]
    [InlineData(-10f, 370f, 45f, 350f, 10f, 45f)]
    [InlineData(30f, 200f, -90f, 30f, 200f, 270f)]
    [InlineData(0f, -0.0001f, 0f, 0f, 359.9999f, 0f)]
    [InlineData(-80f, 0f, 0f, 280f, 0f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)] // gimbal lock keeps the whole turn in Y
    public void EulerAngles_reports_expected_degrees(float x, float y, float z, float ex, float ey, float ez)
    {
        MathAssert.Near(new Vector3(ex, ey, ez), Quaternion.Euler(x, y, z).EulerAngles, 2e-3f);
    }

    [Fact]
    public void EulerAngles_round_trips_random_rotations()
    {
        var rng = new Random(1234);
        for (int i = 0; i < 500; i++)
        {
            Quaternion q = RandomRotation(rng);
            Vector3 e = q.EulerAngles;
            for (int k = 0; k < 3; k++) Assert.InRange(e[k], 0f, 359.99997f);
            MathAssert.SameRotation(q, Quaternion.Euler(e), 1e-5f);
        }
    }

    [Fact]
    public void EulerAngles_setter_replaces_the_rotation()
    {
        Quaternion q = Quaternion.Identity;
        q.EulerAngles = new Vector3(10f, 20f, 30f);
        Assert.Equal(Quaternion.Euler(10f, 20f, 30f), q);
    }

    /// <summary>
    /// Fixes the order inside TRS as scale, then rotation, then translation, by computing the same
    /// point with the quaternion alone.
    /// </summary>
    [Fact]
    public void Rotating_a_vector_agrees_with_the_TRS_matrix()
    {
        var rng = new Random(42);
        for (int i = 0; i < 200; i++)
        {
            Quaternion q = RandomRotation(rng);
            Vector3 pos = RandomVector(rng, 10f);
            // Scales stay at 0.2 or above, so no axis is mirrored or flattened to nothing.
            Vector3 scale = new(Range(rng, 0.2f, 3f), Range(rng, 0.2f, 3f), Range(rng, 0.2f, 3f));
            Vector3 p = RandomVector(rng, 5f);
            Matrix4x4 m = Matrix4x4.TRS(pos, q, scale);

            Vector3 expected = pos + q * Vector3.Scale(scale, p);
            MathAssert.Near(expected, m.MultiplyPoint(p), 1e-3f);
            MathAssert.Near(expected, m.MultiplyPoint3x4(p), 1e-3f);
            // MultiplyVector treats its input as a direction, so the expected value leaves out the
            // translation but keeps scale and rotation.
            MathAssert.Near(q * Vector3.Scale(scale, p), m.MultiplyVector(p), 1e-3f);
            MathAssert.Near(q * p, Matrix4x4.Rotate(q).MultiplyVector(p), 1e-4f);
        }
    }

    /// <summary>
    /// Composition is checked on vectors: a * b must act as b first and then a. The inverse is
    /// multiplied from the left, so it undoes the turn made last.
    /// </summary>
    [Fact]
    public void Product_applies_the_right_operand_first_and_Inverse_undoes()
    {
        var rng = new Random(7);
        for (int i = 0; i < 100; i++)
        {
            Quaternion a = RandomRotation(rng), b = RandomRotation(rng);
            Vector3 v = RandomVector(rng, 5f);
            MathAssert.Near(a * (b * v), (a * b) * v);
            MathAssert.Near(v, Quaternion.Inverse(a) * (a * v));
            MathAssert.SameRotation(Quaternion.Identity, Quaternion.Inverse(a) * a, 1e-6f);
        }
    }

    [Fact]
    public void Inverse_of_a_non_unit_quaternion_is_its_true_inverse()
    {
        // The squared length is 1 + 4 + 9 + 16 = 30. Negating x, y and z alone would leave w at 30
        // in the product, so Inverse must also divide by the squared length to reach 1.
        Quaternion q = new(1f, 2f, 3f, 4f);
        Quaternion p = q * Quaternion.Inverse(q);
        MathAssert.Near(0f, p.x, 1e-6f);
        MathAssert.Near(0f, p.y, 1e-6f);
        MathAssert.Near(0f, p.z, 1e-6f);
        MathAssert.Near(1f, p.w, 1e-6f);
    }

    /// <summary>
    /// Directions need not be unit length, and up need not be perpendicular to them. In the row
    /// with (0, -5, 0.01) the direction is almost straight down, yet its cross product with up has
    /// a squared length of 0.0001, so the full check on up still applies.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.Forward, Vector3.Up },
        { Vector3.Back, Vector3.Up },
        { Vector3.Right, Vector3.Up },
        { new(1f, 2f, 3f), Vector3.Up },
        { new(0f, -5f, 0.01f), Vector3.Up },
        { new(3f, 0f, -1f), new(1f, 1f, 0f) },
        { Vector3.Up, Vector3.Up }, // up parallel to forward
        { Vector3.Down, Vector3.Up },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up_above(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        // The dot product of a quaternion with itself is its squared length, so this asks for a
        // unit result even when forward is long.
        MathAssert.Near(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 1e-5f);
        MathAssert.Near(forward.Normalized, q * Vector3.Forward);
        Vector3 localUp = q * Vector3.Up;
        MathAssert.Near(0f, Vector3.Dot(localUp, forward.Normalized));
        // When up is parallel to forward the cross product vanishes and no plane exists to test
        // against. Those rows only need a unit rotation with the right forward and a perpendicular
        // up.
        if (Vector3.Cross(up, forward).SqrMagnitude > 1e-6f)
        {
            // The local up lies in the plane of forward and up, on up's side.
            MathAssert.Near(0f, Vector3.Dot(localUp, Vector3.Cross(up, forward).Normalized));
            Assert.True(Vector3.Dot(localUp, up) > 0f);
        }
    }

    [Fact]
    public void LookRotation_of_a_zero_direction_is_the_identity()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Only directions matter, so inputs of unequal length are allowed and both sides are
    /// normalised for the comparison. For opposite directions many half turns are correct, which is
    /// why the test looks at the turned vector and not at the quaternion.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 3f, -3f, 0.5f, 2f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 5f)] // same direction
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)] // opposite
    [InlineData(0f, 1f, 0f, 0f, -3f, 0f)] // opposite, along the fallback axis
    public void FromToRotation_turns_one_direction_into_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        MathAssert.Near(to.Normalized, Quaternion.FromToRotation(from, to) * from.Normalized);
    }

    /// <summary>
    /// The 250 degree row requires the angle to come back as given; 110 degrees about the opposite
    /// axis is the same rotation but would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(60f, 0f, 1f, 0f)]
    [InlineData(179f, 1f, 1f, 1f)]
    [InlineData(250f, -1f, 0f, 2f)]
    public void ToAngleAxis_gives_back_AngleAxis(float angle, float ax, float ay, float az)
    {
        Vector3 axis = new Vector3(ax, ay, az).Normalized;
        Quaternion.AngleAxis(angle, axis).ToAngleAxis(out float outAngle, out Vector3 outAxis);
        MathAssert.Near(angle, outAngle, 1e-2f);
        // A turn of zero degrees has no particular axis, so there only a unit-length axis is
        // required.
        if (angle != 0f) MathAssert.Near(axis, outAxis);
        else MathAssert.Near(1f, outAxis.Magnitude);
    }

    [Fact]
    public void Slerp_and_RotateTowards_move_along_the_shorter_arc()
    {
        Vector3 axis = new Vector3(1f, 2f, -1f).Normalized;
        Quaternion a = Quaternion.AngleAxis(10f, axis);
        Quaternion b = Quaternion.AngleAxis(130f, axis);
        // Negating all four components keeps the rotation but puts the quaternion on the far side,
        // where plain interpolation would go the long way round, 240 degrees instead of 120.
        Quaternion bFlipped = new(-b.x, -b.y, -b.z, -b.w);

        // Halfway between 10 and 130 degrees is 70, and the flipped end must give the same answer.
        MathAssert.SameRotation(Quaternion.AngleAxis(70f, axis), Quaternion.Slerp(a, b, 0.5f), 1e-6f);
        MathAssert.SameRotation(Quaternion.AngleAxis(70f, axis), Quaternion.Slerp(a, bFlipped, 0.5f), 1e-6f);
        // A factor of 3 is held to 1, so the result stops at b instead of turning past it.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f), 1e-6f);
        // Blending components does not turn at an even rate: at a quarter of this arc a normalised
        // blend reaches about 37.8 degrees rather than 40. Lerp is therefore held to a looser
        // tolerance than Slerp.
        MathAssert.SameRotation(Quaternion.AngleAxis(40f, axis), Quaternion.Lerp(a, b, 0.25f), 1e-2f);
        MathAssert.Near(120f, Quaternion.Angle(a, b), 1e-2f);
        MathAssert.Near(120f, Quaternion.Angle(a, bFlipped), 1e-2f);

        // The limit is in degrees: 20 from a start of 10 gives 30. A limit of 500 exceeds the 120
        // that remain, so the next check expects b itself.
        MathAssert.SameRotation(Quaternion.AngleAxis(30f, axis), Quaternion.RotateTowards(a, b, 20f), 1e-6f);
        Assert.Equal(b, Quaternion.RotateTowards(a, b, 500f));
    }

    [Fact]
    public void Normalize_scales_to_unit_length_and_falls_back_to_identity()
    {
        // The length of (0, 3, 0, 4) is 5, giving 0.6 and 0.8. A zero quaternion has no length to
        // divide by and must yield the identity.
        Quaternion q = new Quaternion(0f, 3f, 0f, 4f).Normalized;
        MathAssert.Near(0.6f, q.y, 1e-6f);
        MathAssert.Near(0.8f, q.w, 1e-6f);
        Assert.Equal(Quaternion.Identity, new Quaternion(0f, 0f, 0f, 0f).Normalized);
    }

    static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    static Vector3 RandomVector(Random rng, float extent) =>
        new(Range(rng, -extent, extent), Range(rng, -extent, extent), Range(rng, -extent, extent));

    /// <summary>
    /// Four draws from a cube are scaled to unit length, so the result is a valid rotation though
    /// not evenly spread over all rotations. Each call takes four numbers from the generator;
    /// adding or moving a call changes the cases that follow it.
    /// </summary>
    internal static Quaternion RandomRotation(Random rng) =>
        new Quaternion(Range(rng, -1f, 1f), Range(rng, -1f, 1f), Range(rng, -1f, 1f), Range(rng, -1f, 1f)).Normalized;
}
