namespace Engine.Gui;

/// <summary>One thing the GUI asks the window driver to draw, in screen pixels (top-left origin).</summary>
public abstract class GuiDrawCommand
{
    /// <summary>Only pixels inside this rectangle may be touched.</summary>
    public Rect Clip { get; init; }

    /// <summary>Stacking layer: 0 for the screen, one more per window in call order.</summary>
    public int Depth { get; init; }
}
