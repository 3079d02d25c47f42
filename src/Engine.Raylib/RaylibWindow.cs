using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>The desktop window: opening and closing it, its size as the engine's screen, and reading back its picture.</summary>
public sealed class RaylibWindow : IDisposable
{
    bool open;

    RaylibWindow() { }

    public static RaylibWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProbe.Problem() is string problem) throw new WindowUnavailableException(problem);
        // Its warnings are about glyph boxes taller than the em (accented capitals), not about anything the user can act on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No vertical sync and no frame rate target: both would block inside the frame's end, where no input is
        // read, and Raylib sees only the state at each poll, so a click shorter than the block would vanish.
        // The driver's frame pacer waits instead, polling input every millisecond.
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window could not be opened: the display offers no OpenGL context (install libgl1 and libgl1-mesa-dri).");
        // Escape belongs to the game (menus, the console), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var window = new RaylibWindow { open = true };
        window.SyncScreenSize();
        return window;
    }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void SyncScreenSize() => Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG file, through a temporary file and a rename.
    /// Call between drawing and the end of the frame: after the buffer swap the picture is gone.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        // The image writer picks the format by extension, so the temporary name keeps ".png" at its end.
        string temporary = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileNameWithoutExtension(full) + ".tmp-" + Environment.ProcessId + ".png");
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temporary)) throw new IOException("The screenshot could not be written to " + temporary + ".");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        File.Move(temporary, full, overwrite: true);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
