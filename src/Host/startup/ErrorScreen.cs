using Engine;
using Engine.UI;

namespace Host.Startup;

/// <summary>
/// A full-window panel that says what failed, the type or member it names and where the log file is, shown in place
/// of a blank window when the host cannot go on (a launch that failed). One per process: showing it again replaces
/// its texts.
/// </summary>
public sealed class ErrorScreen : UIComponent
{
    public const string ScreenName = "ErrorScreen";
    public const string TitleLine = "title";
    public const string WhatLine = "what";
    public const string NamedLine = "named";
    public const string LogLine = "log";

    // Above the start-up panels and the game's own screens.
    const int SortingOrder = 1000;

    /// <summary>The screen on show, or null.</summary>
    public static ErrorScreen? Current
    {
        get
        {
            var screen = UIRoot.inst.GetChild(ScreenName) as ErrorScreen;
            return screen is { isDisposed: false } ? screen : null;
        }
    }

    /// <summary>Shows (or updates) the screen: <paramref name="title"/> above what failed, the name it concerns and the log file's path.</summary>
    public static ErrorScreen Show(string title, string what, string? named, string? logFile)
    {
        ErrorScreen screen = Current ?? Build();
        screen.SetLine(TitleLine, title);
        screen.SetLine(WhatLine, what);
        screen.SetLine(NamedLine, string.IsNullOrEmpty(named) ? "" : "In: " + named);
        screen.SetLine(LogLine, string.IsNullOrEmpty(logFile) ? "No log file could be written." : "Log file: " + logFile);
        return screen;
    }

    /// <summary>The text of one of the screen's lines.</summary>
    public string LineText(string line) => GetChild(line)?.text ?? "";

    static ErrorScreen Build()
    {
        UIRoot root = UIRoot.inst;
        var screen = new ErrorScreen { name = ScreenName, sortingOrder = SortingOrder };
        screen.SetSize(root.width, root.height);
        screen.backgroundColor = new Color(0.12f, 0.05f, 0.06f, 1f);
        float mid = root.height * 0.5f;
        screen.AddLine(TitleLine, 38, mid - 120, new Color(1f, 0.45f, 0.4f, 1f));
        screen.AddLine(WhatLine, 22, mid - 50, Color.White);
        screen.AddLine(NamedLine, 20, mid + 10, Color.White);
        screen.AddLine(LogLine, 18, mid + 60, new Color(0.8f, 0.8f, 0.85f, 1f));
        root.AddChild(screen);
        return screen;
    }

    void AddLine(string id, int size, float y, Color colour)
    {
        const float margin = 40f;
        var field = new UITextField
        {
            name = id,
            fontSize = size,
            color = colour,
            align = UIAlignType.Center,
        };
        field.SetSize(width - 2 * margin, size * 2 + 12);
        field.SetXY(margin, y);
        AddChild(field);
    }

    void SetLine(string id, string text)
    {
        if (GetChild(id) is { } field) field.text = text;
    }
}
