namespace Engine.Gui;

public static partial class GuiLayout
{
    /// <summary>Pixels one wheel notch scrolls.</summary>
    internal const float WheelStep = 40f;

    /// <summary>
    /// A view that shows part of the controls up to <see cref="EndScrollView"/>. Returns the scroll position clamped
    /// to the content (so a huge y shows the bottom) and moved by the wheel or the scroll bars in this event.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GuiLayoutOption[] options) =>
        BeginScrollView(scrollPosition, Gui.Skin.HorizontalScrollbar, Gui.Skin.VerticalScrollbar, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle horizontalScrollbar, GuiStyle verticalScrollbar,
        params GuiLayoutOption[] options)
    {
        ArgumentNullException.ThrowIfNull(horizontalScrollbar);
        ArgumentNullException.ThrowIfNull(verticalScrollbar);
        GuiSkin skin = Gui.Skin;
        // Both bars take an id in every event, shown or not, so the ids of the controls after them stay put.
        int verticalId = GuiState.NextControlId();
        int horizontalId = GuiState.NextControlId();
        LayoutScrollView view = GuiLayoutState.Slot(LayoutKind.ScrollView,
            () => new LayoutScrollView(skin.ScrollView, verticalScrollbar, horizontalScrollbar, options));
        bool lost = GuiLayoutState.CurrentLost;
        // While recording, and in an event whose path left this frame's layout, the content is not measured:
        // clamping would use a stale or empty size and lose a scroll request such as "show the newest line".
        if (GuiLayoutState.Recording || lost)
        {
            // The content is not measured yet: clamping now would use last frame's size.
            GuiClip.PushScrolled(default, scrollPosition);
            GuiLayoutState.Push(view.Content, lost);
            return scrollPosition;
        }

        Rect rect = view.Rect;
        Rect viewport = view.Viewport(rect);
        Vector2 content = view.ContentSize;
        float maxX = MathF.Max(0f, content.x - viewport.width);
        float maxY = MathF.Max(0f, content.y - viewport.height);
        float x = Clamp(scrollPosition.x, maxX);
        float y = Clamp(scrollPosition.y, maxY);

        GuiEvent e = Gui.CurrentEvent;
        if (e.Type == EventType.ScrollWheel && (maxX > 0 || maxY > 0) && GuiHit.Test(viewport, e.MousePosition))
        {
            x = Clamp(x + e.Delta.x * WheelStep, maxX);
            y = Clamp(y + e.Delta.y * WheelStep, maxY);
            e.Use();
        }

        GuiPainter.Fill(rect, skin.ScrollView.Normal.Background);
        if (view.NeedsVerticalBar)
        {
            float thickness = LayoutScrollView.ScrollbarThickness(verticalScrollbar.FixedWidth);
            var track = new Rect(rect.x + rect.width - thickness, rect.y, thickness, viewport.height);
            y = GuiScrollbar.Run(verticalId, track, y, viewport.height, content.y, vertical: true,
                verticalScrollbar, skin.VerticalScrollbarThumb);
        }
        if (view.NeedsHorizontalBar)
        {
            float thickness = LayoutScrollView.ScrollbarThickness(horizontalScrollbar.FixedHeight);
            var track = new Rect(rect.x, rect.y + rect.height - thickness, viewport.width, thickness);
            x = GuiScrollbar.Run(horizontalId, track, x, viewport.width, content.x, vertical: false,
                horizontalScrollbar, skin.HorizontalScrollbarThumb);
        }

        var scroll = new Vector2(x, y);
        GuiClip.PushScrolled(viewport, scroll);
        GuiLayoutState.Push(view.Content, lost);
        return scroll;
    }

    public static void EndScrollView()
    {
        GuiLayoutState.Pop();
        GuiClip.Pop();
    }

    static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : MathF.Min(MathF.Max(value, 0f), max);
}
