namespace Engine.CanvasUI;

/// <summary>A canvas graphic that a mask above it may clip.</summary>
public abstract class MaskableCanvasGraphic : CanvasGraphic
{
    public bool maskable = true;
}
