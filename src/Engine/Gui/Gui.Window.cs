namespace Engine.Gui;

public static partial class Gui
{
    /// <summary>
    /// A window at <paramref name="clientRect"/> (screen pixels) whose contents <paramref name="func"/> draws in the
    /// window's own coordinates. Returns the rectangle after this event, moved when <see cref="DragWindow(Rect)"/> dragged it.
    /// </summary>
    public static Rect Window(int id, Rect clientRect, Action<int> func, string title) =>
        Window(id, clientRect, func, title, Skin.Window);

    public static Rect Window(int id, Rect clientRect, Action<int> func, string title, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(func);
        ArgumentNullException.ThrowIfNull(style);
        GuiEvent e = CurrentEvent;
        if (e.Type == EventType.Layout) GuiState.WindowRects.Add(clientRect);
        GuiWindowFrame? outer = GuiState.Window;
        var frame = new GuiWindowFrame(id, clientRect, GuiState.WindowCounter++);
        GuiState.Window = frame;
        // Windows are placed on the screen whatever group they are called from.
        GuiClip.PushScreen(clientRect);
        GuiLayoutState.BeginWindow(id, clientRect, style);
        try
        {
            var local = new Rect(0, 0, clientRect.width, clientRect.height);
            GuiStyleState state = style.Normal;
            GuiPainter.Fill(local, state.Background);
            if (!string.IsNullOrEmpty(title))
            {
                var bar = new Rect(style.Padding.Left, 0, clientRect.width - style.Padding.Horizontal, style.Padding.Top);
                var anchor = (TextAnchor)(3 + (int)style.Alignment % 3);
                GuiPainter.Text(bar, title, style.EffectiveFontSize, state.TextColor, anchor, wrap: false);
            }
            func(id);
        }
        finally
        {
            GuiLayoutState.EndWindow();
            GuiClip.Pop();
            GuiState.Window = outer;
        }
        // A press on the window that no control took must not reach what lies beneath.
        if (e.Type == EventType.MouseDown && GuiRects.Contains(frame.Rect, e.MousePosition) && !GuiState.IsCovered(e.MousePosition))
            e.Use();
        return frame.Rect;
    }

    /// <summary>Inside a window function: pressing in <paramref name="position"/> (window coordinates) and dragging moves the window.</summary>
    public static void DragWindow(Rect position)
    {
        int id = GuiState.NextControlId();
        GuiWindowFrame? window = GuiState.Window;
        if (window == null) return;
        GuiEvent e = CurrentEvent;
        switch (e.Type)
        {
            case EventType.MouseDown:
                if (e.Button == 0 && GuiHit.Test(position, e.MousePosition))
                {
                    GuiState.HotControl = id;
                    GuiState.DragStartMouse = e.MousePosition;
                    GuiState.DragStartRect = window.Rect;
                    e.Use();
                }
                break;
            case EventType.MouseDrag:
                if (GuiState.HotControl == id)
                {
                    Rect start = GuiState.DragStartRect;
                    window.Rect = new Rect(
                        start.x + e.MousePosition.x - GuiState.DragStartMouse.x,
                        start.y + e.MousePosition.y - GuiState.DragStartMouse.y,
                        start.width,
                        start.height);
                    e.Use();
                }
                break;
            case EventType.MouseUp:
                if (GuiState.HotControl == id)
                {
                    GuiState.HotControl = 0;
                    e.Use();
                }
                break;
        }
    }

    /// <summary>Drag by the title bar.</summary>
    public static void DragWindow()
    {
        GuiWindowFrame? window = GuiState.Window;
        DragWindow(new Rect(0, 0, window?.Rect.width ?? 0f, Skin.Window.Padding.Top));
    }
}
