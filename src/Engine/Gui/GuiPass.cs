namespace Engine.Gui;

/// <summary>Runs the immediate-mode GUI pass of one frame.</summary>
public static class GuiPass
{
    /// <summary>What the last repaint drew; the window driver draws it after the frame.</summary>
    public static GuiDrawList DrawList => GuiState.DrawList;

    /// <summary>
    /// Called once per frame by the frame loop; <paramref name="invokeOnGui"/> calls every live behaviour's OnGUI
    /// under the exception guard. It runs once for the layout event, once per input event of the frame, and once
    /// for the repaint that fills <see cref="DrawList"/>.
    /// </summary>
    public static void Run(Action invokeOnGui)
    {
        ArgumentNullException.ThrowIfNull(invokeOnGui);
        float width = Screen.Width;
        float height = Screen.Height;
        List<GuiEvent> inputs = GuiEventSource.Collect();
        Vector2 mouse = GuiState.LastMouse;

        RunEvent(Reuse(layoutEvent, EventType.Layout, mouse), invokeOnGui, width, height);
        GuiLayoutState.Solve(width, height);

        foreach (GuiEvent e in inputs)
        {
            RunEvent(e, invokeOnGui, width, height);
            // A release nobody claimed means the pressed control is gone; do not let it keep the mouse.
            if (e.Type == EventType.MouseUp) GuiState.HotControl = 0;
        }

        GuiState.DrawList.Clear();
        RunEvent(Reuse(repaintEvent, EventType.Repaint, mouse), invokeOnGui, width, height);
        GuiState.DrawList.SortByDepth();
    }

    // The two events of every frame are reused; a control may have marked one used in the previous frame.
    static readonly GuiEvent layoutEvent = new();
    static readonly GuiEvent repaintEvent = new();

    static GuiEvent Reuse(GuiEvent e, EventType type, Vector2 mouse)
    {
        e.Type = type;
        e.MousePosition = mouse;
        e.Delta = default;
        e.Button = 0;
        e.KeyCode = KeyCode.None;
        e.Character = '\0';
        return e;
    }

    static void RunEvent(GuiEvent e, Action invokeOnGui, float width, float height)
    {
        GuiState.BeginEvent(e, width, height);
        try
        {
            invokeOnGui();
        }
        catch (Exception ex)
        {
            EngineLog.LogException(ex);
        }
        finally
        {
            GuiState.EndEvent();
        }
    }
}
