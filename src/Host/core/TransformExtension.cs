using Engine;

namespace Host.Core;

/// <summary>
/// Helpers on transforms: set, move, scale, flip, rotate and reset one or more axes. Positions are world
/// positions unless "Local" is in the name; scale is always the local scale.
/// </summary>
public static class TransformExtension
{
    static Vector3 With(Vector3 v, float? x = null, float? y = null, float? z = null) => new(x ?? v.x, y ?? v.y, z ?? v.z);

    public static void setX(this Transform t, float x) => t.Position = With(t.Position, x: x);
    public static void setY(this Transform t, float y) => t.Position = With(t.Position, y: y);
    public static void setZ(this Transform t, float z) => t.Position = With(t.Position, z: z);
    public static void setXY(this Transform t, float x, float y) => t.Position = With(t.Position, x, y);
    public static void setYZ(this Transform t, float y, float z) => t.Position = With(t.Position, y: y, z: z);
    public static void setXZ(this Transform t, float x, float z) => t.Position = With(t.Position, x: x, z: z);

    public static void translateX(this Transform t, float x) => t.Position += new Vector3(x, 0f, 0f);
    public static void translateY(this Transform t, float y) => t.Position += new Vector3(0f, y, 0f);
    public static void translateZ(this Transform t, float z) => t.Position += new Vector3(0f, 0f, z);
    public static void translateXY(this Transform t, float x, float y) => t.Position += new Vector3(x, y, 0f);
    public static void translateXZ(this Transform t, float x, float z) => t.Position += new Vector3(x, 0f, z);
    public static void translateYZ(this Transform t, float y, float z) => t.Position += new Vector3(0f, y, z);

    public static void setLocalX(this Transform t, float x) => t.LocalPosition = With(t.LocalPosition, x: x);
    public static void setLocalY(this Transform t, float y) => t.LocalPosition = With(t.LocalPosition, y: y);
    public static void setLocalZ(this Transform t, float z) => t.LocalPosition = With(t.LocalPosition, z: z);
    public static void setLocalXY(this Transform t, float x, float y) => t.LocalPosition = With(t.LocalPosition, x, y);
    public static void setLocalYZ(this Transform t, float y, float z) => t.LocalPosition = With(t.LocalPosition, y: y, z: z);
    public static void setLocalXZ(this Transform t, float x, float z) => t.LocalPosition = With(t.LocalPosition, x: x, z: z);

