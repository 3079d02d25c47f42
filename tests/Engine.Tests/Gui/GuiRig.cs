using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

/// <summary>
/// Drives the real frame loop on a virtual clock with one OnGUI behaviour, and moves a mouse given in GUI
/// coordinates (top-left origin) the way the window driver would report it (bottom-left origin).
/// </summary>
public sealed class GuiRig : ILogSink
{
    public const int ScreenWidth = 800;
    public const int ScreenHeight = 600;

    public GuiRig()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(new ManualClock());
        Screen.SetSize(ScreenWidth, ScreenHeight);
        EngineLog.AddSink(this);
        Probe = new SceneObject("gui probe").AddComponent<GuiProbe>();
        while (!Probe.Started) EngineLoop.Tick();
    }

    public GuiProbe Probe { get; }

    public List<string> Errors { get; } = [];

    public GuiDrawList DrawList => GuiPass.DrawList;

    public Action? Draw
    {
        get => Probe.Draw;
        set => Probe.Draw = value;
    }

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

    public void Wheel(float notchesUp)
    {
        Input.Source.AddScroll(new Vector2(0, notchesUp));
        Frame();
    }

    public GuiTextCommand Text(string text) => DrawList.Texts.Single(t => t.Text == text);

    /// <summary>The background a control filled just before drawing its text: its whole rectangle on the screen.</summary>
    public Rect ControlRect(string text)
    {
        IReadOnlyList<GuiDrawCommand> all = DrawList.Commands;
        int i = all.ToList().IndexOf(Text(text));
        return Assert.IsType<GuiRectCommand>(all[i - 1]).Rect;
    }

    void ILogSink.Write(LogType type, string message, string stackTrace)
    {
        if (type is LogType.Error or LogType.Exception) Errors.Add(message + "\n" + stackTrace);
    }
}
