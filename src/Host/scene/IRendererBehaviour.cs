using Engine.Rendering;

namespace Host.Scene;

/// <summary>Something that collects renderers for a special pass and is told when one comes or goes.</summary>
public interface IRendererBehaviour
{
    void UpdateRenderer(Renderer renderer);

    void RemoveRenderer(Renderer renderer);
}
