/*
 * Turns styled runs into positioned lines in two steps: Layout, then Align with the text height
 * that Layout returned. Layout flattens the runs into one string with parallel lists, cuts it into
 * paragraphs at newlines, and has Wrap add index ranges for the lines of each. It then walks the
 * ranges, splitting every line into segments where the run changes. All indexes are UTF-16
 * positions in the flattened string, so text, run numbers and widths must stay the same length.
 */
using System.Text;
using Engine.Gui;

namespace Engine.UI;

/// <summary>
/// Breaks styled runs into lines with the GUI's text measurer, so the UI wraps as the window draws: at newlines and,
/// within a width, at spaces or between CJK characters; a word wider than the line is cut between characters.
/// </summary>
internal static class UITextLayout
{
    /// <summary>Lines with segments placed from (0, 0); <paramref name="maxWidth"/> of 0 or less keeps each paragraph on one line.</summary>
    public static List<UITextLine> Layout(IReadOnlyList<UITextRun> runs, float maxWidth, float lineSpacing, int defaultSize,
        out float textWidth, out float textHeight)
    {
        ITextMeasurer measurer = GuiText.Measurer;
        var chars = new StringBuilder();
        var runOf = new List<int>();
        var widths = new List<float>();
        for (int r = 0; r < runs.Count; r++)
        {
            string s = runs[r].Text;
            int i = 0;
            while (i < s.Length)
            {
                // A surrogate pair is measured as one character and its width stored on the first
                // half, with 0 on the second, so summing a range counts it once. Line break
                // characters get no width.
                int len = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                float w = s[i] is '\n' or '\r' ? 0f : measurer.MeasureWidth(s.AsSpan(i, len), runs[r].FontSize);
                for (int k = 0; k < len; k++)
                {
                    chars.Append(s[i + k]);
                    runOf.Add(r);
                    widths.Add(k == 0 ? w : 0f);
                }
                i += len;
            }
        }

        string all = chars.ToString();
        var ranges = new List<(int Start, int End, int SizeRun)>();
        int p = 0;
        // Runs once more after the last newline, so "a\n" gives the ranges 0 to 1 and 2 to 2, and
        // empty text still gives one line.
        while (true)
        {
            int nl = all.IndexOf('\n', p);
            int pEnd = nl < 0 ? all.Length : nl;
            // An empty paragraph still takes a line, in the size of the run it sits in.
            int sizeRun = p < all.Length ? runOf[p] : runOf.Count > 0 ? runOf[^1] : -1;
            Wrap(all, widths, p, pEnd, maxWidth, ranges, sizeRun);
            if (nl < 0) break;
            p = nl + 1;
        }

        var lines = new List<UITextLine>(ranges.Count);
        float y = 0f;
        textWidth = 0f;
        foreach ((int start, int end, int sizeRun) in ranges)
        {
            float height = 0f;
            for (int i = start; i < end; i++)
                if (all[i] != '\r') height = MathF.Max(height, GuiText.LineHeight(runs[runOf[i]].FontSize));
            // Reached by lines that are empty or hold only '\r'. The run index is -1 only when
            // there are no characters at all, and then the default size applies.
            if (height == 0f) height = GuiText.LineHeight(sizeRun >= 0 ? runs[sizeRun].FontSize : defaultSize);

            var segments = new List<UITextSegment>();
            float x = 0f;
            int segStart = start;
            while (segStart < end)
            {
                int run = runOf[segStart];
                int segEnd = segStart;
                float segWidth = 0f;
                var piece = new StringBuilder();
                // Gathers neighbouring characters of one run into a segment, leaving out '\r'.
                while (segEnd < end && runOf[segEnd] == run)
                {
                    if (all[segEnd] != '\r') piece.Append(all[segEnd]);
                    segWidth += widths[segEnd];
                    segEnd++;
                }
                if (piece.Length > 0)
                {
                    UITextRun style = runs[run];
                    float segY = y + height - GuiText.LineHeight(style.FontSize);
                    segments.Add(new UITextSegment(piece.ToString(), x, segY, segWidth, style.FontSize, style.Color));
                }
                x += segWidth;
                segStart = segEnd;
            }
            lines.Add(new UITextLine(y, height, x, segments));
            textWidth = MathF.Max(textWidth, x);
            y += height + lineSpacing;
        }
        // Takes off the spacing added after the last line: three lines of 20 with spacing 4 leave
        // y at 72, so the height is 68.
        textHeight = lines.Count == 0 ? 0f : y - lineSpacing;
        return lines;
    }

