/*
 * Checks that input fed to the source between frames reaches readers as a per-frame snapshot. Each
 * test queues presses, scroll, text or touches, then ticks the loop and reads the static input
 * state, which stays unchanged until that tick. Two helpers let the same press tests run for a
 * key, a mouse button, and a mouse button reported as a key.
 */
namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class InputTests : EngineTestBase
{
    public enum Control { Key, MouseButton, MouseAsKey }

    static void Press(Control control, bool down)
    {
        switch (control)
        {
            case Control.Key: Input.Source.SetKey(KeyCode.Space, down); break;
            case Control.MouseButton: Input.Source.SetMouseButton(1, down); break;
            // The button goes in as a key code here but is read back through the mouse button
            // calls, so both routes must reach the same state.
            case Control.MouseAsKey: Input.Source.SetKey(KeyCode.Mouse1, down); break;
        }
    }

    static (bool Held, bool Down, bool Up) Read(Control control) => control == Control.Key
        ? (Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.Space), Input.GetKeyUp(KeyCode.Space))
        : (Input.GetMouseButton(1), Input.GetMouseButtonDown(1), Input.GetMouseButtonUp(1));

    /// <summary>
    /// A tap shorter than a frame must not get lost, so its release is held back: the first tick
    /// shows held and down, the second shows up, the third nothing.
    /// </summary>
    [Theory]
    [InlineData(Control.Key)]
    [InlineData(Control.MouseButton)]
    [InlineData(Control.MouseAsKey)]
    public void A_press_and_release_between_two_ticks_gives_a_down_frame_then_an_up_frame(Control control)
    {
        Press(control, true);
        Press(control, false);
        Assert.Equal((false, false, false), Read(control));
        Step();
        Assert.Equal((true, true, false), Read(control));
        Step();
        Assert.Equal((false, false, true), Read(control));
        Step();
        Assert.Equal((false, false, false), Read(control));
    }

    [Theory]
    [InlineData(Control.Key)]
    [InlineData(Control.MouseButton)]
    public void A_held_control_is_down_on_its_first_frame_only_and_repeats_add_no_edges(Control control)
    {
        Press(control, true);
        Step();
        Assert.Equal((true, true, false), Read(control));
        Assert.True(Input.AnyKey);
        // A repeated press while held, such as keyboard auto-repeat, must not raise a second down
        // edge.
        Press(control, true);
        Step();
        Assert.Equal((true, false, false), Read(control));
        Press(control, false);
        Step();
        Assert.Equal((false, false, true), Read(control));
        Assert.False(Input.AnyKey);
    }

    [Fact]
    public void Scroll_and_text_gather_between_ticks_and_last_one_frame()
    {
        Input.Source.AddScroll(new Vector2(0f, 1f));
        Input.Source.AddScroll(new Vector2(0f, 2f));
        Input.Source.AddText("ab");
        Input.Source.AddText("正");
        Step();
        // Scroll amounts add up, 1 + 2 = 3, and text is joined in order of arrival; the next tick
        // empties both.
        Assert.Equal(3f, Input.MouseScrollDelta.y);
        Assert.Equal("ab正", Input.InputString);
        Step();
        Assert.Equal(0f, Input.MouseScrollDelta.y);
        Assert.Equal("", Input.InputString);
    }

    [Fact]
    public void Mouse_and_touches_are_read_from_the_frame_snapshot_with_a_bottom_left_origin()
    {
        Input.Source.SetMousePosition(new Vector2(10f, 700f));
        Input.Source.SetTouchSupported(true);
        Input.Source.SetTouches(new Touch(3, new Vector2(5f, 6f), new Vector2(1f, 0f), TouchPhase.Moved));
        // The touch is queued but not yet visible, since no tick has taken the snapshot.
        Assert.Equal(0, Input.TouchCount);
        Step();

        // The y of 700 comes through unflipped, and z is filled with 0.
        Assert.Equal(new Vector3(10f, 700f, 0f), Input.MousePosition);
        Assert.True(Input.TouchSupported);
        Touch t = Input.GetTouch(0);
        Assert.Equal((3, TouchPhase.Moved), (t.FingerId, t.Phase));
        Assert.Equal(new Vector2(5f, 6f), t.Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));

        // A call without arguments replaces the touch list with an empty one.
        Input.Source.SetTouches();
        Step();
        Assert.Equal(0, Input.TouchCount);
    }
}
