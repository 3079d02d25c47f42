namespace Engine.CanvasUI;

/// <summary>A canvas element that shows a sprite tinted by its colour.</summary>
public class CanvasImage : MaskableCanvasGraphic
{
    public Sprite? sprite;
}
