namespace Engine.Gui;

/// <summary>
/// Immediate-mode GUI controls at explicit rectangles. Call them from OnGUI: each frame runs a layout event,
/// then one pass per input event, then a repaint, and every control handles the event it is called in.
/// </summary>
public static partial class Gui
{
    /// <summary>The event being handled by the running OnGUI pass.</summary>
    public static GuiEvent CurrentEvent => GuiState.Current;

    public static GuiSkin Skin
    {
        get => GuiState.Skin;
        set => GuiState.Skin = value ?? new GuiSkin();
    }

    /// <summary>Tint multiplied into every colour drawn; reset to white at the start of each event.</summary>
    public static Color Color
    {
        get => GuiState.Tint;
        set => GuiState.Tint = value;
    }

    /// <summary>When false, controls draw faded and ignore the mouse; reset to true at the start of each event.</summary>
    public static bool Enabled
    {
        get => GuiState.Enabled;
        set => GuiState.Enabled = value;
    }

    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        GuiPainter.Control(position, text, style, hover: false, active: false);
    }

    public static void Box(Rect position, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.Box;
        GuiPainter.Control(position, text, style, hover: false, active: false);
    }

    public static bool Button(Rect position, string text) => Button(position, text, Skin.Button);

    /// <summary>True in the event where the left button is released over the button after being pressed over it.</summary>
    public static bool Button(Rect position, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        int id = GuiState.NextControlId();
        GuiEvent e = CurrentEvent;
        switch (e.Type)
        {
            case EventType.MouseDown:
                if (e.Button == 0 && Enabled && GuiHit.Test(position, e.MousePosition))
                {
                    GuiState.HotControl = id;
                    e.Use();
                }
                break;
            case EventType.MouseDrag:
                if (GuiState.HotControl == id) e.Use();
                break;
            case EventType.MouseUp:
                if (GuiState.HotControl == id && e.Button == 0)
                {
                    GuiState.HotControl = 0;
                    e.Use();
                    return GuiHit.Test(position, e.MousePosition);
                }
                break;
            case EventType.Repaint:
                bool over = Enabled && GuiHit.Test(position, e.MousePosition);
                bool hot = GuiState.HotControl == id;
                GuiPainter.Control(position, text, style, hover: over && (hot || GuiState.HotControl == 0), active: hot && over);
                break;
        }
        return false;
    }
}
