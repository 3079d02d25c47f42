using Engine.Gui;

namespace Engine.RaylibDriver;

/// <summary>The GUI's text measure backed by the fonts the driver draws with, so layout matches what is drawn.</summary>
public sealed class RaylibTextMeasurer(TextRenderer text) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> value, int fontSize) => text.MeasureWidth(value, fontSize);

    public float LineHeight(int fontSize) => TextRenderer.LineHeight(fontSize);
}
