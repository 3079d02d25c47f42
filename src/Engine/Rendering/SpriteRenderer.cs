namespace Engine.Rendering;

/// <summary>Draws a sprite on its object, tinted by a colour; the desktop scene drawing does not show sprites.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
