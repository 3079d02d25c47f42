namespace Engine.CanvasUI;

/// <summary>The vertices and triangles a canvas graphic builds for its rectangle.</summary>
public sealed class CanvasMesh
{
    public List<CanvasVertex> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>Two triangles over the rectangle, corners in the order lower-left, upper-left, upper-right, lower-right.</summary>
    public void AddQuad(Rect r, Color32 colour)
    {
        int first = Vertices.Count;
        Vertices.Add(new CanvasVertex(new Vector3(r.x, r.y, 0f), colour, new Vector2(0f, 0f)));
        Vertices.Add(new CanvasVertex(new Vector3(r.x, r.y + r.height, 0f), colour, new Vector2(0f, 1f)));
        Vertices.Add(new CanvasVertex(new Vector3(r.x + r.width, r.y + r.height, 0f), colour, new Vector2(1f, 1f)));
        Vertices.Add(new CanvasVertex(new Vector3(r.x + r.width, r.y, 0f), colour, new Vector2(1f, 0f)));
        Indices.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
    }
}
