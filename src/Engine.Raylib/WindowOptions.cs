namespace Engine.RaylibDriver;

/// <summary>How the window driver opens its window and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "GameHost";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Resizable { get; set; } = true;

    /// <summary>Stop after this many frames; 0 runs until the window closes or the application quits.</summary>
    public int Frames { get; set; }

    /// <summary>When set, the last frame is written to this PNG file before the driver stops.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Folder holding the font files; default <c>Fonts</c> beside the executable.</summary>
    public string? FontDirectory { get; set; }
}
