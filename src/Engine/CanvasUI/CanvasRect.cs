namespace Engine.CanvasUI;

/// <summary>
/// The rectangle of a canvas element, laid out against its parent's rectangle: anchors as fractions of the
/// parent, a pivot as a fraction of itself, the pivot's position relative to the anchors, and the size beyond
/// the anchored span. An element without a parent rectangle lays out against an empty one, so its size is its
/// size delta.
/// </summary>
public sealed class CanvasRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The parent's rectangle, or null at the top of a canvas.</summary>
    public CanvasRect? ParentRect
    {
        get
        {
            Transform? parent = Transform.Parent;
            return parent == null ? null : parent!.SceneObject.GetComponent<CanvasRect>();
        }
    }

    Vector2 ParentSize
    {
        get
        {
            CanvasRect? parent = ParentRect;
            return parent == null ? new Vector2(0f, 0f) : parent!.rect.Size;
        }
    }

    /// <summary>The rectangle in the element's own space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            Vector2 parentSize = ParentSize;
            float width = sizeDelta.x + (anchorMax.x - anchorMin.x) * parentSize.x;
            float height = sizeDelta.y + (anchorMax.y - anchorMin.y) * parentSize.y;
            return new Rect(-pivot.x * width, -pivot.y * height, width, height);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => new(anchoredPosition.x - sizeDelta.x * pivot.x, anchoredPosition.y - sizeDelta.y * pivot.y);
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta = sizeDelta - change;
            anchoredPosition = anchoredPosition + new Vector2(change.x * (1f - pivot.x), change.y * (1f - pivot.y));
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => new(anchoredPosition.x + sizeDelta.x * (1f - pivot.x), anchoredPosition.y + sizeDelta.y * (1f - pivot.y));
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta = sizeDelta + change;
            anchoredPosition = anchoredPosition + new Vector2(change.x * pivot.x, change.y * pivot.y);
        }
    }

    /// <summary>Gives the rectangle this width and height whatever its anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parentSize = ParentSize;
        sizeDelta = new Vector2(
            size.x - (anchorMax.x - anchorMin.x) * parentSize.x,
            size.y - (anchorMax.y - anchorMin.y) * parentSize.y);
    }
}
