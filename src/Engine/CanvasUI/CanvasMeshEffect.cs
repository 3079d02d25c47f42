namespace Engine.CanvasUI;

/// <summary>A component that changes the vertices of the graphic on its object after the graphic built them.</summary>
public abstract class CanvasMeshEffect : CanvasBehaviour
{
    public abstract void ModifyMesh(List<CanvasVertex> vertices);
}
