using Engine.Gui;

namespace Engine.CanvasUI;

/// <summary>
/// Lays a text out in a box and counts the characters it places: whole lines while they fit the box's height
/// (the first line always), and on lines that do not wrap the characters that fit the box's width.
/// </summary>
public sealed class CanvasTextGenerator
{
    public int characterCount { get; private set; }

    public int lineCount { get; private set; }

    public bool Populate(string text, CanvasTextSettings settings)
    {
        text ??= string.Empty;
        Vector2 box = settings.generationExtents;
        float lineHeight = GuiText.LineHeight(settings.fontSize);
        List<string> lines = GuiText.Wrap(text, settings.fontSize, settings.wrap ? box.x : 0f);
        int placed = 0;
        int lineTotal = 0;
        foreach (string line in lines)
        {
            if (lineTotal > 0 && (lineTotal + 1) * lineHeight > box.y) break;
            placed += settings.wrap ? line.Length : FittingLength(line, settings.fontSize, box.x);
            lineTotal++;
        }
        characterCount = placed;
        lineCount = lineTotal;
        return true;
    }

    static int FittingLength(string line, int fontSize, float width)
    {
        float used = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int length = char.IsSurrogatePair(line, i) ? 2 : 1;
            used += GuiText.Measurer.MeasureWidth(line.AsSpan(i, length), fontSize);
            if (used > width) return i;
            i += length - 1;
        }
        return line.Length;
    }
}
