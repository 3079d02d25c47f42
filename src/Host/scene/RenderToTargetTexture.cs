using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of a pass that renders chosen renderers into a texture; its bookkeeping is empty on this build.</summary>
public abstract class RenderToTargetTexture : Behaviour, IRendererBehaviour
{
    public Renderer? targetRenderer;

    public override void Awake() { }

    public void UpdateRenderer() { }

    public void UpdateRenderer(Renderer renderer) { }

    public void RemoveRenderer() { }

    public void RemoveRenderer(Renderer renderer) { }

    public bool IsRendererValid(Renderer renderer) => false;

    public abstract void AddRendererToTargetList(Renderer renderer);

    public abstract void RemoveRendererFromTargetList(Renderer renderer);
}
