namespace Engine.Gui;

/// <summary>Kind of a GUI event; one pass of OnGUI handles exactly one event.</summary>
public enum EventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseDrag = 3,
    KeyDown = 4,
    ScrollWheel = 6,
    Repaint = 7,
    Layout = 8,
    /// <summary>A control consumed the event; later controls ignore it.</summary>
    Used = 12,
}
