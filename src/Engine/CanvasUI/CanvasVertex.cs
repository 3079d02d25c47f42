namespace Engine.CanvasUI;

/// <summary>One vertex of a canvas element's mesh: position in the element's space, colour and texture coordinate.</summary>
public struct CanvasVertex
{
    public Vector3 position;

    public Color32 color;

    public Vector2 uv0;

    public CanvasVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}
