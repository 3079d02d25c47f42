namespace Engine.Gui;

/// <summary>
/// The two-pass layout: the layout event records a tree of slots per screen and per window, the solver sizes it,
/// and every later event of the frame walks the same tree in the same order to get each control's rectangle.
/// </summary>
internal static class GuiLayoutState
{
    static readonly Stack<LayoutCursor> cursors = new();
    static readonly Dictionary<int, (LayoutGroup Root, Rect Rect)> windows = [];
    static LayoutGroup screenRoot = new(true, null, null);
    static LayoutCursor screenCursor = new(screenRoot);

    public static bool Recording => GuiState.Current.Type == EventType.Layout;

    public static void BeginEvent(bool layout)
    {
        cursors.Clear();
        // A root that recorded nothing last frame is kept, so a frame without GUI controls allocates nothing.
        if (layout && (screenRoot.Children.Count > 0 || windows.Count > 0))
        {
            screenRoot = new LayoutGroup(true, null, null);
            screenCursor = new LayoutCursor(screenRoot);
            windows.Clear();
        }
        screenCursor.Restart();
        cursors.Push(screenCursor);
    }

    public static void Solve(float screenWidth, float screenHeight)
    {
        if (screenRoot.Children.Count > 0) screenRoot.LayoutAsRoot(0f, 0f, screenWidth, screenHeight);
        foreach ((LayoutGroup root, Rect rect) in windows.Values) root.LayoutAsRoot(0f, 0f, rect.width, rect.height);
    }

    public static void BeginWindow(int id, Rect rect, GuiStyle style)
    {
        if (Recording)
        {
            var root = new LayoutGroup(true, null, null, style.Padding);
            windows[id] = (root, rect);
            cursors.Push(new LayoutCursor(root));
        }
        else if (windows.TryGetValue(id, out var known))
        {
            cursors.Push(new LayoutCursor(known.Root));
        }
        else
        {
            // A window opened by an input event of this frame has no layout until the next frame.
            cursors.Push(new LayoutCursor(new LayoutGroup(true, null, null), lost: true));
        }
    }

    public static void EndWindow() => Pop();

    /// <summary>Records a slot in the layout event; later, returns the recorded one, or an empty one when the calls no longer match.</summary>
    public static T Slot<T>(LayoutKind kind, Func<T> create) where T : LayoutEntry
    {
        if (cursors.Count == 0) return create();
        LayoutCursor top = cursors.Peek();
        if (Recording)
        {
            T made = create();
            top.Group.Children.Add(made);
            return made;
        }
        return top.Next(kind) as T ?? create();
    }

    /// <summary>Enters a group (row, column, area or scroll content) for the calls that follow.</summary>
    public static void Push(LayoutGroup group, bool lost) => cursors.Push(new LayoutCursor(group, lost || CurrentLost));

    public static void Pop()
    {
        // The screen root stays; an extra End call is the caller's mistake and is ignored.
        if (cursors.Count > 1) cursors.Pop();
    }

    public static bool CurrentLost => cursors.Count == 0 || (!Recording && cursors.Peek().Lost);

    /// <summary>Whether the enclosing group flows left to right, so that a space is a width.</summary>
    public static bool CurrentIsHorizontal => cursors.Count > 0 && !cursors.Peek().Group.Vertical;

    internal static void ResetForTests()
    {
        cursors.Clear();
        windows.Clear();
        screenRoot = new LayoutGroup(true, null, null);
        screenCursor = new LayoutCursor(screenRoot);
    }
}
