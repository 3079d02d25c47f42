/*
 * Holds one solid fill's area and colour, both settable only while it is created.
 */
namespace Engine.Gui;

/// <summary>A filled rectangle.</summary>
public sealed class GuiRectCommand : GuiDrawCommand
{
    public Rect Rect { get; init; }
    public Color Color { get; init; }

    public override string ToString() => $"Rect({Rect.x},{Rect.y},{Rect.width},{Rect.height})";
}
