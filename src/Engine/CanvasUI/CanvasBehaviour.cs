namespace Engine.CanvasUI;

/// <summary>Base of the components of canvas elements; it reaches the element's rectangle.</summary>
public abstract class CanvasBehaviour : Behaviour
{
    /// <summary>The rectangle on the element's object, added when it has none.</summary>
    public CanvasRect RectBox
    {
        get
        {
            CanvasRect? rect = GetComponent<CanvasRect>();
            return rect == null ? SceneObject.AddComponent<CanvasRect>() : rect!;
        }
    }
}
