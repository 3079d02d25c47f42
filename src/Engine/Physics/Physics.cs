namespace Engine.Physics;

/// <summary>Overlap and ray queries over the enabled colliders of active objects, filtered by layer mask.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    static readonly List<Collider> scratch = [];

    /// <summary>The colliders within <paramref name="radius"/> of <paramref name="center"/>, in the order they went live.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        scratch.Clear();
        for (int i = 0; i < Collider.Live.Count; i++)
        {
            Collider c = Collider.Live[i];
            if (Matches(c, layerMask) && c.OverlapsSphere(center, radius)) scratch.Add(c);
        }
        Collider[] found = [.. scratch];
        scratch.Clear();
        return found;
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        for (int i = 0; i < Collider.Live.Count && count < results.Length; i++)
        {
            Collider c = Collider.Live[i];
            if (Matches(c, layerMask) && c.OverlapsSphere(center, radius)) results[count++] = c;
        }
        return count;
    }

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < Collider.Live.Count; i++)
        {
            Collider c = Collider.Live[i];
            if (!Matches(c, layerMask)) continue;
            float t = c.Raycast(ray);
            if (t < 0f || t > best) continue;
            best = t;
            hit = new RaycastHit(c, ray.GetPoint(t), t);
            found = true;
        }
        return found;
    }

    static bool Matches(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0;
}
