using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data linking a renderer to a pass that wants to know when it shows; its steps are empty.</summary>
public class RenderGameObjetVisible : Behaviour
{
    public Renderer? m_Renderer;

    public IRendererBehaviour? m_IRendererBehaviour;

    public void Init(IRendererBehaviour rendererBehaviour, Renderer renderer) { }

    public void OnBecameVisible() { }

    public void OnBecameInvisible() { }

    public override void OnDestroy() { }
}
