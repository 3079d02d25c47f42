namespace Engine.Gui;

/// <summary>
/// Nested coordinate spaces and clip rectangles of windows, areas and scroll views: maps a control's local
/// rectangle to the screen and tells whether a screen point is visible where the control sits.
/// </summary>
internal static class GuiClip
{
    readonly record struct Frame(Vector2 Origin, Rect Clip);

    static readonly Stack<Frame> saved = new();
    static Frame top = new(new Vector2(0, 0), new Rect(0, 0, 0, 0));
    static Rect screenRect;

    public static Rect Clip => top.Clip;

    public static void Reset(float screenWidth, float screenHeight)
    {
        saved.Clear();
        screenRect = new Rect(0, 0, screenWidth, screenHeight);
        top = new Frame(new Vector2(0, 0), screenRect);
    }

    /// <summary>Enters a space at a screen rectangle, whatever space the caller is in (windows).</summary>
    public static void PushScreen(Rect screen)
    {
        saved.Push(top);
        top = new Frame(new Vector2(screen.x, screen.y), GuiRects.Intersect(screenRect, screen));
    }

    /// <summary>Enters a space whose origin is the local rectangle's corner, clipped to it.</summary>
    public static void Push(Rect local)
    {
        Rect screen = ToScreen(local);
        saved.Push(top);
        top = new Frame(new Vector2(screen.x, screen.y), GuiRects.Intersect(top.Clip, screen));
    }

    /// <summary>Enters scroll content: clipped to the viewport, shifted by the scroll position.</summary>
    public static void PushScrolled(Rect localViewport, Vector2 scroll)
    {
        Rect screen = ToScreen(localViewport);
        saved.Push(top);
        top = new Frame(new Vector2(screen.x - scroll.x, screen.y - scroll.y), GuiRects.Intersect(top.Clip, screen));
    }

    public static void Pop()
    {
        if (saved.Count > 0) top = saved.Pop();
    }

    public static Rect ToScreen(Rect local) => new(local.x + top.Origin.x, local.y + top.Origin.y, local.width, local.height);

    public static Vector2 ToLocal(Vector2 screen) => new(screen.x - top.Origin.x, screen.y - top.Origin.y);

    public static bool IsVisible(Vector2 screenPoint) => GuiRects.Contains(top.Clip, screenPoint);
}
