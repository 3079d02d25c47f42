using Engine;
using Engine.Gui;
using Host.Startup;

namespace Launcher;

/// <summary>
/// Shows why nothing runs once the start-up has handed over and the launch started no scripts (no assembly or no
/// interpreter), so the window does not go blank after the start-up panels are gone.
/// </summary>
public sealed class LaunchStatus : Behaviour
{
    GuiStyle? title;
    GuiStyle? line;

    public override void OnGUI()
    {
        string? problem = GameLauncher.LaunchProblem;
        if (problem == null) return;
        title ??= new GuiStyle(Gui.Skin.Label) { FontSize = 40, Alignment = TextAnchor.MiddleCenter };
        line ??= new GuiStyle(Gui.Skin.Label) { FontSize = 20, Alignment = TextAnchor.MiddleCenter };
        float w = Screen.Width;
        float mid = Screen.Height * 0.5f;
        Gui.Label(new Rect(0, mid - 70, w, 56), App.ProductName, title);
        Gui.Label(new Rect(0, mid, w, 30), "Start-up finished; the game scripts did not start.", line);
        Gui.Label(new Rect(0, mid + 34, w, 30), problem, line);
    }
}
