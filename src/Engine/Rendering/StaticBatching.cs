namespace Engine.Rendering;

/// <summary>Combines objects that share a material into one static batch under a root; the desktop drawing keeps drawing them one by one.</summary>
public static class StaticBatching
{
    public static void Combine(SceneObject[] objects, SceneObject staticBatchRoot)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(staticBatchRoot);
        foreach (SceneObject obj in objects)
        {
            if (obj == null) continue;
            foreach (Renderer renderer in obj.GetComponents<Renderer>()) renderer.StaticBatchRoot = staticBatchRoot;
        }
    }
}