    /// <summary>Moves each line into a box of the given size by the alignments.</summary>
    public static List<UITextLine> Align(List<UITextLine> lines, float boxWidth, float boxHeight, float textHeight, UIAlignType align, UIVertAlignType valign)
    {
        // The offset goes negative when the text is taller than the box: 50 in a box of 20 gives
        // -15 for Middle, so it overflows at both ends. Wide lines behave the same way
        // horizontally.
        float dy = valign switch
        {
            UIVertAlignType.Middle => MathF.Round((boxHeight - textHeight) * 0.5f),
            UIVertAlignType.Bottom => boxHeight - textHeight,
            _ => 0f,
        };
        var placed = new List<UITextLine>(lines.Count);
        foreach (UITextLine line in lines)
        {
            float dx = align switch
            {
                UIAlignType.Center => MathF.Round((boxWidth - line.Width) * 0.5f),
                UIAlignType.Right => boxWidth - line.Width,
                _ => 0f,
            };
            if (dx == 0f && dy == 0f)
            {
                placed.Add(line);
                continue;
            }
            var segments = new List<UITextSegment>(line.Segments.Count);
            // Segments hold field coordinates, not offsets from their line, so they must move
            // together with it.
            foreach (UITextSegment s in line.Segments) segments.Add(s with { X = s.X + dx, Y = s.Y + dy });
            placed.Add(new UITextLine(line.Y + dy, line.Height, line.Width, segments));
        }
        return placed;
    }

    /// <summary>
    /// Greedy wrapping of one paragraph, adding at least one range even when it is empty. With
    /// characters 10 wide and a limit of 35, "aa bb" reaches 40 at the first b, so the line ends at
    /// the remembered space (0 to 2) and the next covers 3 to 5.
    /// </summary>
    static void Wrap(string text, List<float> widths, int from, int to, float maxWidth, List<(int, int, int)> ranges, int sizeRun)
    {
        int lineStart = from;
        float width = 0f;
        // A line may end before breakAt; the next one then starts at resumeAt, after the spaces.
        int breakAt = -1;
        int resumeAt = -1;
        int i = from;
        while (i < to)
        {
            int len = char.IsHighSurrogate(text[i]) && i + 1 < to && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int cp = len == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            float w = widths[i];
            if (cp is ' ' or '\t')
            {
                if (i > lineStart)
                {
                    // In a row of spaces breakAt stays at the first while resumeAt moves past the
                    // last, so the whole gap vanishes at a break.
                    if (breakAt < 0 || resumeAt != i) breakAt = i;
                    resumeAt = i + len;
                }
                // Spaces may hang past the edge: they are dropped at the break.
                width += w;
                i += len;
                continue;
            }
            bool cjk = TextScript.IsCjk(cp);
            if (cjk && i > lineStart)
            {
                breakAt = i;
                resumeAt = i;
            }
            // Requiring i > lineStart puts at least one character on every line, so a very narrow
            // width cannot stall the loop. A combining mark is never split from the character
            // before it.
            if (maxWidth > 0f && width + w > maxWidth && i > lineStart && !TextScript.IsCombining(cp))
            {
                if (breakAt > lineStart)
                {
                    ranges.Add((lineStart, TrimEnd(text, lineStart, breakAt), sizeRun));
                    lineStart = resumeAt;
                }
                else
                {
                    // No break point on this line, so the word is cut right before the character
                    // that does not fit.
                    ranges.Add((lineStart, i, sizeRun));
                    lineStart = i;
                }
                breakAt = -1;
                width = 0f;
                // Recounts what has already been read of the new line. The character at i is not
                // consumed; the loop tests it again against the fresh width.
                for (int k = lineStart; k < i; k++) width += widths[k];
                continue;
            }
            width += w;
            i += len;
            if (cjk)
            {
                breakAt = i;
                resumeAt = i;
            }
        }
        ranges.Add((lineStart, TrimEnd(text, lineStart, to), sizeRun));
    }

    /// <summary>
    /// Drops trailing spaces, but not tabs, without going below start; an all-space line becomes
    /// empty.
    /// </summary>
    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }
}
