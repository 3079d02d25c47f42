/*
 * Checks where the layout puts controls and what reaches the draw list: widths shared along a row,
 * wrapped label heights, text colours and the order of events in a frame. Tests set the rig's
 * Draw, run a frame and then read the resulting rectangles and texts. Expected positions are
 * computed from the current skin's margins and padding and from the text measurer, so they follow
 * changes to those values. ButtonRow only installs the drawing code; a frame must run before
 * anything can be read.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

[Collection("Global")]
public sealed class GuiLayoutTests
{
    const float Tolerance = 0.01f;
    readonly GuiRig rig = new();

    // The console's button row: a min-size button, spaces, a capped button and two plain ones.
    void ButtonRow(float areaWidth) => rig.Draw = () =>
    {
        GuiLayout.BeginArea(new Rect(10, 10, areaWidth, 200));
        GuiLayout.BeginHorizontal();
        GuiLayout.Button("Close", GuiLayout.MinWidth(60), GuiLayout.MinHeight(60));
        GuiLayout.Space(5);
        GuiLayout.Button("Save", GuiLayout.MaxWidth(80), GuiLayout.MinHeight(60));
        GuiLayout.Space(50);
        GuiLayout.Button("Up");
        GuiLayout.Button("Down");
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
    };

    /// <summary>
    /// Gives the width a button needs for its text plus padding, without margins. It is the least
    /// width of a button that has no minimum of its own, and the base from which it grows.
    /// </summary>
    static float Natural(string text)
    {
        GuiStyle button = Gui.Skin.Button;
        return GuiText.Measurer.MeasureWidth(text, button.EffectiveFontSize) + button.Padding.Horizontal;
    }

    [Fact]
    public void Wide_row_keeps_mins_gaps_and_caps_and_shares_the_rest_equally()
    {
        ButtonRow(500);
        rig.Frame();
        Rect close = rig.ControlRect("Close"), save = rig.ControlRect("Save"), up = rig.ControlRect("Up"), down = rig.ControlRect("Down");
        RectOffset m = Gui.Skin.Button.Margin;

        Assert.Equal(10 + m.Left, close.x, Tolerance);
        Assert.Equal(10 + m.Top, close.y, Tolerance);
        Assert.Equal(60, close.height, Tolerance);
        Assert.Equal(60, save.height, Tolerance);
        // A space has no margins, so the margins on both sides of it count in full.
        Assert.Equal(close.x + close.width + m.Right + 5 + m.Left, save.x, Tolerance);
        Assert.Equal(80, save.width, Tolerance);
        Assert.Equal(save.x + save.width + m.Right + 50 + m.Left, up.x, Tolerance);
        // Neighbouring buttons share one gap, the larger of the two margins, not their sum.
        Assert.Equal(up.x + up.width + Math.Max(m.Right, m.Left), down.x, Tolerance);
        // The row fills the area up to the last button's right margin, so no room is left unused.
        Assert.Equal(10 + 500 - m.Right, down.x + down.width, Tolerance);
        // The capped button stops at its cap; the others get equal shares of what is left.
        float extra = close.width - 60;
        Assert.True(extra > 0);
        // Equal shares means equal growth, not equal width: each button adds the same amount to
        // its own base, which is 60 for the first and the text width for these.
        Assert.Equal(extra, up.width - Natural("Up"), Tolerance);
        Assert.Equal(extra, down.width - Natural("Down"), Tolerance);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void A_row_between_its_minimum_and_maximum_shares_room_by_each_slots_range(float t)
    {
        RectOffset m = Gui.Skin.Button.Margin;
        // Counts the margins in the row: the two outer ones, two around each space and the single
        // shared one between the last two buttons. It relies on left and right margins being the
        // same.
        float gaps = 7 * m.Left;
        float minSum = 60 + 5 + Natural("Save") + 50 + Natural("Up") + Natural("Down");
        // Only the capped button has a range between least and greatest width, so it alone
        // separates the two sums.
        float maxSum = minSum - Natural("Save") + 80;
        ButtonRow(gaps + minSum + (maxSum - minSum) * t);
        rig.Frame();

        // If the text needed 40, half of the room would give 40 + 40 * 0.5 = 60, and a quarter
        // would give 50.
        Assert.Equal(Natural("Save") + (80 - Natural("Save")) * t, rig.ControlRect("Save").width, 0.05f);
        Assert.Equal(60, rig.ControlRect("Close").width, 0.05f);
        Assert.Equal(Natural("Up"), rig.ControlRect("Up").width, 0.05f);
    }

    [Fact]
    public void A_row_narrower_than_its_minimum_gives_every_slot_its_minimum_and_clips_the_overflow()
    {
        // The area ends at x = 110. The first button takes 60 and the second is cut by the edge,
        // while the 50 space pushes the rest outside.
        ButtonRow(100);
        rig.Frame();

        Assert.Equal(60, rig.ControlRect("Close").width, Tolerance);
        Assert.Equal(Natural("Save"), rig.ControlRect("Save").width, Tolerance);
        // The row overflows the area; what lies wholly outside its clip is not drawn at all.
        Assert.DoesNotContain(rig.DrawList.Texts, t => t.Text == "Down");
        Assert.All(rig.DrawList.Commands, c => Assert.True(c.Clip.x + c.Clip.width <= 110 + Tolerance));
    }

    [Fact]
    public void Wrapped_labels_stack_by_their_measured_heights()
    {
        var style = new GuiStyle(Gui.Skin.Label) { FontSize = 18, WordWrap = true };
        string[] texts =
        [
            "short",
            "a much longer line of words that cannot fit in the narrow area and has to wrap over several lines",
            "混合的中文文本也需要在窄区域中换行显示才能看全",
            "last",
        ];
        rig.Draw = () =>
        {
            GuiLayout.BeginArea(new Rect(20, 30, 200, 560));
            foreach (string t in texts) GuiLayout.Label(t, style);
            GuiLayout.EndArea();
        };
        rig.Frame();

        float lineHeight = GuiText.LineHeight(18);
        float contentWidth = 200 - style.Margin.Horizontal - style.Padding.Horizontal;
        // Follows the top edge of each label's box; the text itself starts one padding lower.
        float y = 30 + style.Margin.Top;
        foreach (string t in texts)
        {
            // The lookup fails unless exactly one command holds the whole text, so a wrapped label
            // must stay a single command with several lines.
            GuiTextCommand cmd = rig.Text(t);
            int lines = GuiText.Wrap(t, 18, contentWidth).Count;
            Assert.Equal(lines, cmd.Lines.Count);
            Assert.All(cmd.Lines, l => Assert.True(l.Width <= contentWidth + Tolerance, $"'{l.Text}' is {l.Width} wide"));
            Assert.Equal(y + style.Padding.Top, cmd.Rect.y, Tolerance);
            Assert.Equal(lineHeight * lines, cmd.Rect.height, Tolerance);
            // Wrapping drops the spaces at line breaks, so both sides are compared without spaces
            // to show that no other character was lost or repeated.
            Assert.Equal(string.Concat(t.Split(' ')), string.Concat(cmd.Lines.Select(l => l.Text.Replace(" ", ""))));
            // The next label starts after the text height, the padding and one shared margin.
            y += lines * lineHeight + style.Padding.Vertical + Math.Max(style.Margin.Bottom, style.Margin.Top);
        }
        // Without these two checks the test would also pass if nothing had wrapped.
        Assert.True(rig.Text(texts[1]).Lines.Count >= 3);
        Assert.True(rig.Text(texts[2]).Lines.Count >= 2);
    }

    [Fact]
    public void The_draw_list_holds_label_texts_with_their_colours_and_sizes()
    {
        var red = new Color(1f, 0.2f, 0.2f, 1f);
        var green = new Color(0.2f, 1f, 0.3f, 1f);
        GuiStyle Styled(Color c)
        {
            var s = new GuiStyle(Gui.Skin.Label) { FontSize = 18, WordWrap = true };
            s.Normal.TextColor = c;
            return s;
        }
        GuiStyle redStyle = Styled(red), greenStyle = Styled(green);
        rig.Draw = () =>
        {
            GuiLayout.Label("[Error] disk full", redStyle);
            GuiLayout.Label("[Log] 正在加载...", greenStyle);
            Gui.Label(new Rect(300, 300, 200, 30), "Đang tải...");
        };
        rig.Frame();

        Assert.Equal(red, rig.Text("[Error] disk full").Color);
        Assert.Equal(18, rig.Text("[Error] disk full").FontSize);
        Assert.Equal(green, rig.Text("[Log] 正在加载...").Color);
        Assert.Equal(Gui.Skin.Label.Normal.TextColor, rig.Text("Đang tải...").Color);
        // The text starts 2 pixels inside the label's left edge at 300.
        Assert.Equal(302, rig.Text("Đang tải...").Lines[0].X, Tolerance);
        // The copies must not have changed the skin they were made from.
        Assert.NotEqual(red, Gui.Skin.Label.Normal.TextColor);
    }

    [Fact]
    public void The_frame_runs_layout_then_input_events_then_repaint()
    {
        // The rig's constructor has already run frames, whose events would otherwise be in the
        // list. The press runs exactly one frame.
        rig.Probe.Events.Clear();
        rig.Press(5, 5);

        Assert.Equal([EventType.Layout, EventType.MouseDown, EventType.Repaint], rig.Probe.Events);
    }
}
