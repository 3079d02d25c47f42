namespace Engine.Gui;

/// <summary>
/// Controls placed by automatic layout: rows, columns, areas and scroll views share out the space by each control's
/// size limits. Sizes are gathered in the layout event and solved before the input and repaint events of the frame.
/// </summary>
public static partial class GuiLayout
{
    public static GuiLayoutOption Width(float width) => new(GuiLayoutOptionKind.Width, width);
    public static GuiLayoutOption Height(float height) => new(GuiLayoutOptionKind.Height, height);
    public static GuiLayoutOption MinWidth(float width) => new(GuiLayoutOptionKind.MinWidth, width);
    public static GuiLayoutOption MinHeight(float height) => new(GuiLayoutOptionKind.MinHeight, height);
    public static GuiLayoutOption MaxWidth(float width) => new(GuiLayoutOptionKind.MaxWidth, width);
    public static GuiLayoutOption MaxHeight(float height) => new(GuiLayoutOptionKind.MaxHeight, height);
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOptionKind.ExpandWidth, expand ? 1f : 0f);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOptionKind.ExpandHeight, expand ? 1f : 0f);

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, Gui.Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] options) =>
        Gui.Button(GetRect(text, style, options), text, style);

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, Gui.Skin.Label, options);

    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] options) =>
        Gui.Label(GetRect(text, style, options), text, style);

    public static void Box(string text, params GuiLayoutOption[] options) => Box(text, Gui.Skin.Box, options);

    public static void Box(string text, GuiStyle style, params GuiLayoutOption[] options) =>
        Gui.Box(GetRect(text, style, options), text, style);

    /// <summary>A fixed gap along the enclosing row or column.</summary>
    public static void Space(float pixels)
    {
        bool horizontal = GuiLayoutState.CurrentIsHorizontal;
        GuiLayoutState.Slot(LayoutKind.Space, () => new LayoutSpace(horizontal, pixels, flexible: false));
    }

    /// <summary>A gap that takes whatever the enclosing row or column has left over.</summary>
    public static void FlexibleSpace()
    {
        bool horizontal = GuiLayoutState.CurrentIsHorizontal;
        GuiLayoutState.Slot(LayoutKind.Space, () => new LayoutSpace(horizontal, 0f, flexible: true));
    }

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(false, null, options);

    public static void BeginHorizontal(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(false, style, options);

    public static void EndHorizontal() => GuiLayoutState.Pop();

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(true, null, options);

    public static void BeginVertical(GuiStyle style, params GuiLayoutOption[] options) => BeginGroup(true, style, options);

    public static void EndVertical() => GuiLayoutState.Pop();

    /// <summary>Lays out the following controls in a column inside <paramref name="screenRect"/>, in the area's own coordinates.</summary>
    public static void BeginArea(Rect screenRect)
    {
        LayoutArea area = GuiLayoutState.Slot(LayoutKind.Area, () => new LayoutArea(screenRect));
        bool lost = GuiLayoutState.CurrentLost;
        GuiClip.Push(screenRect);
        GuiLayoutState.Push(area, lost);
    }

    public static void EndArea()
    {
        GuiLayoutState.Pop();
        GuiClip.Pop();
    }

    /// <summary>Reserves a layout slot for a control of this text and style; its rectangle once the layout is solved.</summary>
    public static Rect GetRect(string text, GuiStyle style, params GuiLayoutOption[] options)
    {
        ArgumentNullException.ThrowIfNull(style);
        LayoutEntry entry = GuiLayoutState.Slot(LayoutKind.Control, () => new LayoutEntry(style, text, options));
        return GuiLayoutState.Recording ? new Rect(0, 0, 1, 1) : entry.Rect;
    }

    static void BeginGroup(bool vertical, GuiStyle? style, GuiLayoutOption[] options)
    {
        LayoutKind kind = vertical ? LayoutKind.Vertical : LayoutKind.Horizontal;
        LayoutGroup group = GuiLayoutState.Slot(kind, () => new LayoutGroup(vertical, style, options));
        bool lost = GuiLayoutState.CurrentLost;
        if (style != null) GuiPainter.Fill(group.Rect, style.Normal.Background);
        GuiLayoutState.Push(group, lost);
    }
}
