namespace Engine.Physics;

/// <summary>A box in the object's space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        // The nearest point of the box, found in its own space and measured back in the world.
        Vector3 local = Transform.InverseTransformPoint(center) - Center;
        Vector3 half = Size * 0.5f;
        var nearest = new Vector3(Math.Clamp(local.x, -half.x, half.x), Math.Clamp(local.y, -half.y, half.y), Math.Clamp(local.z, -half.z, half.z));
        Vector3 world = Transform.TransformPoint(nearest + Center);
        return (world - center).SqrMagnitude <= radius * radius;
    }

    internal override float Raycast(Ray ray)
    {
        Vector3 origin = Transform.InverseTransformPoint(ray.Origin) - Center;
        Vector3 far = Transform.InverseTransformPoint(ray.GetPoint(1f)) - Center;
        Vector3 dir = far - origin;
        Vector3 half = Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return -1f;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return -1f;
        }
        // The local parameter counts world units too: one local step of dir is one world unit along the ray.
        if (tMax < 0f) return -1f;
        return tMin >= 0f ? tMin : tMax;
    }
}
