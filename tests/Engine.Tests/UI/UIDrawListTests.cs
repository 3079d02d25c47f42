/*
 * Draws small object trees and compares the commands in the resulting draw list: order, rectangle,
 * clip, texture part, colour and text. A typical test builds objects, adds them under the rig's
 * root, calls Draw and checks what comes out in screen pixels. The last two tests look at the
 * frame as a whole instead: what an idle screen allocates, and what is collected when there is no
 * root.
 */
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIDrawListTests : IDisposable
{
    readonly UIRig rig = new();

    public void Dispose() => rig.Dispose();

    static UIGraph Graph(float x, float y, float w, float h, Color fill)
    {
        var g = new UIGraph { fillColor = fill };
        g.SetXY(x, y);
        g.SetSize(w, h);
        return g;
    }

    [Fact]
    public void Objects_are_drawn_back_to_front_in_screen_pixels_through_their_parents_offset_scale_and_alpha()
    {
        var box = new UIComponent { alpha = 0.5f, backgroundColor = Color.Blue };
        box.SetXY(100, 50);
        box.SetSize(200, 100);
        box.SetScale(2, 2);
        box.AddChild(Graph(10, 20, 30, 40, Color.Red));
        box.AddChild(Graph(0, 0, 5, 5, new Color(0, 1, 0, 0.5f)));
        rig.Root.AddChild(box);

        UIDrawList list = rig.Draw();

        // The box's background comes first, behind its children. The red child at (10, 20) lands
        // at 100 + 10 * 2 = 120 and 50 + 20 * 2 = 90, and its 30 by 40 becomes 60 by 80. Alphas
        // multiply: the green child's 0.5 times the box's 0.5 gives 0.25.
        Assert.Equal(
            [(new Rect(100, 50, 400, 200), new Color(0, 0, 1, 0.5f)), (new Rect(120, 90, 60, 80), new Color(1, 0, 0, 0.5f)), (new Rect(100, 50, 10, 10), new Color(0, 1, 0, 0.25f))],
            list.Commands.Select(c => (c.Rect, c.Color)));
        // No parent hides its overflow, so the clip stays the whole screen.
        Assert.All(list.Commands, c => Assert.Equal(new Rect(0, 0, UIRig.ScreenWidth, UIRig.ScreenHeight), c.Clip));
    }

    [Fact]
    public void Hidden_transparent_and_zero_sized_objects_draw_nothing_and_grey_objects_draw_grey()
    {
        // The third graph has a width of 0 but a height of 10: one empty side is enough to draw
        // nothing.
        UIGraph hidden = Graph(0, 0, 10, 10, Color.Red), clear = Graph(0, 0, 10, 10, Color.Red), flat = Graph(0, 0, 0, 10, Color.Red);
        UIGraph grey = Graph(0, 0, 10, 10, Color.Red);
        hidden.visible = false;
        clear.alpha = 0;
        grey.grayed = true;
        foreach (UIGraph g in new[] { hidden, clear, flat, grey }) rig.Root.AddChild(g);

        UIDrawCommand only = Assert.Single(rig.Draw().Commands);

        Assert.Same(grey, only.Source);
        // The expected grey is taken from the colour's own Grayscale, so the test does not fix how
        // the channels are weighted.
        float l = Color.Red.Grayscale;
        Assert.Equal(new Color(l, l, l, 1), only.Color);
    }

    /// <summary>
    /// Each row gives the fill, then the expected rectangle, then the expected texture part as
    /// fractions. A quarter filled from the end of a 200 wide image is 50 wide and starts at 150,
    /// which is 0.75 of the texture. Rectangle and texture part shrink together, so the picture is
    /// cut off and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(UIFillMethod.None, UIFillOrigin.Start, 1f, 0f, 0f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(UIFillMethod.Horizontal, UIFillOrigin.Start, 0.25f, 0f, 0f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(UIFillMethod.Horizontal, UIFillOrigin.End, 0.25f, 150f, 0f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(UIFillMethod.Vertical, UIFillOrigin.End, 0.5f, 0f, 50f, 200f, 50f, 0f, 0.5f, 1f, 0.5f)]
    public void An_image_draws_the_filled_part_of_its_texture(UIFillMethod method, UIFillOrigin origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var tex = new Texture2D(4, 4);
        var image = new UIImage { texture = tex, fillMethod = method, fillOrigin = origin, fillAmount = amount, color = Color.Yellow };
        image.SetSize(200, 100);
        rig.Root.AddChild(image);

        UIDrawCommand c = Assert.Single(rig.Draw().Commands);

        Assert.Equal(UIDrawKind.Image, c.Kind);
        Assert.Same(tex, c.Texture);
        Assert.Equal(new Rect(x, y, w, h), c.Rect);
        Assert.Equal(new Rect(u, v, uw, vh), c.Uv);
        Assert.Equal(Color.Yellow, c.Color);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_an_image_without_texture_is_a_coloured_rectangle()
    {
        // It has a texture and a size, so only the fill amount of 0 can keep it out of the list.
        var empty = new UIImage { texture = new Texture2D(1, 1), fillMethod = UIFillMethod.Horizontal, fillAmount = 0 };
        empty.SetSize(10, 10);
        var plain = new UIImage { color = Color.Cyan };
        plain.SetSize(10, 10);
        rig.Root.AddChild(empty);
        rig.Root.AddChild(plain);

        UIDrawCommand c = Assert.Single(rig.Draw().Commands);

        Assert.Equal((UIDrawKind.Rect, Color.Cyan), (c.Kind, c.Color));
    }

    [Fact]
    public void Text_is_drawn_line_by_line_scaled_with_its_parent()
    {
        var box = new UIComponent();
        box.SetXY(10, 20);
        box.SetScale(2, 2);
        var text = new UIRichTextField { fontSize = 10 };
        text.SetXY(5, 5);
        text.SetSize(1000, 100);
        text.text = "one [color=#ff0000]red[/color]\ntwo";
        box.AddChild(text);
        rig.Root.AddChild(box);

        UIDrawCommand[] texts = [.. rig.Draw().Texts];

        // The text starts at 10 + 5 * 2 = 20 and 20 + 5 * 2 = 30, and font size 10 is drawn as 20.
        // A colour tag splits a line into separate commands, so "red" begins where the 44 pixels
        // of "one " end. The second line is 24 pixels lower, 1.2 times the drawn font size.
        Assert.Equal(
            [("one ", 20f, 30f, 20, Color.White), ("red", 64f, 30f, 20, Color.Red), ("two", 20f, 54f, 20, Color.White)],
            texts.Select(t => (t.Text, t.Rect.x, t.Rect.y, t.FontSize, t.Color)));
    }

    [Fact]
    public void A_component_that_hides_its_overflow_clips_its_children_and_scrolling_shifts_them()
    {
        var clip = new UIComponent { overflow = UIOverflowType.Scroll };
        clip.SetXY(100, 100);
        clip.SetSize(50, 50);
        clip.AddChild(Graph(0, 0, 50, 200, Color.Red));
        rig.Root.AddChild(clip);
        // The 200 high child in a 50 high view leaves room to scroll by 30. The child moves up
        // from 100 to 70 while the clip stays on the view.
        clip.scrollPane!.posY = 30;

        UIDrawCommand c = Assert.Single(rig.Draw().Commands);

        Assert.Equal(new Rect(100, 70, 50, 200), c.Rect);
        Assert.Equal(new Rect(100, 100, 50, 50), c.Clip);
    }

    [Fact]
    public void A_filter_and_the_blend_mode_carry_down_to_the_children()
    {
        // The box has no background, so the one command is the child's. White times the tint gives
        // the tint itself.
        var box = new UIComponent { filter = new UIColorFilter { tint = new Color(0.5f, 1, 1, 1) }, blendMode = UIBlendMode.Add };
        box.AddChild(Graph(0, 0, 10, 10, Color.White));
        rig.Root.AddChild(box);

        UIDrawCommand c = Assert.Single(rig.Draw().Commands);

        Assert.Equal((new Color(0.5f, 1, 1, 1), UIBlendMode.Add), (c.Color, c.BlendMode));
    }

    [Fact]
    public void A_background_scaled_about_its_centre_anchor_covers_the_screen_behind_the_panel()
    {
        SamplePackage.Register();
        var loading = SamplePackage.Show<UIComponent>("Loading");
        var tex = new Texture2D(400, 200);
        var bg = new UIImage { texture = tex };
        bg.SetSize(tex.Width, tex.Height);
        // The larger ratio covers the screen without gaps: 800 / 400 = 2 and 600 / 200 = 3, so the
        // scale is 3 and the image becomes 1200 by 600.
        float s = MathF.Max(rig.Root.width / tex.Width, rig.Root.height / tex.Height);
        bg.SetScale(s, s);
        // As an anchor, the pivot is the point SetXY places. With the centre at (400, 300), the
        // left edge is at 400 - 600 = -200 and the top at 0.
        bg.SetPivot(0.5f, 0.5f, asAnchor: true);
        bg.SetXY(rig.Root.width / 2, rig.Root.height / 2);
        // Index 0 puts it behind the panel's other children, which makes it the first command.
        loading.AddChildAt(bg, 0);

        UIDrawCommand first = rig.Draw().Commands[0];

        Assert.Same(bg, first.Source);
        Assert.Equal(new Rect(-200, 0, 1200, 600), first.Rect);
    }

    [Fact]
    public void An_idle_screen_with_text_lists_and_pointer_input_allocates_nothing_per_frame()
    {
        SamplePackage.Register();
        var popup = SamplePackage.Show<UIComponent>("Popup", 100, 100);
        ((UITextField)popup.GetChild("tipLabel")!).text = "[color=#ff0000]Cảnh báo[/color] 中文 text";
        var lang = SamplePackage.Show<UIComponent>("Lang");
        ((UIList)lang.GetChild("list")!).AddItemFromPool();
        Input.Source.SetMousePosition(new Vector2(150, 300));
        // These frames are not measured; they let work done only on first use finish before the
        // count starts.
        for (int i = 0; i < 5; i++)
        {
            rig.Frame();
            rig.Draw();
        }

        // The counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            rig.Frame();
            rig.Draw();
        }

        // Integer division gives whole bytes per frame, so a total under 50 bytes counts as 0.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 50);
    }

    [Fact]
    public void With_no_root_the_list_is_empty_and_making_none()
    {
        // The reset drops the root the rig made, and the loop is started again without one.
        EngineReset.ResetAll();
        EngineLoop.Initialize(new ManualClock());

        Assert.Equal(0, UIRoot.CollectDrawList().Count);
        // Checked after collecting, since a collection that made a root on demand would show here.
        Assert.False(UIRoot.hasInstance);
    }
}
