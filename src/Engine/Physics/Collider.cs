namespace Engine.Physics;

/// <summary>A shape of its object that overlap and ray queries find while it is enabled and its object active.</summary>
public abstract class Collider : Behaviour
{
    internal static readonly LiveList<Collider> Live = new();

    /// <summary>Whether the shape reaches within <paramref name="radius"/> of the world point.</summary>
    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Distance along the ray to the shape, or a negative value when the ray misses it.</summary>
    internal abstract float Raycast(Ray ray);

    internal override void OnJoinedLoop() => Live.Add(this);

    internal override void OnLeftLoop() => Live.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
