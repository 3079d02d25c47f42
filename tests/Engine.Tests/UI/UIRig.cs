using Engine.Json;
using Engine.UI;

namespace Engine.Tests.UIToolkit;

/// <summary>
/// A clean engine on a virtual clock with an 800 by 600 screen and the UI root made, and a pointer moved in UI
/// coordinates (top-left origin) the way the window driver reports it (bottom-left origin).
/// </summary>
public sealed class UIRig : IDisposable, ILogSink
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 600;

    public UIRig()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(new ManualClock());
        Screen.SetSize(ScreenWidth, ScreenHeight);
        EngineLog.AddSink(this);
        _ = UIRoot.inst;
        // The stage that feeds the root its input starts on the next frame.
        Frame();
    }

    public UIRoot Root => UIRoot.inst;

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) EngineLoop.Tick();
    }

    public void MoveTo(float x, float y)
    {
        Input.Source.SetMousePosition(new Vector2(x, ScreenHeight - y));
        Frame();
    }

    public void Press(float x, float y)
    {
        Input.Source.SetMousePosition(new Vector2(x, ScreenHeight - y));
        Input.Source.SetMouseButton(0, true);
        Frame();
    }

    public void Release(float x, float y)
    {
        Input.Source.SetMousePosition(new Vector2(x, ScreenHeight - y));
        Input.Source.SetMouseButton(0, false);
        Frame();
    }

    public void ClickAt(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Clicks the middle of the object at a path of names from the root, with the real pointer input.</summary>
    public void Click(string path)
    {
        UIObject target = Root.GetChildByPath(path) ?? throw new ArgumentException("No UI object at " + path);
        Vector2 c = target.LocalToGlobalRect().Center;
        ClickAt(c.x, c.y);
    }

    public UIDrawList Draw() => UIRoot.CollectDrawList();

    public void Dispose()
    {
        EngineReset.ResetAll();
    }

    void ILogSink.Write(LogType type, string message, string stackTrace)
    {
        if (type is LogType.Error or LogType.Exception) Errors.Add(message + "\n" + stackTrace);
        else if (type == LogType.Warning) Warnings.Add(message);
    }
}
