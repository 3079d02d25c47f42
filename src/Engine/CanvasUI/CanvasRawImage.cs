namespace Engine.CanvasUI;

/// <summary>A canvas element that shows a texture, or the part of it given by <see cref="uvRect"/>.</summary>
public class CanvasRawImage : MaskableCanvasGraphic
{
    public Texture2D? texture;

    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
