using Engine.Gui;
using Engine.UI;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>
/// Runs the engine in a window: each frame maps input, ticks the frame loop with the drawing open (its render
/// step draws the scene's cameras), then draws the UI toolkit's screens and the GUI over it.
/// </summary>
public sealed class WindowDriver
{
    static readonly Raylib_cs.Color Background = new(18, 20, 24, 255);

    readonly WindowOptions options;
    bool stopRequested;

    public WindowDriver(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames < 0) throw new ArgumentOutOfRangeException(nameof(options), "Frames cannot be negative.");
        this.options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and runs until it is closed, the application quits or the frame budget is spent. Returns the exit code.</summary>
    public int Run()
    {
        if (!EngineLoop.IsInitialized) EngineLoop.Initialize(new StopwatchClock());
        App.QuitRequested += OnQuitRequested;
        using RaylibWindow window = RaylibWindow.Open(options);
        using var text = new TextRenderer(options.FontDirectory ?? TextRenderer.DefaultFontDirectory);
        ITextMeasurer headless = GuiText.Measurer;
        GuiText.Measurer = new RaylibTextMeasurer(text);
        var gui = new GuiRenderer(text);
        using var ui = new UIRenderer(text);
        using RaylibAudioOutput? audio = RaylibAudioOutput.TryOpen();
        Audio.AudioOutput.Device = audio;
        using var scene = new SceneRenderer();
        Action? headlessRender = EngineLoop.RenderStep;
        EngineLoop.RenderStep = scene.Render;
        var pacer = new FramePacer(App.TargetFrameRate > 0 ? App.TargetFrameRate : 60);
        int exitCode = 0;
        try
        {
            while (!stopRequested)
            {
                if (window.CloseRequested)
                {
                    EngineLoop.RequestQuit();
                    break;
                }
                window.SyncScreenSize();
                audio?.Update();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                EngineLoop.Tick();
                // Built before the glyph flush, so the text it measures is rasterised for this frame's drawing.
                UIDrawList uiList = UIRoot.CollectDrawList();
                text.Flush();
                // The toolkit's screens lie under the immediate-mode GUI, so the debug console stays on top.
                ui.Draw(uiList);
                gui.Draw(GuiPass.DrawList);
                FrameCount++;

                bool last = options.Frames > 0 && FrameCount >= options.Frames;
                if (last && options.ScreenshotPath != null)
                {
                    try { window.SaveScreenshot(options.ScreenshotPath); }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        EngineLog.LogError("Screenshot failed: " + ex.Message);
                        exitCode = 1;
                    }
                }
                // Swaps and polls input once; the frame pacer below polls again until the next frame is due.
                Raylib.EndDrawing();
                RaylibInput.Poll();
                if (last)
                {
                    EngineLoop.RequestQuit();
                    break;
                }
                pacer.WaitForNextFrame();
            }
        }
        finally
        {
            GuiText.Measurer = headless;
            Audio.AudioOutput.Device = null;
            EngineLoop.RenderStep = headlessRender;
            App.QuitRequested -= OnQuitRequested;
        }
        return exitCode;
    }

    void OnQuitRequested() => stopRequested = true;
}
