namespace Engine;

/// <summary>
/// Input of the current frame: mouse (pixels, origin bottom-left, y up), keys, typed text and touches.
/// Values hold for the whole frame; they change at the start of the next tick.
/// </summary>
public static class Input
{
    static InputSource.FrameInput frame = new(default, default, string.Empty, [], false);

    /// <summary>Where the window driver and tests write raw input.</summary>
    public static InputSource Source { get; } = new();

    public static Vector3 MousePosition => new(frame.MousePosition.x, frame.MousePosition.y, 0f);

    public static Vector2 MouseScrollDelta => frame.Scroll;

    public static bool GetMouseButton(int button) => Source.MouseButtons.Held(button);

    public static bool GetMouseButtonDown(int button) => Source.MouseButtons.Down(button);

    public static bool GetMouseButtonUp(int button) => Source.MouseButtons.Up(button);

    public static bool GetKey(KeyCode key) =>
        key >= KeyCode.Mouse0 ? GetMouseButton(key - KeyCode.Mouse0) : Source.Keys.Held((int)key);

    public static bool GetKeyDown(KeyCode key) =>
        key >= KeyCode.Mouse0 ? GetMouseButtonDown(key - KeyCode.Mouse0) : Source.Keys.Down((int)key);

    public static bool GetKeyUp(KeyCode key) =>
        key >= KeyCode.Mouse0 ? GetMouseButtonUp(key - KeyCode.Mouse0) : Source.Keys.Up((int)key);

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => Source.Keys.AnyHeld() || Source.MouseButtons.AnyHeld();

    /// <summary>True on the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown => Source.Keys.AnyDown() || Source.MouseButtons.AnyDown();

    /// <summary>Characters typed during the previous frame.</summary>
    public static string InputString => frame.Text;

    public static bool TouchSupported => frame.TouchSupported;

    public static int TouchCount => frame.Touches.Length;

    public static Touch GetTouch(int index)
    {
        Touch[] touches = frame.Touches;
        if ((uint)index >= (uint)touches.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + touches.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " touches this frame.");
        return touches[index];
    }

    public static Touch[] Touches => [.. frame.Touches];

    internal static void BeginFrame() => frame = Source.TakeFrame();

    internal static void ResetForTests()
    {
        Source.Clear();
        frame = new InputSource.FrameInput(default, default, string.Empty, [], false);
    }
}
