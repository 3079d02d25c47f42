namespace Engine.Gui;

/// <summary>Turns this frame's input state into the GUI's events, in GUI space (top-left origin, y down).</summary>
internal static class GuiEventSource
{
    const int MouseButtons = 3;
    // Mouse buttons also exist as keys; they reach the GUI as mouse events only.
    static readonly KeyCode[] Keys = [.. Enum.GetValues<KeyCode>().Distinct().Where(k => k != KeyCode.None && k < KeyCode.Mouse0)];

    static readonly List<GuiEvent> frameEvents = [];

    public static Vector2 MouseInGuiSpace()
    {
        Vector3 m = Input.MousePosition;
        return new Vector2(m.x, Screen.Height - m.y);
    }

    /// <summary>Presses first, then a drag for movement while held, then releases, the wheel, and keys with typed characters.</summary>
    public static List<GuiEvent> Collect()
    {
        // One list for every frame: a frame without input allocates nothing.
        List<GuiEvent> events = frameEvents;
        events.Clear();
        Vector2 mouse = MouseInGuiSpace();
        Vector2 last = GuiState.HasLastMouse ? GuiState.LastMouse : mouse;
        GuiState.LastMouse = mouse;
        GuiState.HasLastMouse = true;

        for (int b = 0; b < MouseButtons; b++)
            if (Input.GetMouseButtonDown(b)) events.Add(new GuiEvent { Type = EventType.MouseDown, Button = b, MousePosition = mouse });

        if (mouse.x != last.x || mouse.y != last.y)
        {
            for (int b = 0; b < MouseButtons; b++)
            {
                if (!Input.GetMouseButton(b) || Input.GetMouseButtonDown(b)) continue;
                events.Add(new GuiEvent
                {
                    Type = EventType.MouseDrag,
                    Button = b,
                    MousePosition = mouse,
                    Delta = new Vector2(mouse.x - last.x, mouse.y - last.y),
                });
                break;
            }
        }

        for (int b = 0; b < MouseButtons; b++)
            if (Input.GetMouseButtonUp(b)) events.Add(new GuiEvent { Type = EventType.MouseUp, Button = b, MousePosition = mouse });

        Vector2 wheel = Input.MouseScrollDelta;
        if (wheel.x != 0 || wheel.y != 0)
        {
            // The wheel reports "up" as positive; in GUI space a positive delta scrolls the content down.
            events.Add(new GuiEvent { Type = EventType.ScrollWheel, MousePosition = mouse, Delta = new Vector2(-wheel.x, -wheel.y) });
        }

        foreach (KeyCode key in Keys)
            if (Input.GetKeyDown(key)) events.Add(new GuiEvent { Type = EventType.KeyDown, KeyCode = key, MousePosition = mouse });

        foreach (char c in Input.InputString)
            events.Add(new GuiEvent { Type = EventType.KeyDown, Character = c, MousePosition = mouse });

        return events;
    }
}
