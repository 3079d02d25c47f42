using Engine;
using Engine.Gui;

namespace Launcher;

/// <summary>Stands in for the launcher until it exists: the product name, "loading" in three languages and a moving bar.</summary>
public sealed class LoadingPlaceholder : Behaviour
{
    const float BarWidth = 560f;
    const float BarHeight = 22f;

    GuiStyle? title;
    GuiStyle? line;
    GuiStyle? fill;

    public override void OnGUI()
    {
        title ??= new GuiStyle(Gui.Skin.Label) { FontSize = 44, Alignment = TextAnchor.MiddleCenter };
        line ??= new GuiStyle(Gui.Skin.Label) { FontSize = 28, Alignment = TextAnchor.MiddleCenter };
        fill ??= new GuiStyle(Gui.Skin.Box) { Normal = new GuiStyleState { Background = new Color(0.26f, 0.58f, 0.92f, 1f) } };

        float w = Screen.Width;
        float mid = Screen.Height * 0.5f;
        Gui.Label(new Rect(0, mid - 130, w, 60), "GameHost", title);
        Gui.Label(new Rect(0, mid - 60, w, 40), "Đang tải...", line);
        Gui.Label(new Rect(0, mid - 15, w, 40), "正在加载...", line);

        var bar = new Rect((w - BarWidth) * 0.5f, mid + 50, BarWidth, BarHeight);
        Gui.Box(bar);
        float progress = EngineTime.Time * 0.25f % 1f;
        Gui.Box(new Rect(bar.x + 3, bar.y + 3, (bar.width - 6) * MathF.Max(progress, 0.05f), bar.height - 6), string.Empty, fill);
    }
}
