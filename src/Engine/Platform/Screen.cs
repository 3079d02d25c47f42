namespace Engine;

/// <summary>Size and properties of the screen the application draws to; the window driver keeps them current.</summary>
public static class Screen
{
    const int DefaultWidth = 1280;
    const int DefaultHeight = 720;
    const float DefaultDpi = 96f;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Seconds of inactivity before the device sleeps, or one of the <see cref="Engine.SleepTimeout"/> values.</summary>
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    public static float Dpi { get; set; } = DefaultDpi;

    public static bool FullScreen { get; set; }

    /// <summary>Set by the window driver when the window size changes, and by tests.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
    }

    internal static void ResetForTests()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        SleepTimeout = Engine.SleepTimeout.SystemSetting;
        Dpi = DefaultDpi;
        FullScreen = false;
    }
}
