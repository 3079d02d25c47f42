using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>An invisible click catcher: it builds no mesh, yet its rectangle still takes pointer hits.</summary>
public class EmptyRaycaster : MaskableCanvasGraphic
{
    protected override void OnPopulateMesh(CanvasMesh mesh) => mesh.Clear();
}
