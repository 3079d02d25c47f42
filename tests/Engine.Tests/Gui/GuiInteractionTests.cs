/*
 * Plays mouse input against buttons and windows through the real frame loop and checks clicks,
 * drags, covering and recovery from exceptions. A test puts its GUI code in the rig's Draw, which
 * runs again for each GUI event, then presses, moves and releases, each of which runs one frame.
 * Results come back through captured locals such as counters and window rects, and through the
 * rig's draw list and error list.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

/// <summary>
/// The GUI state is static and shared, and test classes of one collection do not run in parallel.
/// </summary>
[Collection("Global")]
public sealed class GuiInteractionTests
{
    /// <summary>
    /// The test runner creates a new instance for each case, so the rig's constructor resets the
    /// engine before every one.
    /// </summary>
    readonly GuiRig rig = new();

    [Theory]
    [InlineData(150, 130, 160, 140, 1)] // press and release inside
    [InlineData(150, 130, 400, 400, 0)] // released outside
    [InlineData(400, 400, 150, 130, 0)] // pressed outside, released inside
    public void A_button_clicks_once_when_pressed_and_released_over_it(float downX, float downY, float upX, float upY, int clicks)
    {
        int count = 0;
        rig.Draw = () => { if (Gui.Button(new Rect(100, 100, 100, 60), "Open")) count++; };

        // The button spans x 100 to 200 and y 100 to 160. The spare frames while held and after
        // the release would expose a click that is counted more than once.
        rig.Press(downX, downY);
        rig.Frame(2);
        rig.Release(upX, upY);
        rig.Frame(3);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks_once()
    {
        int count = 0;
        rig.Draw = () => { if (GuiLayout.Button("Open", GuiLayout.MinWidth(100), GuiLayout.MinHeight(60))) count++; };
        rig.Frame();

        // Sets the input directly because the rig's Press and Release each run a frame, and here
        // both changes must arrive before a single one. The mouse source counts y from the bottom,
        // hence the subtraction.
        Input.Source.SetMousePosition(new Vector2(20, GuiRig.ScreenHeight - 20));
        Input.Source.SetMouseButton(0, true);
        Input.Source.SetMouseButton(0, false);
        rig.Frame(3);

        Assert.Equal(1, count);
    }

    [Fact]
    public void Dragging_a_window_moves_the_returned_rect_by_the_mouse_delta_but_its_buttons_still_click()
    {
        var windRect = new Rect(100, 100, 300, 200);
        int closes = 0;
        rig.Draw = () =>
        {
            windRect = Gui.Window(0, windRect, _ =>
            {
                GuiLayout.BeginArea(new Rect(10, 30, 280, 160));
                if (GuiLayout.Button("Close", GuiLayout.MinWidth(60), GuiLayout.MinHeight(60), GuiLayout.ExpandWidth(false))) closes++;
                GuiLayout.EndArea();
                // The drag area covers the whole window, so it has to come after the button; that
                // way the button gets first claim on a press.
                Gui.DragWindow(new Rect(0, 0, GuiRig.ScreenWidth, GuiRig.ScreenHeight));
            }, "DebugWindow(fps:12.34)");
        };
        rig.Frame();

        // This point lies in the window but off the button. The moves add up to (30, 20) plus (20,
        // -40), which takes the corner from (100, 100) to (150, 80).
        rig.Press(300, 250);
        rig.MoveTo(330, 270);
        rig.MoveTo(350, 230);
        rig.Release(350, 230);
        Assert.Equal(new Rect(150, 80, 300, 200), windRect);

        // The button sits at the area's corner, which moved with the window.
        rig.Press(150 + 10 + 20, 80 + 30 + 20);
        // Moves a little while the button is held: the click must still count and the window must
        // stay where it is.
        rig.MoveTo(150 + 10 + 25, 80 + 30 + 25);
        rig.Release(150 + 10 + 25, 80 + 30 + 25);
        Assert.Equal(1, closes);
        Assert.Equal(new Rect(150, 80, 300, 200), windRect);
        Assert.Equal("DebugWindow(fps:12.34)", rig.DrawList.Texts.First().Text);
    }

    [Fact]
    public void A_window_hides_the_screen_controls_beneath_it_from_the_mouse_and_draws_above_them()
    {
        int under = 0;
        rig.Draw = () =>
        {
            Gui.Window(3, new Rect(0, 0, 400, 400), _ => { }, "top");
            // Drawn after the window, yet covered by it.
            if (Gui.Button(new Rect(50, 50, 100, 40), "under")) under++;
        };
        rig.Frame();
        rig.Press(60, 60);
        rig.Release(60, 60);

        Assert.Equal(0, under);
        // The window has no content, so its title is the last thing it draws. Being last in the
        // list means being on top, although the button was called later.
        GuiDrawCommand last = rig.DrawList.Commands[^1];
        Assert.Equal("top", Assert.IsType<GuiTextCommand>(last).Text);
    }

    [Fact]
    public void The_consoles_open_button_turns_into_its_window_without_errors()
    {
        bool open = false;
        var windRect = new Rect(20, 20, 600, 500);
        rig.Draw = () =>
        {
            if (!open)
            {
                // The flag flips while an event is handled, after that frame's layout pass, so the
                // repaint of the same frame already asks for controls that the layout never saw.
                // This must not log an error.
                if (GuiLayout.Button("Open", GuiLayout.MinWidth(100), GuiLayout.MinHeight(60))) open = true;
                return;
            }
            windRect = Gui.Window(0, windRect, _ =>
            {
                GuiLayout.BeginArea(new Rect(10, 10, windRect.width - 20, windRect.height - 20));
                if (GuiLayout.Button("Close", GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) open = false;
                GuiLayout.EndArea();
                Gui.DragWindow(new Rect(0, 0, GuiRig.ScreenWidth, GuiRig.ScreenHeight));
            }, "DebugWindow");
        };
        rig.Frame();
        rig.Press(30, 30);
        rig.Release(30, 30);
        Assert.True(open);
        // Gives the window a full frame with its own layout before its texts and rectangles are
        // read.
        rig.Frame();
        Assert.Contains(rig.DrawList.Texts, t => t.Text == "Close");

        Rect close = rig.ControlRect("Close");
        rig.Press(close.x + 5, close.y + 5);
        rig.Release(close.x + 5, close.y + 5);
        rig.Frame();

        Assert.False(open);
        Assert.Contains(rig.DrawList.Texts, t => t.Text == "Open");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void An_exception_in_a_window_function_is_logged_and_the_next_frames_draw_normally()
    {
        bool fail = true;
        rig.Draw = () =>
        {
            Gui.Window(1, new Rect(0, 0, 200, 200), _ =>
            {
                GuiLayout.BeginVertical();
                // Throws with the vertical group still open, so the next frame only draws normally
                // if the abandoned group does not leak into it.
                if (fail) throw new InvalidOperationException("boom");
                GuiLayout.EndVertical();
            }, "w");
            GuiLayout.Label("after");
        };
        rig.Frame();
        Assert.Contains(rig.Errors, e => e.Contains("boom"));

        fail = false;
        // Drops the expected errors so that the check below sees only those of the healthy frame.
        rig.Errors.Clear();
        rig.Frame();
        Assert.Empty(rig.Errors);
        Assert.Contains(rig.DrawList.Texts, t => t.Text == "after");
    }
}