    public static void translateLocal(this Transform t, Vector3 delta) => t.LocalPosition += delta;
    public static void translateLocalX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0f, 0f);
    public static void translateLocalY(this Transform t, float y) => t.LocalPosition += new Vector3(0f, y, 0f);
    public static void translateLocalZ(this Transform t, float z) => t.LocalPosition += new Vector3(0f, 0f, z);
    public static void translateLocalXY(this Transform t, float x, float y) => t.LocalPosition += new Vector3(x, y, 0f);
    public static void translateLocalXZ(this Transform t, float x, float z) => t.LocalPosition += new Vector3(x, 0f, z);
    public static void translateLocalYZ(this Transform t, float y, float z) => t.LocalPosition += new Vector3(0f, y, z);

    public static void resetPosition(this Transform t) => t.Position = new Vector3(0f, 0f, 0f);
    public static void resetLocalPosition(this Transform t) => t.LocalPosition = new Vector3(0f, 0f, 0f);

    public static void setScaleX(this Transform t, float x) => t.LocalScale = With(t.LocalScale, x: x);
    public static void setScaleY(this Transform t, float y) => t.LocalScale = With(t.LocalScale, y: y);
    public static void setScaleZ(this Transform t, float z) => t.LocalScale = With(t.LocalScale, z: z);
    public static void setScaleXY(this Transform t, float x, float y) => t.LocalScale = With(t.LocalScale, x, y);
    public static void setScaleYZ(this Transform t, float y, float z) => t.LocalScale = With(t.LocalScale, y: y, z: z);
    public static void setScaleXZ(this Transform t, float x, float z) => t.LocalScale = With(t.LocalScale, x: x, z: z);
    public static void setScaleXYZ(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    public static void scaleX(this Transform t, float x) => Multiply(t, x, 1f, 1f);
    public static void scaleY(this Transform t, float y) => Multiply(t, 1f, y, 1f);
    public static void scaleZ(this Transform t, float z) => Multiply(t, 1f, 1f, z);
    public static void scaleXY(this Transform t, float x, float y) => Multiply(t, x, y, 1f);
    public static void scaleYZ(this Transform t, float y, float z) => Multiply(t, 1f, y, z);
    public static void scaleXZ(this Transform t, float x, float z) => Multiply(t, x, 1f, z);
    public static void scaleXYZ(this Transform t, float x, float y, float z) => Multiply(t, x, y, z);

    public static void flipX(this Transform t) => Multiply(t, -1f, 1f, 1f);
    public static void flipY(this Transform t) => Multiply(t, 1f, -1f, 1f);
    public static void flipZ(this Transform t) => Multiply(t, 1f, 1f, -1f);
    public static void flipXY(this Transform t) => Multiply(t, -1f, -1f, 1f);
    public static void flipYZ(this Transform t) => Multiply(t, 1f, -1f, -1f);
    public static void flipXZ(this Transform t) => Multiply(t, -1f, 1f, -1f);
    public static void flipXYZ(this Transform t) => Multiply(t, -1f, -1f, -1f);

    public static void resetFilpXYZ(this Transform t)
    {
        Vector3 s = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Abs(s.x), MathF.Abs(s.y), MathF.Abs(s.z));
    }

    public static void resetScale(this Transform t) => t.LocalScale = new Vector3(1f, 1f, 1f);

    public static void setRotationX(this Transform t, float angle) => t.EulerAngles = new Vector3(angle, 0f, 0f);
    public static void setRotationY(this Transform t, float angle) => t.EulerAngles = new Vector3(0f, angle, 0f);
    public static void setRotationZ(this Transform t, float angle) => t.EulerAngles = new Vector3(0f, 0f, angle);

    public static void setLocalRotationX(this Transform t, float angle) => t.LocalEulerAngles = new Vector3(angle, 0f, 0f);
    public static void setLocalRotationY(this Transform t, float angle) => t.LocalEulerAngles = new Vector3(0f, angle, 0f);
    public static void setLocalRotationZ(this Transform t, float angle) => t.LocalEulerAngles = new Vector3(0f, 0f, angle);

    public static void rotateX(this Transform t, float angle) => t.Rotate(angle, 0f, 0f);
    public static void rotateY(this Transform t, float angle) => t.Rotate(0f, angle, 0f);
    public static void rotateZ(this Transform t, float angle) => t.Rotate(0f, 0f, angle);

    /// <summary>The transform itself, then its active descendants depth first; an inactive child's subtree is left out.</summary>
    public static Transform[] getChilds(this Transform t)
    {
        var found = new List<Transform> { t };
        CollectActive(t, found);
        return [.. found];
    }

    public static void resetLocal(this Transform t)
    {
        t.LocalPosition = new Vector3(0f, 0f, 0f);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(1f, 1f, 1f);
    }

    public static void resetGlobal(this Transform t)
    {
        t.Position = new Vector3(0f, 0f, 0f);
        t.Rotation = Quaternion.Identity;
        t.LocalScale = new Vector3(1f, 1f, 1f);
    }

    static void Multiply(Transform t, float x, float y, float z)
    {
        Vector3 s = t.LocalScale;
        t.LocalScale = new Vector3(s.x * x, s.y * y, s.z * z);
    }

    static void CollectActive(Transform t, List<Transform> found)
    {
        foreach (Transform child in t)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            found.Add(child);
            CollectActive(child, found);
        }
    }
}
