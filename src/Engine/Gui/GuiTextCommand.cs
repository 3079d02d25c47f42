namespace Engine.Gui;

/// <summary>A run of text, already broken into lines and aligned by the GUI so drawing matches layout.</summary>
public sealed class GuiTextCommand : GuiDrawCommand
{
    /// <summary>The text as the control was given it.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>The content rectangle (control rectangle less padding) the lines are aligned in.</summary>
    public Rect Rect { get; init; }

    public int FontSize { get; init; }
    public Color Color { get; init; }

    /// <summary>Width the text was wrapped to; 0 when it was not wrapped.</summary>
    public float WrapWidth { get; init; }

    public float LineHeight { get; init; }

    public IReadOnlyList<GuiTextLine> Lines { get; init; } = [];

    public override string ToString() => $"Text(\"{Text}\" at {Rect.x},{Rect.y})";
}
