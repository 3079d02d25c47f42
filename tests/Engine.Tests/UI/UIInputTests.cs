/*
 * Moves and presses the pointer through the rig and checks which objects receive click, touch,
 * roll and change events, and in what order. Handlers append to a shared journal, and the tests
 * compare it as a whole, so an extra or misplaced event fails too. Many tests use the two
 * overlapping graphs made by Overlap, others the sample popup. xUnit makes a new instance of the
 * class per test, so the journal starts empty.
 */
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIInputTests : IDisposable
{
    readonly UIRig rig = new();
    readonly List<string> journal = [];

    public UIInputTests() => SamplePackage.Register();

    public void Dispose() => rig.Dispose();

    /// <summary>Two overlapping 100 by 100 graphs in a component at (100, 100): "low" at (0, 0), "high" at (50, 50).</summary>
    UIComponent Overlap()
    {
        var box = new UIComponent { name = "box" };
        box.SetXY(100, 100);
        box.SetSize(300, 300);
        var low = new UIGraph { name = "low" };
        low.SetSize(100, 100);
        var high = new UIGraph { name = "high" };
        high.SetSize(100, 100);
        high.SetXY(50, 50);
        box.AddChild(low);
        box.AddChild(high);
        rig.Root.AddChild(box);
        // Each entry reads "receiver<initiator". While a click bubbles, the left name changes and
        // the right one stays the object that was hit.
        foreach (UIObject o in new UIObject[] { low, high, box, rig.Root })
        {
            string n = o.name;
            o.onClick.Add(c => journal.Add(n + "<" + ((UIObject)c.initiator!).name));
        }
        return box;
    }

    /// <summary>
    /// On screen, low covers 100 to 200 and high 150 to 250 on both axes, while the box reaches to
    /// 400. So 175 is in both graphs, 120 in low only, and 350 in the box alone.
    /// </summary>
    [Theory]
    [InlineData(175, 175, true, true, "high<high,box<high,UIRoot<high")]   // over both: the later child is on top
    [InlineData(120, 120, true, true, "low<low,box<low,UIRoot<low")]        // over the lower one only
    [InlineData(175, 175, false, true, "low<low,box<low,UIRoot<low")]       // the top one is not touchable
    [InlineData(175, 175, true, false, "low<low,box<low,UIRoot<low")]       // the top one is hidden
    [InlineData(350, 350, true, true, "UIRoot<UIRoot")]                     // inside the box, over no child: a plain component is not opaque
    public void A_click_goes_to_the_top_most_touchable_visible_object_and_bubbles_to_the_root(float x, float y, bool highTouchable, bool highVisible, string expected)
    {
        UIComponent box = Overlap();
        box.GetChild("high")!.touchable = highTouchable;
        box.GetChild("high")!.visible = highVisible;

        rig.ClickAt(x, y);

        Assert.Equal(expected, string.Join(",", journal));
    }

    [Fact]
    public void An_untouchable_component_hides_its_children_from_the_pointer()
    {
        UIComponent box = Overlap();
        // Low is still touchable itself, but its parent rules it out, so the click falls through
        // to the root.
        box.touchable = false;

        rig.ClickAt(120, 120);

        Assert.Equal(["UIRoot<UIRoot"], journal);
    }

    [Theory]
    [InlineData(120, 120, 130, 130, 1)] // pressed and released on it
    [InlineData(120, 120, 400, 400, 0)] // released elsewhere
    [InlineData(400, 400, 120, 120, 0)] // pressed elsewhere
    public void A_click_needs_the_press_and_the_release_on_the_same_object(float downX, float downY, float upX, float upY, int clicks)
    {
        UIComponent box = Overlap();
        int count = 0;
        box.GetChild("low")!.onClick.Add(() => count++);

        rig.Press(downX, downY);
        rig.Frame(2);
        rig.Release(upX, upY);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Touch_events_bubble_and_the_end_goes_to_where_the_touch_began()
    {
        UIComponent box = Overlap();
        UIObject low = box.GetChild("low")!;
        low.onTouchBegin.Add(c => journal.Add("begin " + ((UIObject)c.sender!).name));
        box.onTouchBegin.Add(c => journal.Add("begin " + ((UIObject)c.sender!).name));
        // The x of the input event tells where the release happened, while the sender tells who
        // was informed. The release at 700 is far outside low, yet low receives it because the
        // touch began there.
        low.onTouchEnd.Add(c => journal.Add("end " + ((UIObject)c.sender!).name + " at " + c.inputEvent!.x));

        rig.Press(110, 110);
        rig.Release(700, 110);

        Assert.Equal(["begin low", "begin box", "end low at 700"], journal);
    }

    [Fact]
    public void Stopping_propagation_keeps_the_click_from_the_parents()
    {
        UIComponent box = Overlap();
        // Overlap's own handler on high was added earlier and still writes its entry; only the way
        // up to the box and the root is cut.
        box.GetChild("high")!.onClick.Add(c => c.StopPropagation());

        rig.ClickAt(175, 175);

        Assert.Equal(["high<high"], journal);
    }

    [Fact]
    public void A_press_on_a_buttons_title_clicks_the_button_and_a_removed_handler_is_not_called()
    {
        var popup = SamplePackage.Show<UIComponent>("Popup", 100, 100);
        int yes = 0, no = 0;
        // Kept in a variable because Remove has to be given the same delegate that was added.
        UIEventCallback0 countNo = () => no++;
        popup.GetChild("confirmBtn")!.onClick.Add(() => yes++);
        popup.GetChild("cancelBtn")!.onClick.Add(countNo);
        popup.GetChild("cancelBtn")!.onClick.Remove(countNo);

        rig.Click("Popup/confirmBtn");
        rig.Click("Popup/cancelBtn");

        Assert.Equal((1, 0), (yes, no));
    }

    [Fact]
    public void A_press_and_release_written_inside_one_frame_still_click_and_show_the_pressed_state_on_the_way()
    {
        var popup = SamplePackage.Show<UIComponent>("Popup", 100, 100);
        var button = (UIButton)popup.GetChild("confirmBtn")!;
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        // This centre is in UI coordinates, where y runs down. The input source counts y from the
        // bottom, so it is subtracted from the screen height below.
        Vector2 c = button.LocalToGlobalRect().Center;

        // What the window driver writes when a short click falls between two ticks.
        Input.Source.SetMousePosition(new Vector2(c.x, UIRig.ScreenHeight - c.y));
        Input.Source.SetMouseButton(0, true);
        Input.Source.SetMouseButton(0, false);
        // Although both changes were written before it, this frame sees only the press. The
        // release, and with it the click, comes in the next frame.
        rig.Frame();
        Assert.True(button.isDown, "the press frame shows the button pressed");
        Assert.Equal(0, clicks);
        rig.Frame();

        Assert.Equal(1, clicks);
        Assert.False(button.isDown);
        Assert.True(button.isOver, "the pointer is still over it");
    }

    [Fact]
    public void Click_by_path_reports_whether_the_object_itself_was_reached()
    {
        var popup = SamplePackage.Show<UIComponent>("Popup", 100, 100);
        int clicks = 0;
        popup.GetChild("confirmBtn")!.onClick.Add(() => clicks++);

        Assert.True(rig.Root.Click("Popup/confirmBtn"));
        // Added last and as large as the screen, the cover is on top everywhere and takes the
        // click meant for the button.
        var cover = new UIGraph();
        cover.SetSize(800, 600);
        rig.Root.AddChild(cover);
        Assert.False(rig.Root.Click("Popup/confirmBtn"));
        // A path that leads to no object is an error and throws, unlike an object that is merely
        // covered, which gives false.
        Assert.Throws<ArgumentException>(() => rig.Root.Click("Popup/nothing"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hovering_rolls_over_each_object_entered_and_out_of_each_left()
    {
        UIComponent box = Overlap();
        foreach (UIObject o in new[] { box, box.GetChild("low")!, box.GetChild("high")! })
        {
            string n = o.name;
            o.onRollOver.Add(() => journal.Add("over " + n));
            o.onRollOut.Add(() => journal.Add("out " + n));
        }

        rig.MoveTo(110, 110);
        rig.MoveTo(120, 120);
        rig.MoveTo(175, 175);
        rig.MoveTo(700, 500);

        // The parent is entered before its child and left after it. Moving within low adds
        // nothing, and going from low to high leaves the box entered because both are its
        // children.
        Assert.Equal(["over box", "over low", "out low", "over high", "out high", "out box"], journal);
    }

    [Fact]
    public void Check_and_radio_buttons_change_state_on_click_and_say_so()
    {
        var group = new UIComponent();
        group.SetSize(800, 600);
        rig.Root.AddChild(group);
        var buttons = new List<UIButton>();
        for (int i = 0; i < 3; i++)
        {
            var b = new UIButton { name = "b" + i, mode = i == 0 ? UIButtonMode.Check : UIButtonMode.Radio };
            b.SetSize(100, 50);
            b.SetXY(0, i * 100);
            // A for loop has one variable for all its rounds, so without this copy each handler
            // would report the final value, 3.
            int index = i;
            b.onChanged.Add(() => journal.Add("changed " + index));
            group.AddChild(b);
            buttons.Add(b);
        }
        // Selecting from code raises no change event: "changed 2" is missing from the expected
        // journal.
        buttons[2].selected = true;

        // The first click checks button 0, and the second selects radio button 1, which clears its
        // sibling 2 without an event. Clicking the selected radio button again changes nothing,
        // and the last click unchecks button 0.
        rig.ClickAt(50, 25);
        rig.ClickAt(50, 125);
        rig.ClickAt(50, 125);
        rig.ClickAt(50, 25);

        Assert.Equal(["changed 0", "changed 1", "changed 0"], journal);
        Assert.Equal([false, true, false], buttons.Select(b => b.selected));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        UIComponent box = Overlap();
        box.GetChild("low")!.onClick.Add(() => throw new InvalidOperationException("boom"));

        rig.ClickAt(120, 120);

        Assert.Equal(["low<low", "box<low", "UIRoot<low"], journal);
        // The exception is caught on the way and ends up in the rig's errors, so the click still
        // bubbles past low.
        Assert.Contains(rig.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_design_size_scales_the_root_and_the_pointer_with_it()
    {
        // Half the 800 by 600 screen on both axes, so one design pixel is two screen pixels.
        UIConfig.designWidth = 400;
        UIConfig.designHeight = 300;
        UIComponent box = Overlap();
        // The new design size is checked after a frame has run with it.
        rig.Frame();

        Assert.Equal(new Vector2(400, 300), rig.Root.size);
        rig.ClickAt(240, 240); // (120, 120) in design pixels

        Assert.Equal("low<low", journal[0]);
        // Low starts at 100 and is 100 wide in design pixels, which gives 200 and 200 on the
        // screen.
        Assert.Equal(new Rect(200, 200, 200, 200), box.GetChild("low")!.LocalToGlobalRect());
    }
}
