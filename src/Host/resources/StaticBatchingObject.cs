/*
 * Groups the mesh objects below a root by their renderer's shared material and passes each group
 * to the engine's static batching under that root; objects without a renderer or material are left
 * out.
 */
using Engine;
using Engine.Rendering;

namespace Host.Resources;

/// <summary>Statically batches a loaded scene, one batch per shared material.</summary>
public class StaticBatchingObject : Behaviour
{
    public static void StaticBatchingScene(Transform root)
    {
        var groups = new Dictionary<Material, List<SceneObject>>();
        // Dictionary enumeration order is unspecified, so this list keeps the materials in
        // first-seen order and the batches are combined in that order.
        var order = new List<Material>();
        foreach (MeshFilter filter in root.SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            Renderer? renderer = filter.GetComponent<Renderer>();
            if (renderer == null || renderer!.SharedMaterial == null) continue;
            Material material = renderer.SharedMaterial!;
            if (!groups.TryGetValue(material, out List<SceneObject>? list))
            {
                groups[material] = list = [];
                order.Add(material);
            }
            list.Add(filter.SceneObject);
        }
        foreach (Material material in order) StaticBatching.Combine([.. groups[material]], root.SceneObject);
    }
}
