namespace Engine.Gui;

/// <summary>Measures text for layout; the window driver plugs in one backed by its real fonts so layout matches drawing.</summary>
/// <remarks>Widths must add up: the width of a string is the sum of the widths of its characters. Line wrapping relies on it.</remarks>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text drawn on one line at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, int fontSize);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float LineHeight(int fontSize);
}
