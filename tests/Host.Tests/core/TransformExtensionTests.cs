/*
 * Tests the Transform helpers that set, shift, scale, flip, rotate or reset single axes. The
 * constructor builds a moved and scaled parent with an offset child, so world and local values
 * differ and a helper working in the wrong space gives a wrong number. Three tables pair a helper
 * call with the expected vector, and each theory applies one row to a fresh child, since xUnit
 * creates a new instance per case. Rotations, combined resets and the listing of active
 * descendants have tests of their own.
 */
using Engine;
using Host.Core;
using Host.Tests.Resources;

namespace Host.Tests.Core;

public sealed class TransformExtensionTests : FolderTestBase
{
    readonly Transform parent;
    readonly Transform child;

    public TransformExtensionTests()
    {
        // The parent's offset and its scale of 2 turn local (1, 2, 3) into world (10 + 2, 20 + 4,
        // 30 + 6). A world step of 1 is thus a local step of 0.5, which shows up any mix of the
        // two spaces.
        parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10f, 20f, 30f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        child = new SceneObject("child").Transform;
        // With false the child keeps its local values instead of having them recomputed to hold
        // its world position.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalScale = new Vector3(2f, 3f, 4f);
    }

    /// <summary>
    /// Compares to three decimals, because values that pass through the parent's scale or rotation
    /// pick up float rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }

    // The child starts at world (12, 24, 36), local (1, 2, 3).
    public static TheoryData<string, Action<Transform>, Vector3> WorldMoves => new()
    {
        { "setX", t => t.setX(0f), new Vector3(0f, 24f, 36f) },
        { "setY", t => t.setY(0f), new Vector3(12f, 0f, 36f) },
        { "setZ", t => t.setZ(0f), new Vector3(12f, 24f, 0f) },
        { "setXY", t => t.setXY(1f, 2f), new Vector3(1f, 2f, 36f) },
        { "setYZ", t => t.setYZ(1f, 2f), new Vector3(12f, 1f, 2f) },
        { "setXZ", t => t.setXZ(1f, 2f), new Vector3(1f, 24f, 2f) },
        { "translateX", t => t.translateX(1f), new Vector3(13f, 24f, 36f) },
        { "translateY", t => t.translateY(1f), new Vector3(12f, 25f, 36f) },
        { "translateZ", t => t.translateZ(1f), new Vector3(12f, 24f, 37f) },
        { "translateXY", t => t.translateXY(1f, 2f), new Vector3(13f, 26f, 36f) },
        { "translateXZ", t => t.translateXZ(1f, 2f), new Vector3(13f, 24f, 38f) },
        { "translateYZ", t => t.translateYZ(1f, 2f), new Vector3(12f, 25f, 38f) },
        { "resetPosition", t => t.resetPosition(), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(WorldMoves))]
    public void World_position_helpers(string name, Action<Transform> move, Vector3 expected)
    {
        // The name only labels the case in the test output; the discard marks the parameter as
        // used.
        _ = name;
        move(child);
        Near(expected, child.Position);
    }

