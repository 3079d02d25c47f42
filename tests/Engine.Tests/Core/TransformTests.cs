/*
 * Checks how a transform's local pose, world pose, directions, matrices and place in the hierarchy
 * agree with each other. Each test builds small trees through Make, sets a pose on one side (local
 * or world) and reads it back on the other with Near, which allows for float rounding. The
 * expected numbers are worked out by hand for a left-handed, y-up space, so a change of rotation
 * order or handedness shows up here first.
 */
namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class TransformTests : EngineTestBase
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares each component by absolute difference, so it suits the small values used here. A
    /// NaN component fails too, because every comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < Tolerance && MathF.Abs(expected.y - actual.y) < Tolerance && MathF.Abs(expected.z - actual.z) < Tolerance,
            $"expected ({expected.x}, {expected.y}, {expected.z}) but got ({actual.x}, {actual.y}, {actual.z})");
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Takes the translation from the fourth column and ignores the bottom row, so it holds only
    /// for matrices built from move, rotate and scale.
    /// </summary>
    static Vector3 MultiplyPoint(Matrix4x4 m, Vector3 p) => new(
        m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03,
        m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13,
        m.m20 * p.x + m.m21 * p.y + m.m22 * p.z + m.m23);

    /// <summary>
    /// Attaches without keeping the world pose, so a new child starts with its local values
    /// untouched and takes up the parent's pose at once.
    /// </summary>
    static Transform Make(string name, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        return t;
    }

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale()
    {
        Transform parent = Make("p");
        parent.Position = V(1f, 2f, 3f);
        parent.EulerAngles = V(0f, 90f, 0f);
        parent.LocalScale = V(2f, 2f, 2f);
        Transform child = Make("c", parent);
        child.LocalPosition = V(1f, 0f, 0f);

        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), the 90
        // degree yaw turns it to (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
        Near(V(1f, 2f, 1f), child.Position);
        Near(V(0f, 0f, -1f), child.Right);
        Near(V(2f, 2f, 2f), child.LossyScale);

        // The way back undoes the same steps in reverse: the offset (0, 0, 2) turns back to (-2,
        // 0, 0) and halves to (-1, 0, 0).
        child.Position = V(1f, 2f, 5f);
        Near(V(-1f, 0f, 0f), child.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_told_to_keep_the_local_one()
    {
        Transform parent = Make("p");
        parent.Position = V(10f, 0f, 0f);
        parent.EulerAngles = V(0f, 0f, 90f);
        Transform a = Make("a");
        a.Position = V(1f, 1f, 1f);
        a.SetParent(parent);
        Near(V(1f, 1f, 1f), a.Position);
        Near(V(0f, 0f, 0f), a.EulerAngles);

        Transform b = Make("b");
        b.LocalPosition = V(1f, 0f, 0f);
        b.SetParent(parent, worldPositionStays: false);
        Near(V(1f, 0f, 0f), b.LocalPosition);
        // The kept local (1, 0, 0) is turned by the parent's 90 degree roll to (0, 1, 0) and then
        // moved by 10 along x.
        Near(V(10f, 1f, 0f), b.Position);
        Assert.Same(parent, a.Parent);
        Assert.Same(parent, b.Root);
        Assert.Equal(2, parent.ChildCount);
    }

    /// <summary>
    /// The round trip compares raw angles, so each x stays short of 90 or beyond 270 and all angles
    /// lie in 0 to 360. Other triples could read back as different numbers for the same rotation.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 10f, 20f, 30f },
        { 80f, 200f, 300f },
        { 350f, 10f, 190f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_and_apply_z_then_x_then_y(float x, float y, float z)
    {
        Transform t = Make("e");
        t.EulerAngles = V(x, y, z);
        Near(V(x, y, z), t.EulerAngles);

        // Turning about the object's own axes in the order y, x, z equals turning about fixed axes
        // in the order z, x, y. Forward and up together fix the whole rotation, so right needs no
        // check.
        Transform stepwise = Make("s");
        stepwise.Rotate(V(0f, y, 0f));
        stepwise.Rotate(V(x, 0f, 0f));
        stepwise.Rotate(V(0f, 0f, z));
        Near(t.Forward, stepwise.Forward);
        Near(t.Up, stepwise.Up);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 0f, 45f)]
    public void Euler_angles_looking_straight_up_or_down_read_back_as_the_same_rotation(float x, float y, float z)
    {
        // With x at 90 or 270 the y and z turns share one axis, so many triples describe the same
        // rotation. The test therefore compares directions and not angles.
        Transform t = Make("g");
        t.EulerAngles = V(x, y, z);
        Transform copy = Make("copy");
        copy.EulerAngles = t.EulerAngles;
        Near(t.Forward, copy.Forward);
        Near(t.Up, copy.Up);
    }

    [Fact]
    public void Directions_follow_the_left_handed_y_up_convention_and_rotate_and_translate_use_self_space()
    {
        Transform t = Make("d");
        Near(V(0f, 0f, 1f), t.Forward);
        t.Rotate(V(0f, 90f, 0f));
        Near(V(1f, 0f, 0f), t.Forward);
        Near(V(0f, 0f, -1f), t.Right);
        // Self space means the move runs along the turned forward axis, so 2 along z ends up as 2
        // along world x.
        t.Translate(V(0f, 0f, 2f));
        Near(V(2f, 0f, 0f), t.Position);
        // A positive turn about the object's own right axis tips forward downwards.
        t.Rotate(V(1f, 0f, 0f), 90f);
        Near(V(0f, -1f, 0f), t.Forward);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        Transform t = Make("l");
        t.Position = V(1f, 1f, 1f);
        t.LookAt(V(4f, 5f, 1f));
        // The offset to the target is (3, 4, 0) with length 5, hence (0.6, 0.8, 0).
        Near(V(0.6f, 0.8f, 0f), t.Forward);
        Assert.True(t.Up.y > 0f);
        // A level right axis shows that no roll crept in.
        Assert.True(MathF.Abs(t.Right.y) < Tolerance);
    }

    [Fact]
    public void The_matrices_agree_with_the_point_transforms_and_invert_each_other()
    {
        Transform parent = Make("p");
        parent.Position = V(1f, -2f, 3f);
        parent.EulerAngles = V(10f, 20f, 30f);
        // Unequal scales under a rotated child make the order of scaling and rotating visible;
        // equal ones would hide a swap.
        parent.LocalScale = V(2f, 3f, 4f);
        Transform child = Make("c", parent);
        child.LocalPosition = V(0.5f, 0.25f, -1f);
        child.LocalEulerAngles = V(5f, 45f, 0f);
        child.LocalScale = V(0.5f, 1f, 2f);
        Vector3 p = V(1f, 2f, 3f);

        Near(child.TransformPoint(p), MultiplyPoint(child.LocalToWorldMatrix, p));
        Near(p, MultiplyPoint(child.WorldToLocalMatrix, MultiplyPoint(child.LocalToWorldMatrix, p)));
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Matrix4x4 local = child.LocalToWorldMatrix;
        Assert.Equal(local.m03, child.Position.x, 4);
    }

    [Fact]
    public void The_hierarchy_refuses_cycles_and_keeps_sibling_order()
    {
        Transform root = Make("r");
        Transform a = Make("a", root);
        Transform b = Make("b", root);
        Transform c = Make("c", root);
        Transform deep = Make("deep", a);

        // The deep node already sits below the root, so this would close a loop. It must log one
        // error and leave the root without a parent.
        root.SetParent(deep);
        Assert.Null(root.Parent);
        Assert.Single(LinesOf(LogType.Error));

        c.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], root.Select(t => t.Name));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(deep, root.Find("a/deep"));
        Assert.True(deep.IsChildOf(root));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));

        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Equal(2, root.ChildCount);
        // The reference itself is not null. Its conversion to bool reports that the object went
        // away together with its destroyed parent.
        Assert.False(deep);
    }
}
