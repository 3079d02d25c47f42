/*
 * Checks how a scroll view limits its position, draws its visible rows and answers to wheel and
 * thumb. LogView writes the position returned by the view back into the field on every pass, so a
 * test can set any value, run a frame and read the corrected one. The view spans x 10 to 310 and y
 * 10 to 210 on the screen.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

[Collection("Global")]
public sealed class GuiScrollViewTests
{
    const int Lines = 50;
    readonly GuiRig rig = new();
    Vector2 scrollPos;

    void LogView(int lines = Lines) => rig.Draw = () =>
    {
        GuiLayout.BeginArea(new Rect(10, 10, 400, 300));
        scrollPos = GuiLayout.BeginScrollView(scrollPos, GuiLayout.Width(300), GuiLayout.Height(200));
        for (int i = 0; i < lines; i++) GuiLayout.Label("line " + i);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    };

    static float ContentHeight()
    {
        GuiStyle label = Gui.Skin.Label;
        float row = label.CalcHeight("line 0", 100);
        // Adds 50 rows, the 49 shared gaps between them and the outer margins at top and bottom.
        return Lines * row + (Lines - 1) * Math.Max(label.Margin.Top, label.Margin.Bottom) + label.Margin.Top + label.Margin.Bottom;
    }

    [Fact]
    public void A_huge_scroll_position_clamps_to_the_bottom_and_shows_the_last_lines()
    {
        LogView();
        rig.Frame();
        scrollPos = new Vector2(0, 2147483648f);
        rig.Frame();

        // The furthest position is the content height less the 200 of the view.
        Assert.Equal(ContentHeight() - 200, scrollPos.y, 0.01f);
        Assert.Contains(rig.DrawList.Texts, t => t.Text == "line " + (Lines - 1));
        Assert.DoesNotContain(rig.DrawList.Texts, t => t.Text == "line 0");
        GuiTextCommand last = rig.Text("line " + (Lines - 1));
        Assert.True(last.Rect.y + last.Rect.height <= 10 + 200);
        Assert.Equal(new Rect(10, 10, 300 - Gui.Skin.VerticalScrollbar.FixedWidth - Gui.Skin.VerticalScrollbar.Margin.Left, 200), last.Clip);
    }

    [Fact]
    public void Content_shorter_than_the_view_does_not_scroll_and_shows_no_bar()
    {
        LogView(lines: 3);
        scrollPos = new Vector2(2147483648f, 2147483648f);
        rig.Frame();

        Assert.Equal(new Vector2(0, 0), scrollPos);
        // With no bar the rows keep the full 300 width, whereas a bar takes its own width and
        // margin from the clip.
        Assert.Equal(300, rig.Text("line 0").Clip.width, 0.01f);
    }

    [Fact]
    public void Negative_positions_clamp_to_the_top_and_the_wheel_scrolls_down()
    {
        LogView();
        scrollPos = new Vector2(-50, -50);
        rig.Frame();
        Assert.Equal(new Vector2(0, 0), scrollPos);

        // Puts the mouse over the view before turning the wheel.
        rig.MoveTo(50, 50);
        rig.Wheel(-1);
        Assert.Equal(GuiLayout.WheelStep, scrollPos.y, 0.01f);
    }

    [Fact]
    public void Dragging_the_wide_thumb_the_console_uses_scrolls_through_the_content()
    {
        Gui.Skin.VerticalScrollbar = new GuiStyle(Gui.Skin.VerticalScrollbar) { FixedWidth = 50, StretchWidth = true };
        Gui.Skin.VerticalScrollbarThumb = new GuiStyle(Gui.Skin.VerticalScrollbarThumb)
        {
            FixedWidth = 48,
            StretchWidth = true,
            Alignment = TextAnchor.MiddleCenter,
        };
        LogView();
        rig.Frame();
        // Bar at the right 50 px of the view; the thumb starts at the top.
        float barX = 10 + 300 - 25;
        rig.Press(barX, 15);
        // Pulls far beyond the 200 high track, so the thumb must stop at the end.
        rig.MoveTo(barX, 15 + 500);
        rig.Release(barX, 15 + 500);

        Assert.Equal(ContentHeight() - 200, scrollPos.y, 0.01f);
        GuiRectCommand thumb = rig.DrawList.Rects.Single(r => r.Rect.width == 48);
        // The bar starts at 260, and a 48 wide thumb centred in its 50 leaves 1 on each side.
        Assert.Equal(10 + 300 - 50 + 1, thumb.Rect.x, 0.01f);
        Assert.Equal(10 + 200, thumb.Rect.y + thumb.Rect.height, 0.01f);
    }
}
