using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of the depth pass's renderers; its bookkeeping is empty on this build.</summary>
public class RenderDepth : Behaviour, IRendererBehaviour
{
    public List<Renderer> m_collectedRenderer = [];

    public List<Renderer> m_childRenderer = [];

    public override void Awake() { }

    public void UpdateRenderer() { }

    public void UpdateRenderer(Renderer renderer) { }

    public void RemoveRenderer() { }

    public void RemoveRenderer(Renderer renderer) { }

    public bool IsRendererValid(Renderer renderer) => false;
}
