/*
 * Adds to GuiState.DrawList during the repaint event; in other events Fill, Control and Text
 * return at once, so controls can call them in any pass. Control picks the style state, then hands
 * over to Fill and Text, which map local rectangles to the screen through GuiClip and drop what
 * misses the clip. Each command stores the clip, depth and tint current at the call, so those must
 * be set beforehand. Background goes before text because list order decides what lies on top
 * within one depth.
 */
namespace Engine.Gui;

/// <summary>Turns controls into draw commands during the repaint event: fills, and text broken into aligned lines.</summary>
internal static class GuiPainter
{
    static bool Painting => GuiState.Current.Type == EventType.Repaint;

    public static void Fill(Rect local, Color color)
    {
        if (!Painting || color.a <= 0f) return;
        Rect screen = GuiClip.ToScreen(local);
        Rect clip = GuiClip.Clip;
        if (!GuiRects.Overlaps(screen, clip)) return;
        GuiState.DrawList.Add(new GuiRectCommand { Rect = screen, Color = Tinted(color), Clip = clip, Depth = GuiState.Depth });
    }

    /// <summary>Draws a control: its state's background, then its text inside the padding.</summary>
    public static void Control(Rect local, string? text, GuiStyle style, bool hover, bool active)
    {
        if (!Painting) return;
        GuiStyleState state = style.StateFor(hover, active);
        Fill(local, state.Background);
        if (!string.IsNullOrEmpty(text)) Text(style.Padding.Remove(local), text, style.EffectiveFontSize, state.TextColor, style.Alignment, style.WordWrap);
    }

    public static void Text(Rect content, string text, int fontSize, Color color, TextAnchor alignment, bool wrap)
    {
        if (!Painting || color.a <= 0f) return;
        Rect screen = GuiClip.ToScreen(content);
        Rect clip = GuiClip.Clip;
        // Zero stands for no wrapping, so the floor of 1 keeps a collapsed content rectangle from
        // turning wrapping off.
        float wrapWidth = wrap ? MathF.Max(1f, content.width) : 0f;
        List<string> lines = GuiText.Wrap(text, fontSize, wrapWidth);
        float lineHeight = GuiText.LineHeight(fontSize);
        (float ax, float ay) = Factors(alignment);
        // Two 12-pixel lines in a 40-pixel box at y 100, middle aligned, start at 100 + (40 - 24)
        // * 0.5 = 108. Text taller than the box gives a negative offset and starts above it unless
        // top aligned.
        float top = screen.y + (screen.height - lines.Count * lineHeight) * ay;
        // Tests the height of the lines, not of the box, since text may overflow it vertically.
        if (!GuiRects.Overlaps(new Rect(screen.x, top, MathF.Max(screen.width, 1f), lines.Count * lineHeight), clip)) return;
        var placed = new GuiTextLine[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float width = GuiText.Measurer.MeasureWidth(lines[i], fontSize);
            placed[i] = new GuiTextLine(lines[i], screen.x + (screen.width - width) * ax, top + i * lineHeight, width);
        }
        GuiState.DrawList.Add(new GuiTextCommand
        {
            Text = text,
            Rect = screen,
            FontSize = fontSize,
            Color = Tinted(color),
            WrapWidth = wrapWidth,
            LineHeight = lineHeight,
            Lines = placed,
            Clip = clip,
            Depth = GuiState.Depth,
        });
    }

    static Color Tinted(Color c)
    {
        Color t = GuiState.Tint;
        // Disabled controls draw at half alpha: 0.8 under a tint alpha of 0.5 becomes 0.2.
        float alpha = c.a * t.a * (GuiState.Enabled ? 1f : 0.5f);
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, alpha);
    }

    static (float X, float Y) Factors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    /// <summary>Horizontal placement factor of an anchor: 0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFactor(TextAnchor anchor) => Factors(anchor).X;

    public static float VerticalFactor(TextAnchor anchor) => Factors(anchor).Y;
}
