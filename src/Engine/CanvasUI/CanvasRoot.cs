namespace Engine.CanvasUI;

/// <summary>The root of a tree of canvas elements, with the sorting it is drawn in.</summary>
public sealed class CanvasRoot : Behaviour
{
    public bool overrideSorting;

    public string sortingLayerName = "Default";

    public int sortingOrder;
}
