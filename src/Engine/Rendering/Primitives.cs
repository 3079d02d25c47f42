/*
 * Assembles a ready scene object: a filter with the cached mesh, a renderer with the default
 * material, then a collider chosen by type. Mesh and material are shared between primitives, so
 * recolour a single object through Renderer.Material, which makes a copy first; changing the
 * shared material affects every primitive still using it.
 */
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Makes scene objects showing a built-in mesh, with a lit white material and a matching collider.</summary>
public static class Primitives
{
    static Material? defaultMaterial;

    static Primitives() => EngineReset.Register(static () => defaultMaterial = null);

    /// <summary>The shared material new primitives start with.</summary>
    public static Material DefaultMaterial
    {
        get
        {
            // Made on first use, and again if the cached one was destroyed or cleared by the reset
            // callback.
            if (defaultMaterial is null || defaultMaterial.IsDestroyed)
                defaultMaterial = new Material(Shader.Find(Shader.Lit)!) { Name = "Default-Material" };
            return defaultMaterial;
        }
    }

    public static SceneObject Create(PrimitiveType type, string? name = null)
    {
        var so = new SceneObject(name ?? type.ToString());
        so.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(type);
        so.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        switch (type)
        {
            case PrimitiveType.Sphere:
                so.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Plane:
                so.AddComponent<BoxCollider>().Size = new Vector3(10, 0, 10);
                break;
            case PrimitiveType.Quad:
                so.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0);
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                // Both meshes span 1 × 2 × 1 around the origin, so one box encloses either.
                so.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
                break;
            default:
                so.AddComponent<BoxCollider>();
                break;
        }
        return so;
    }
}
