namespace Engine.Gui;

/// <summary>Everything the GUI keeps between calls and frames; one place so one reset clears it all.</summary>
internal static class GuiState
{
    static readonly GuiEvent Idle = new() { Type = EventType.Used };

    static GuiState() => EngineReset.Register(ResetForTests);

    public static GuiEvent Current { get; private set; } = Idle;

    public static GuiSkin Skin { get; set; } = new();
    public static Color Tint { get; set; } = new(1f, 1f, 1f, 1f);
    public static bool Enabled { get; set; } = true;

    /// <summary>The control that owns the mouse from its press until its release; 0 for none.</summary>
    public static int HotControl { get; set; }

    static int lastControlId;

    public static GuiDrawList DrawList { get; private set; } = new();

    public static GuiWindowFrame? Window { get; set; }
    public static int WindowCounter { get; set; }

    /// <summary>Where the windows of this frame were at its layout event, in stacking order; hides what lies under them from the mouse.</summary>
    public static List<Rect> WindowRects { get; } = [];

    // What a drag started from: the pointer, the window rectangle, or the grab point on a scroll thumb.
    public static Vector2 DragStartMouse { get; set; }
    public static Rect DragStartRect { get; set; }
    public static float DragGrabOffset { get; set; }

    public static Vector2 LastMouse { get; set; }
    public static bool HasLastMouse { get; set; }

    public static int NextControlId() => ++lastControlId;

    public static void BeginEvent(GuiEvent e, float screenWidth, float screenHeight)
    {
        Current = e;
        lastControlId = 0;
        Window = null;
        WindowCounter = 0;
        Tint = new Color(1f, 1f, 1f, 1f);
        Enabled = true;
        if (e.Type == EventType.Layout) WindowRects.Clear();
        GuiClip.Reset(screenWidth, screenHeight);
        GuiLayoutState.BeginEvent(e.Type == EventType.Layout);
    }

    public static void EndEvent() => Current = Idle;

    /// <summary>Depth of what is drawn now: windows stack above the screen in call order.</summary>
    public static int Depth => Window == null ? 0 : Window.Order + 1;

    /// <summary>True when a window drawn above the current one covers the point.</summary>
    public static bool IsCovered(Vector2 screenPoint)
    {
        int from = Window == null ? 0 : Window.Order + 1;
        for (int i = from; i < WindowRects.Count; i++)
            if (GuiRects.Contains(WindowRects[i], screenPoint)) return true;
        return false;
    }

    internal static void ResetForTests()
    {
        Current = Idle;
        Skin = new GuiSkin();
        Tint = new Color(1f, 1f, 1f, 1f);
        Enabled = true;
        HotControl = 0;
        lastControlId = 0;
        DrawList = new GuiDrawList();
        Window = null;
        WindowCounter = 0;
        WindowRects.Clear();
        DragStartMouse = default;
        DragStartRect = default;
        DragGrabOffset = 0f;
        LastMouse = default;
        HasLastMouse = false;
        GuiLayoutState.ResetForTests();
        GuiClip.Reset(0f, 0f);
        GuiText.ResetForTests();
    }
}
