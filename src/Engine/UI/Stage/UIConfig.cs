namespace Engine.UI;

/// <summary>Process-wide defaults of the toolkit and the hooks the host plugs in (external textures, design size).</summary>
public static class UIConfig
{
    static UIConfig() => EngineReset.Register(ResetForTests);

    /// <summary>Font size of text that does not set one.</summary>
    public static int defaultFontSize { get; set; } = 16;

    public static Color defaultTextColor { get; set; } = Color.White;

    /// <summary>Pixels the pointer must move while pressed before a press becomes a drag of scrolling content.</summary>
    public static float touchDragSensitivity { get; set; } = 8f;

    /// <summary>Pixels scrolled per wheel notch.</summary>
    public static float mouseWheelStep { get; set; } = 40f;

    /// <summary>
    /// The size screens are designed at; when both are above 0 the root is scaled so that this size fits the window,
    /// and its own size is the window's in design pixels. 0 leaves one UI pixel per screen pixel.
    /// </summary>
    public static float designWidth { get; set; }

    public static float designHeight { get; set; }

    /// <summary>What a loader with a URL outside the packages loads, unless its class loads external content itself.</summary>
    public static Func<string, Texture2D?>? loadExternalTexture { get; set; }

    /// <summary>Called when such a loader lets go of a texture it had loaded through <see cref="loadExternalTexture"/>.</summary>
    public static Action<string, Texture2D>? freeExternalTexture { get; set; }

    internal static void ResetForTests()
    {
        defaultFontSize = 16;
        defaultTextColor = Color.White;
        touchDragSensitivity = 8f;
        mouseWheelStep = 40f;
        designWidth = 0f;
        designHeight = 0f;
        loadExternalTexture = null;
        freeExternalTexture = null;
    }
}
