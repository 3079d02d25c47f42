using Engine.Rendering;

namespace Host.Scene;

/// <summary>An actor whose flashing renderers are the mesh renderers under its model root (or its own object).</summary>
public class ModelActorBehavior : ActorBehavior
{
    /// <summary>Takes the renderers that a hit flashes from the model, as it now stands.</summary>
    public void CollectRenders()
    {
        Engine.Component root = mainObj != null ? mainObj : Transform;
        renders = root.GetComponentsInChildren<Renderer>(true);
    }
}
