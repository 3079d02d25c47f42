namespace Engine.Gui;

/// <summary>Colours of a style in one interaction state (normal, hovered, pressed).</summary>
public sealed class GuiStyleState
{
    public GuiStyleState() { }

    public GuiStyleState(GuiStyleState other)
    {
        TextColor = other.TextColor;
        Background = other.Background;
    }

    public Color TextColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Fill colour of the control's rectangle; fully transparent draws nothing.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);
}
