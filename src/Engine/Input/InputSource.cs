namespace Engine;

/// <summary>
/// Where the window driver and tests write raw input. <see cref="Input"/> reads a snapshot taken at the start
/// of each tick, with down and up edges computed from what was written since the previous tick.
/// </summary>
public sealed class InputSource
{
    internal const int MouseButtonCount = 7;
    internal const int KeySlots = (int)KeyCode.Mouse0;

    internal readonly object Gate = new();
    internal readonly EdgeTracker Keys = new(KeySlots);
    internal readonly EdgeTracker MouseButtons = new(MouseButtonCount);
    Vector2 mousePosition;
    Vector2 scroll;
    readonly System.Text.StringBuilder text = new();
    Touch[] touches = [];
    bool touchSupported;

    internal InputSource() { }

    /// <summary>Pixels from the bottom-left corner of the screen, y up.</summary>
    public void SetMousePosition(Vector2 bottomLeftPixels)
    {
        lock (Gate) mousePosition = bottomLeftPixels;
    }

    public void SetMouseButton(int button, bool down)
    {
        lock (Gate) MouseButtons.Write(button, down);
    }

    public void AddScroll(Vector2 delta)
    {
        lock (Gate) scroll = new Vector2(scroll.x + delta.x, scroll.y + delta.y);
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (key >= KeyCode.Mouse0)
        {
            SetMouseButton(key - KeyCode.Mouse0, down);
            return;
        }
        lock (Gate) Keys.Write((int)key, down);
    }

    /// <summary>Characters typed since the previous tick.</summary>
    public void AddText(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        lock (Gate) text.Append(typed);
    }

    /// <summary>The touches of the coming frame, positions from the bottom-left corner.</summary>
    public void SetTouches(params Touch[] current)
    {
        lock (Gate) touches = current is null ? [] : [.. current];
    }

    public void SetTouchSupported(bool supported)
    {
        lock (Gate) touchSupported = supported;
    }

    internal FrameInput TakeFrame()
    {
        lock (Gate)
        {
            Keys.BeginFrame();
            MouseButtons.BeginFrame();
            var frame = new FrameInput(mousePosition, scroll, text.ToString(), touches, touchSupported);
            scroll = default;
            text.Clear();
            return frame;
        }
    }

    internal void Clear()
    {
        lock (Gate)
        {
            Keys.Clear();
            MouseButtons.Clear();
            mousePosition = default;
            scroll = default;
            text.Clear();
            touches = [];
            touchSupported = false;
        }
    }

    internal readonly record struct FrameInput(Vector2 MousePosition, Vector2 Scroll, string Text, Touch[] Touches, bool TouchSupported);
}
