using Engine.Gui;

namespace Engine.CanvasUI;

/// <summary>
/// A canvas element that shows a text in one font size, wrapped at its rectangle's width unless
/// <see cref="wrap"/> is off. Its preferred sizes and its generator measure with the GUI's text measurer,
/// which the window driver backs with the real fonts.
/// </summary>
public class CanvasText : MaskableCanvasGraphic
{
    string value = string.Empty;

    public int fontSize = GuiText.DefaultFontSize;

    public bool wrap = true;

    public string text
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>The width of the widest paragraph on one line.</summary>
    public float preferredWidth => GuiText.MeasureWidth(value, fontSize);

    /// <summary>The height of the text laid out in the rectangle's width.</summary>
    public float preferredHeight => GuiText.Wrap(value, fontSize, wrap ? RectBox.rect.width : 0f).Count * GuiText.LineHeight(fontSize);

    /// <summary>The generator that last laid the text out for this element.</summary>
    public CanvasTextGenerator cachedTextGenerator { get; } = new();

    /// <summary>Layout settings for a box of <paramref name="extents"/> with this element's font size and wrapping.</summary>
    public CanvasTextSettings GetGenerationSettings(Vector2 extents) => new(fontSize, extents, wrap);
}
