/*
 * Checks the two, three and four component vectors against values worked out by hand. Together the
 * tests fix the left-handed axes, the units of angles, and the results for awkward input such as
 * zero vectors, opposite directions and factors beyond 1. Exact equality is used where the
 * expected numbers come out cleanly, and MathAssert with a tolerance where roots or trigonometry
 * bring rounding. One test changes the current culture and has to put it back.
 */
using System.Globalization;

namespace Engine.Tests.MathTypes;

public class VectorTests
{
    /// <summary>
    /// The last row uses no axis, so each component is computed in full: 3*7 - 4*6 = -3, 4*5 - 2*7
    /// = 6 and 2*6 - 3*5 = -3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)] // Right x Up = Forward: left-handed
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // Up x Forward = Right
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f)] // Forward x Right = Up
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)] // order matters
    [InlineData(2f, 3f, 4f, 5f, 6f, 7f, -3f, 6f, -3f)]
    public void Cross_follows_the_left_handed_axes(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz)
    {
        Assert.Equal(new Vector3(cx, cy, cz), Vector3.Cross(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void Named_directions_match_the_world_axes()
    {
        Assert.Equal(new Vector3(0f, 0f, 1f), Vector3.Forward);
        Assert.Equal(new Vector3(0f, 1f, 0f), Vector3.Up);
        Assert.Equal(new Vector3(1f, 0f, 0f), Vector3.Right);
        Assert.Equal(-Vector3.Forward, Vector3.Back);
        Assert.Equal(-Vector3.Up, Vector3.Down);
        Assert.Equal(-Vector3.Right, Vector3.Left);
    }

    /// <summary>
    /// Lengths must not affect the angle, so the rows mix them. In the nearly parallel row, an
    /// arccosine taken one float step below 1 would already read about 0.02 degrees, far outside
    /// the tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 5f, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // zero vector has no angle
    [InlineData(1f, 0f, 0f, 1f, 0.00001f, 0f, 0.000573f)] // nearly parallel stays accurate
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f, 76.5095f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, Vector3.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-3f);
    }

    [Fact]
    public void SignedAngle_takes_its_sign_from_the_axis()
    {
        // Forward x Right is Up, so the turn is positive when seen against an Up axis. Reversing
        // either the turn or the axis flips the sign.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Up));
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Left, Vector3.Up));
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.Forward, Vector3.Right, Vector3.Down));
        // In two dimensions there is no axis to pass: counter-clockwise is positive, so (-1, -1)
        // lies at -135 from Right, while the unsigned Angle gives 135.
        MathAssert.Near(90f, Vector2.SignedAngle(Vector2.Right, Vector2.Up), 1e-5f);
        MathAssert.Near(-135f, Vector2.SignedAngle(Vector2.Right, new Vector2(-1f, -1f)), 1e-4f);
        MathAssert.Near(135f, Vector2.Angle(Vector2.Right, new Vector2(-1f, -1f)), 1e-4f);
    }

    [Fact]
    public void Slerp_turns_the_direction_and_lerps_the_length()
    {
        MathAssert.Near(new Vector3(1f, 0f, 1f).Normalized, Vector3.Slerp(Vector3.Right, Vector3.Forward, 0.5f));
        // Direction and length are blended separately: halfway between lengths 2 and 4 is 3, at 45
        // degrees. A straight lerp would give (1, 0, 2), which is shorter and lies at about 63
        // degrees.
        Vector3 mid = Vector3.Slerp(Vector3.Right * 2f, Vector3.Forward * 4f, 0.5f);
        MathAssert.Near(3f, mid.Magnitude);
        MathAssert.Near(45f, Vector3.Angle(Vector3.Right, mid), 1e-3f);

        // Opposite directions still turn through a perpendicular, not through zero.
        Vector3 half = Vector3.Slerp(Vector3.Right, Vector3.Left, 0.5f);
        MathAssert.Near(1f, half.Magnitude);
        // Many perpendiculars are equally valid here, so the test asks only for a right angle and
        // full length, not for a particular direction.
        MathAssert.Near(0f, Vector3.Dot(half, Vector3.Right));

        // The factor 7 is held to 1 and gives the end vector. In the next check the zero vector
        // has no direction to turn from, so only the length grows, to half of 4.
        MathAssert.Near(Vector3.Forward * 4f, Vector3.Slerp(Vector3.Right * 2f, Vector3.Forward * 4f, 7f));
        MathAssert.Near(Vector3.Up * 2f, Vector3.Slerp(Vector3.Zero, Vector3.Up * 4f, 0.5f));
    }

    [Fact]
    public void RotateTowards_limits_both_the_turn_and_the_length_change()
    {
        // The angle limit is in radians here, unlike the degrees taken by
        // Quaternion.RotateTowards. The length may change by 1 at most, so it goes from 1 to 2 and
        // not to the target's 3.
        Vector3 r = Vector3.RotateTowards(Vector3.Forward, Vector3.Right * 3f, 30f * Mathf.Deg2Rad, 1f);
        MathAssert.Near(30f, Vector3.Angle(Vector3.Forward, r), 1e-3f);
        MathAssert.Near(2f, r.Magnitude);
    }

    /// <summary>
    /// The normal need not be unit length, nor does its sign matter: with (0, 0, -2) the dot
    /// product is -2, divided by the squared length 4 and multiplied by the normal, which gives z =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0f, 1f, 0f, 0f, 4f, 0f)]
    [InlineData(3f, 4f, 5f, 0f, 0f, 0f, 0f, 0f, 0f)] // zero normal
    [InlineData(1f, 1f, 1f, 0f, 0f, -2f, 0f, 0f, 1f)]
    public void Project_and_ProjectOnPlane_split_a_vector(float vx, float vy, float vz, float nx, float ny, float nz, float px, float py, float pz)
    {
        Vector3 v = new(vx, vy, vz), n = new(nx, ny, nz);
        Assert.Equal(new Vector3(px, py, pz), Vector3.Project(v, n));
        // The two parts must add up to the input. With a zero normal the projection is zero, so
        // ProjectOnPlane has to return the whole vector.
        Assert.Equal(v, Vector3.Project(v, n) + Vector3.ProjectOnPlane(v, n));
    }

    [Fact]
    public void Reflect_mirrors_about_the_normal()
    {
        Assert.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
        Assert.Equal(new Vector2(-2f, 3f), Vector2.Reflect(new Vector2(2f, 3f), Vector2.Left));
    }

    [Fact]
    public void Normalize_of_a_vector_too_short_for_a_direction_is_zero()
    {
        // Dividing by so small a length would blow rounding noise up into a direction, so the
        // result is zero instead. Callers must expect a zero vector as well as a unit one.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0f, 0f).Normalized);
        Assert.Equal(Vector2.Zero, new Vector2(0f, 1e-6f).Normalized);
        Assert.Equal(Vector4.Zero, Vector4.Zero.Normalized);
        Vector3 v = new(0f, 3f, 4f);
        // Normalize changes the variable itself, whereas Normalized above returns a result.
        v.Normalize();
        Assert.Equal(new Vector3(0f, 0.6f, 0.8f), v);
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude_never_overshoot()
    {
        Assert.Equal(new Vector3(0f, 0f, 1f), Vector3.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 1f));
        // Only 0.5 remains and the step is 1, so the result is the target itself. The next line
        // covers a step equal to the distance, 5.
        Assert.Equal(new Vector3(0f, 0f, 10f), Vector3.MoveTowards(new Vector3(0f, 0f, 9.5f), new Vector3(0f, 0f, 10f), 1f));
        Assert.Equal(new Vector2(3f, 4f), Vector2.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 5f));
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f) * 2f, Vector3.ClampMagnitude(new Vector3(0f, 3f, 4f), 2f));
        // A limit equal to the length leaves the vector as it was; only longer vectors are
        // shortened.
        Assert.Equal(new Vector3(0f, 3f, 4f), Vector3.ClampMagnitude(new Vector3(0f, 3f, 4f), 5f));
    }

    [Fact]
    public void Operators_work_per_component()
    {
        Vector3 a = new(1f, 2f, 3f), b = new(4f, -2f, 0.5f);
        Assert.Equal(new Vector3(5f, 0f, 3.5f), a + b);
        Assert.Equal(new Vector3(4f, -4f, 1.5f), a * b);
        Assert.Equal(new Vector3(0.25f, -1f, 6f), a / b);
        Assert.Equal(new Vector3(2f, 4f, 6f), 2f * a);
        Assert.Equal(Vector3.Scale(a, b), a * b);
        Assert.Equal(new Vector3(1f, -2f, 0.5f), Vector3.Min(a, b));
        Assert.Equal(new Vector4(2f, 4f, 6f, 8f), new Vector4(1f, 2f, 3f, 4f) * 2f);
    }

    [Fact]
    public void Implicit_conversions_drop_or_zero_the_extra_component()
    {
        Vector3 fromV2 = new Vector2(1f, 2f);
        Vector2 fromV3 = new Vector3(1f, 2f, 3f);
        Vector4 fromV3b = new Vector3(1f, 2f, 3f);
        // The fourth component is dropped without dividing by it: (1, 2, 3, 4) gives (1, 2, 3), so
        // this is no perspective divide.
        Vector3 fromV4 = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector3(1f, 2f, 0f), fromV2);
        Assert.Equal(new Vector2(1f, 2f), fromV3);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), fromV3b);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromV4);
    }

    [Fact]
    public void Indexers_reach_each_component_and_reject_others()
    {
        Vector3 v = new(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Equal(2f, v[1]);
        // Assert.Throws accepts the exact exception type only, so an ArgumentOutOfRangeException
        // from an indexer would fail.
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Throws<IndexOutOfRangeException>(() => new Vector2(1f, 2f)[-1]);
        Assert.Throws<IndexOutOfRangeException>(() => Vector4.One[4]);
    }

    [Fact]
    public void ToString_uses_two_decimals_and_the_invariant_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, which would also blur the separators
            // between components, so any use of the current culture shows up in the text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("(1.00, 2.00, 3.00)", new Vector3(1f, 2f, 3f).ToString());
            Assert.Equal("(-0.50, 1234.57)", new Vector2(-0.5f, 1234.567f).ToString());
            Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1f, 2f, 3f, 4f).ToString());
            Assert.Equal("(0.1, 0.2, 0.3)", new Vector3(0.1f, 0.2f, 0.3f).ToString("F1"));
        }
        finally
        {
            // Restored even when an assertion fails, so that code running later on this thread
            // does not format numbers the German way.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
