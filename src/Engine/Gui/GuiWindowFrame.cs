namespace Engine.Gui;

/// <summary>The window whose function is running: its id, its rectangle (moved by dragging) and its stacking order.</summary>
internal sealed class GuiWindowFrame(int id, Rect rect, int order)
{
    public int Id { get; } = id;
    public Rect Rect { get; set; } = rect;
    public int Order { get; } = order;
}
