/*
 * Answers overlap and ray queries for a sphere, deriving its world centre and radius from the
 * transform on each query.
 */
namespace Engine.Physics;

/// <summary>A sphere in the object's space, scaled by the largest axis of its world scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    Vector3 WorldCenter => Transform.TransformPoint(Center);

    float WorldRadius => Radius * MaxAbs(Transform.LossyScale);

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        float reach = WorldRadius + radius;
        return (WorldCenter - center).SqrMagnitude <= reach * reach;
    }

    internal override float Raycast(Ray ray)
    {
        Vector3 oc = ray.Origin - WorldCenter;
        float r = WorldRadius;
        // Solves t² + 2bt + c = 0, a form that needs a unit-length direction.
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.SqrMagnitude - r * r;
        float disc = b * b - c;
        if (disc < 0f) return -1f;
        float sq = MathF.Sqrt(disc);
        float t = -b - sq;
        // From inside, the near root is negative and the exit counts: radius 1 from the centre
        // gives -1, then 1. A sphere behind stays negative, a miss.
        if (t < 0f) t = -b + sq;
        return t;
    }
}
