using System.Text;

namespace Engine.Gui;

/// <summary>Text measuring and line wrapping shared by the GUI layout and the window driver that draws the lines.</summary>
public static class GuiText
{
    public const int DefaultFontSize = 14;

    static ITextMeasurer measurer = new EstimatingTextMeasurer();

    /// <summary>The measurer layout uses; the window driver replaces the headless estimate with its fonts.</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float LineHeight(int fontSize) => measurer.LineHeight(fontSize);

    /// <summary>Width of the widest line of the text, each paragraph kept on one line.</summary>
    public static float MeasureWidth(string text, int fontSize)
    {
        float widest = 0f;
        foreach (string line in Wrap(text, fontSize, 0f)) widest = MathF.Max(widest, measurer.MeasureWidth(line, fontSize));
        return widest;
    }

    /// <summary>
    /// Splits the text into the lines it is drawn as: at each newline and, when <paramref name="maxWidth"/> is positive,
    /// greedily at spaces or between CJK characters so that no line is wider than <paramref name="maxWidth"/>.
    /// A word wider than the whole line is cut between characters. Always at least one line.
    /// </summary>
    public static List<string> Wrap(string? text, int fontSize, float maxWidth)
    {
        var lines = new List<string>();
        text ??= string.Empty;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            ReadOnlySpan<char> paragraph = (end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start)).TrimEnd('\r');
            if (maxWidth > 0f) WrapParagraph(paragraph, fontSize, maxWidth, lines);
            else lines.Add(paragraph.ToString());
            if (end < 0) break;
            start = end + 1;
        }
        return lines;
    }

    static void WrapParagraph(ReadOnlySpan<char> text, int fontSize, float maxWidth, List<string> lines)
    {
        int lineStart = 0;
        float width = 0f;
        // A line may end before index breakAt; the next line then starts at resumeAt (after the spaces).
        int breakAt = -1;
        int resumeAt = -1;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int length);
            int cp = rune.Value;
            float w = measurer.MeasureWidth(text.Slice(i, length), fontSize);
            if (cp == ' ' || cp == '\t')
            {
                if (i > lineStart)
                {
                    // A run of spaces is one break: the line ends before the first, the next starts after the last.
                    if (breakAt < 0 || resumeAt != i) breakAt = i;
                    resumeAt = i + length;
                }
                // Spaces may hang past the edge: they are dropped at the break.
                width += w;
                i += length;
                continue;
            }
            bool cjk = TextScript.IsCjk(cp);
            if (cjk && i > lineStart) { breakAt = i; resumeAt = i; }
            if (width + w > maxWidth && i > lineStart && !TextScript.IsCombining(cp))
            {
                if (breakAt > lineStart)
                {
                    lines.Add(text[lineStart..breakAt].TrimEnd(' ').ToString());
                    lineStart = resumeAt;
                }
                else
                {
                    lines.Add(text[lineStart..i].ToString());
                    lineStart = i;
                }
                breakAt = -1;
                width = lineStart < i ? measurer.MeasureWidth(text[lineStart..i], fontSize) : 0f;
                continue;
            }
            width += w;
            i += length;
            if (cjk) { breakAt = i; resumeAt = i; }
        }
        lines.Add(text[lineStart..].TrimEnd(' ').ToString());
    }

    internal static void ResetForTests() => measurer = new EstimatingTextMeasurer();
}
