using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of a vertical colour gradient over a canvas graphic; it leaves the mesh as it is.</summary>
public class UIGradient : CanvasMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);

    public Color32 bottomColor = new(0, 0, 0, 255);

    public override void ModifyMesh(List<CanvasVertex> vertices) { }

    public void ApplyGradient(List<CanvasVertex> vertexList, int start, int end) { }
}