    /// <summary>
    /// The parent's scale plays no part here: translateLocalX(1) takes x from 1 to 2. Two-axis
    /// helpers take their arguments in the order of their letters, so setLocalYZ(8, 9) puts 8 in y
    /// and 9 in z.
    /// </summary>
    public static TheoryData<string, Action<Transform>, Vector3> LocalMoves => new()
    {
        { "setLocalX", t => t.setLocalX(9f), new Vector3(9f, 2f, 3f) },
        { "setLocalY", t => t.setLocalY(9f), new Vector3(1f, 9f, 3f) },
        { "setLocalZ", t => t.setLocalZ(9f), new Vector3(1f, 2f, 9f) },
        { "setLocalXY", t => t.setLocalXY(8f, 9f), new Vector3(8f, 9f, 3f) },
        { "setLocalYZ", t => t.setLocalYZ(8f, 9f), new Vector3(1f, 8f, 9f) },
        { "setLocalXZ", t => t.setLocalXZ(8f, 9f), new Vector3(8f, 2f, 9f) },
        { "translateLocal", t => t.translateLocal(new Vector3(1f, 1f, 1f)), new Vector3(2f, 3f, 4f) },
        { "translateLocalX", t => t.translateLocalX(1f), new Vector3(2f, 2f, 3f) },
        { "translateLocalY", t => t.translateLocalY(1f), new Vector3(1f, 3f, 3f) },
        { "translateLocalZ", t => t.translateLocalZ(1f), new Vector3(1f, 2f, 4f) },
        { "translateLocalXY", t => t.translateLocalXY(1f, 1f), new Vector3(2f, 3f, 3f) },
        { "translateLocalXZ", t => t.translateLocalXZ(1f, 1f), new Vector3(2f, 2f, 4f) },
        { "translateLocalYZ", t => t.translateLocalYZ(1f, 1f), new Vector3(1f, 3f, 4f) },
        { "resetLocalPosition", t => t.resetLocalPosition(), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LocalMoves))]
    public void Local_position_helpers(string name, Action<Transform> move, Vector3 expected)
    {
        _ = name;
        move(child);
        Near(expected, child.LocalPosition);
    }

    // The child's scale starts at (2, 3, 4).
    public static TheoryData<string, Action<Transform>, Vector3> Scales => new()
    {
        { "setScaleX", t => t.setScaleX(5f), new Vector3(5f, 3f, 4f) },
        { "setScaleY", t => t.setScaleY(5f), new Vector3(2f, 5f, 4f) },
        { "setScaleZ", t => t.setScaleZ(5f), new Vector3(2f, 3f, 5f) },
        { "setScaleXY", t => t.setScaleXY(5f, 6f), new Vector3(5f, 6f, 4f) },
        { "setScaleYZ", t => t.setScaleYZ(5f, 6f), new Vector3(2f, 5f, 6f) },
        { "setScaleXZ", t => t.setScaleXZ(5f, 6f), new Vector3(5f, 3f, 6f) },
        { "setScaleXYZ", t => t.setScaleXYZ(5f, 6f, 7f), new Vector3(5f, 6f, 7f) },
        { "scaleX", t => t.scaleX(2f), new Vector3(4f, 3f, 4f) },
        { "scaleY", t => t.scaleY(2f), new Vector3(2f, 6f, 4f) },
        { "scaleZ", t => t.scaleZ(2f), new Vector3(2f, 3f, 8f) },
        { "scaleXY", t => t.scaleXY(2f, 3f), new Vector3(4f, 9f, 4f) },
        { "scaleYZ", t => t.scaleYZ(2f, 3f), new Vector3(2f, 6f, 12f) },
        { "scaleXZ", t => t.scaleXZ(2f, 3f), new Vector3(4f, 3f, 12f) },
        { "scaleXYZ", t => t.scaleXYZ(2f, 3f, 4f), new Vector3(4f, 9f, 16f) },
        { "flipX", t => t.flipX(), new Vector3(-2f, 3f, 4f) },
        { "flipY", t => t.flipY(), new Vector3(2f, -3f, 4f) },
        { "flipZ", t => t.flipZ(), new Vector3(2f, 3f, -4f) },
        { "flipXY", t => t.flipXY(), new Vector3(-2f, -3f, 4f) },
        { "flipYZ", t => t.flipYZ(), new Vector3(2f, -3f, -4f) },
        { "flipXZ", t => t.flipXZ(), new Vector3(-2f, 3f, -4f) },
        { "flipXYZ", t => t.flipXYZ(), new Vector3(-2f, -3f, -4f) },
        { "resetFilpXYZ", t => { t.flipXZ(); t.resetFilpXYZ(); }, new Vector3(2f, 3f, 4f) },
        { "resetScale", t => t.resetScale(), new Vector3(1f, 1f, 1f) },
    };

    /// <summary>
    /// The setScale helpers replace a component, while the scale helpers multiply it: scaleXYZ(2,
    /// 3, 4) on (2, 3, 4) gives (4, 9, 16). A flip negates the named axes, and the resetFilpXYZ row
    /// flips x and z first so that there are signs to restore.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void Scale_helpers_act_on_the_local_scale(string name, Action<Transform> change, Vector3 expected)
    {
        _ = name;
        change(child);
        Near(expected, child.LocalScale);
        // The parent has to keep its own scale, as the helpers may only touch the transform they
        // are called on.
        Near(new Vector3(2f, 2f, 2f), parent.LocalScale);
    }

    [Fact]
    public void Rotation_helpers_set_world_or_local_angles_and_rotate_in_own_space()
    {
        parent.setRotationY(90f);
        Near(new Vector3(0f, 90f, 0f), parent.EulerAngles);

        // Sets the world angles, so the parent's 90 degrees do not show in the result. The other
        // two axes are cleared rather than kept: the child stood at y 90 before and reads 0 after.
        child.setRotationX(30f);
        Near(new Vector3(30f, 0f, 0f), child.EulerAngles);
        // The local angles are replaced as a whole too, so the 30 degrees about x are gone. The
        // world angles then combine the parent's y 90 with the child's z 45.
        child.setLocalRotationZ(45f);
        Near(new Vector3(0f, 0f, 45f), child.LocalEulerAngles);
        Near(new Vector3(0f, 90f, 45f), child.EulerAngles);

        var free = new SceneObject("free").Transform;
        // After this turn forward is world +x. A rotation about the world x axis would leave it
        // there, so only one about the object's own axis can make it point down.
        free.setLocalRotationY(90f);
        free.rotateX(90f);
        // About its own x axis, which after the turn points along world -z: forward ends up pointing down.
        Near(new Vector3(0f, -1f, 0f), free.Forward);
        // Turning by zero must leave the earlier rotation as it is, unlike the setters, which
        // overwrite it.
        free.rotateZ(0f);
        free.rotateY(0f);
        Near(new Vector3(0f, -1f, 0f), free.Forward);
    }

    [Fact]
    public void Resets_and_the_active_descendants()
    {
        var hidden = new SceneObject("hidden").Transform;
        var underHidden = new SceneObject("underHidden").Transform;
        var grandchild = new SceneObject("grandchild").Transform;
        hidden.SetParent(parent);
        underHidden.SetParent(hidden);
        grandchild.SetParent(child);
        // underHidden stays active itself but sits below an inactive object, so the listing has to
        // skip the whole branch. The list starts with the transform it is called on and goes down
        // to grandchildren.
        hidden.SceneObject.SetActive(false);
        Assert.Equal([parent, child, grandchild], parent.getChilds());

        child.setLocalRotationY(30f);
        child.resetLocal();
        // With a local position of zero the child lands exactly on the parent's world position.
        Near(new Vector3(10f, 20f, 30f), child.Position);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        Near(new Vector3(1f, 1f, 1f), child.LocalScale);

        // Turning the parent first separates the two kinds of reset: a local reset would now leave
        // the child at the parent's position, facing 90 degrees away.
        parent.setRotationY(90f);
        child.resetGlobal();
        Near(new Vector3(0f, 0f, 0f), child.Position);
        // The world rotation comes through the parent's turn, so it is compared by angle with a
        // small tolerance.
        Assert.True(Quaternion.Angle(Quaternion.Identity, child.Rotation) < 0.01f);
        // The scale is still reset locally; the parent's scale of 2 continues to apply in the
        // world.
        Near(new Vector3(1f, 1f, 1f), child.LocalScale);
    }
}
