namespace Engine.Gui;

/// <summary>The event an OnGUI pass is handling: its kind, the mouse in GUI space (top-left origin) and key data.</summary>
public sealed class GuiEvent
{
    public EventType Type { get; set; }

    /// <summary>Mouse position in GUI pixels, origin at the top-left of the screen, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since the previous frame for drags; wheel movement for scroll events (y &gt; 0 scrolls down).</summary>
    public Vector2 Delta { get; set; }

    public int Button { get; set; }

    public KeyCode KeyCode { get; set; }

    /// <summary>The typed character of a text key event, or '\0' for a plain key press.</summary>
    public char Character { get; set; }

    public bool IsMouse => Type is EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag or EventType.ScrollWheel;

    /// <summary>Marks the event as consumed, so the controls after this one leave it alone.</summary>
    public void Use()
    {
        if (Type is EventType.Layout or EventType.Repaint) return;
        Type = EventType.Used;
    }

    internal GuiEvent Clone() => (GuiEvent)MemberwiseClone();
}
