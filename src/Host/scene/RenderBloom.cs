using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of the bloom pass's renderers; adding and removing do nothing on this build.</summary>
public class RenderBloom : RenderToTargetTexture
{
    public override void AddRendererToTargetList(Renderer renderer) { }

    public override void RemoveRendererFromTargetList(Renderer renderer) { }
}
