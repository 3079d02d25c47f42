using Engine;
using Engine.Gui;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>The frame-rate label: its refresh interval in real time and its text.</summary>
public sealed class ShowFPSTests : HostTestBase
{
    static GuiTextCommand Label() => Assert.Single(GuiPass.DrawList.Texts, t => t.Text.StartsWith("FPS:", StringComparison.Ordinal));

    [Fact]
    public void At_a_steady_60_frames_a_second_the_label_reads_60_with_two_decimals()
    {
        new SceneObject("fps").AddComponent<ShowFPS>();

        Tick(2);
        Assert.Equal("FPS:0.00", Label().Text);
        Tick(70);

        GuiTextCommand label = Label();
        Assert.Equal("FPS:60.00", label.Text);
        Assert.Equal(30, label.FontSize);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), label.Color);
        Assert.Equal(150f, label.Rect.x);
        Assert.Empty(GuiPass.DrawList.Rects);
    }

    [Fact]
    public void The_figure_changes_at_most_once_per_interval_and_ignores_the_time_scale()
    {
        var fps = new SceneObject("fps").AddComponent<ShowFPS>();
        EngineTime.TimeScale = 0f;

        // Eighths of a second are exact, so the refresh frames are known: the first interval counts the
        // starting frame too (6 frames over 0.625 s), the next ones 5 frames over 0.625 s.
        Tick(6, 0.125);
        Assert.Equal(9.6f, fps.currFPS, 4);
        Tick(4, 0.125);
        Assert.Equal(9.6f, fps.currFPS, 4);
        Assert.Equal(4, fps.frames);
        Tick(1, 0.125);
        Assert.Equal(8f, fps.currFPS, 4);
        Assert.Equal(0, fps.frames);
    }

    [Fact]
    public void The_text_does_not_follow_the_current_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var fps = new SceneObject("fps").AddComponent<ShowFPS>();
            Tick();
            fps.currFPS = 59.5f;
            Tick();
            Assert.Equal("FPS:59.50", Label().Text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
