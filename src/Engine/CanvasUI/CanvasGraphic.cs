namespace Engine.CanvasUI;

/// <summary>
/// A visible canvas element: a colour over its rectangle. <see cref="BuildMesh"/> fills its mesh, then lets the
/// mesh effects on its object change the vertices; whether it catches pointer hits is <see cref="raycastTarget"/>.
/// </summary>
public abstract class CanvasGraphic : CanvasBehaviour
{
    public Color color = new(1f, 1f, 1f, 1f);

    public bool raycastTarget = true;

    /// <summary>The element's vertices in its own space, after the mesh effects.</summary>
    public CanvasMesh BuildMesh()
    {
        var mesh = new CanvasMesh();
        OnPopulateMesh(mesh);
        foreach (CanvasMeshEffect effect in GetComponents<CanvasMeshEffect>())
            if (effect.Enabled) effect.ModifyMesh(mesh.Vertices);
        return mesh;
    }

    protected virtual void OnPopulateMesh(CanvasMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectBox.rect, color);
    }

    /// <summary>Whether a point in the element's space falls on it for pointer events.</summary>
    public bool Raycast(Vector2 localPoint) => raycastTarget && IsActiveAndEnabled && RectBox.rect.Contains(localPoint);
}
