/*
 * Drives progress bars, lists, scroll bars, combo boxes and controllers, and checks their
 * geometry, selection and events. Widgets come from the sample package, from small JSON packages
 * written in the test, or straight from constructors. Pointer steps go through the rig, which sets
 * the mouse state and ticks a frame, so clicks and drags take the same input path as a real
 * pointer. Expected positions are worked out from item sizes and the widget's place on the root.
 */
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIWidgetTests : IDisposable
{
    readonly UIRig rig = new();

    public UIWidgetTests() => SamplePackage.Register();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The sample bar has a maximum of 200 and is 300 wide when full, so 50 gives 0.25 and 75 px.
    /// For 133 the fraction is 0.665 and the exact width 199.5, which comes out as 200, while the
    /// title drops the half and reads 66%.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0%")]
    [InlineData(50, 0.25f, 75, "25%")]
    [InlineData(200, 1, 300, "100%")]
    [InlineData(300, 1, 300, "100%")]  // past the maximum the bar stays full
    [InlineData(-5, 0, 0, "0%")]
    [InlineData(133, 0.665f, 200, "66%")] // the percentage is cut, not rounded
    public void A_progress_bar_stretches_its_bar_and_titles_the_percentage(double value, float percent, float barWidth, string title)
    {
        var bar = SamplePackage.Create<UIProgressBar>("Bar");

        bar.value = value;

        Assert.Equal(percent, bar.percent, 3);
        Assert.Equal(barWidth, bar.GetBar()!.width);
        Assert.Equal(title, bar.GetTitleObject()!.text);
    }

    [Fact]
    public void A_progress_bar_fills_an_image_bar_shows_other_titles_and_follows_its_width()
    {
        var bar = SamplePackage.Create<UIProgressBar>("Bar");
        var image = new UIImage { name = "bar", fillMethod = UIFillMethod.Horizontal };
        image.SetSize(300, 30);
        bar.RemoveChild(bar.GetBar()!, dispose: true);
        bar.AddChild(image);
        // Rebinding happens at construction; a fresh bar from a description with an image bar binds it.
        var made = Assert.IsType<UIProgressBar>(UIPackage.AddPackage("P", Engine.Json.JsonNode.Parse("""
            {"components":{"B":{"kind":"progressBar","size":[300,30],"max":10,"value":4,"titleType":"valueAndMax","children":[
              {"kind":"image","name":"bar","rect":[0,0,300,30],"fillMethod":"horizontal"},
              {"kind":"text","name":"title","rect":[0,0,300,30]}]}}}
            """)).CreateObject("B"));

        // An image with a fill method shows progress through its fill amount, 4 / 10 = 0.4, and
        // keeps its full width of 300 instead of being stretched.
        Assert.Equal(0.4f, ((UIImage)made.GetBar()!).fillAmount, 4);
        Assert.Equal(300f, made.GetBar()!.width);
        Assert.Equal("4/10", made.GetTitleObject()!.text);

        var stretched = SamplePackage.Create<UIProgressBar>("Bar");
        stretched.value = 100;
        // The resize comes after the value is set, so the bar must be recomputed from the new
        // width: 100 of 200 is half of 500.
        stretched.SetSize(500, 30);
        Assert.Equal(250f, stretched.GetBar()!.width);
    }

    [Fact]
    public void Setting_the_item_count_reuses_pooled_items_and_renders_each_index()
    {
        var lang = SamplePackage.Show<UIComponent>("Lang");
        var list = (UIList)lang.GetChild("list")!;
        var rendered = new List<(int, UIObject)>();
        // The renderer has to be in place before numItems is set, because setting the count is
        // what calls it for each index.
        list.itemRenderer = (i, item) => { rendered.Add((i, item)); item.text = "item " + i; };

        list.numItems = 4;
        UIObject[] first = list.GetChildren();
        list.numItems = 2;
        // Going from 4 to 2 puts two items in the pool; going on to 3 takes one back and leaves
        // one.
        Assert.Equal(2, list.itemPool.count);
        rendered.Clear();
        list.numItems = 3;

        // The two items that stayed in the list are rendered again as well, not just the one that
        // was added.
        Assert.Equal([0, 1, 2], rendered.Select(r => r.Item1));
        Assert.Same(first[0], list.GetChildAt(0));
        // Either of the two pooled items may return, so the order in which the pool hands them out
        // is left open.
        Assert.Contains(list.GetChildAt(2), first[2..]);
        Assert.Equal(1, list.itemPool.count);
        Assert.Equal(["item 0", "item 1", "item 2"], list.GetChildren().Select(c => c.text));
    }

    [Fact]
    public void Items_returned_to_the_pool_come_back_from_it_and_the_pool_only_makes_what_it_lacks()
    {
        var lang = SamplePackage.Show<UIComponent>("Lang");
        var list = (UIList)lang.GetChild("list")!;
        UIObject a = list.AddItemFromPool(), b = list.AddItemFromPool();

        list.RemoveChildrenToPool();
        UIObject c = list.AddItemFromPool(), d = list.AddItemFromPool(), e = list.AddItemFromPool();

        Assert.Equal(0, list.itemPool.count);
        // Compared as sets because the pool may return the two items in either order. The third
        // request finds the pool empty and gets a new object.
        Assert.Equal(new HashSet<UIObject> { a, b }, new HashSet<UIObject> { c, d });
        Assert.DoesNotContain(e, new[] { a, b });
        // Setting a count without a renderer is an error, not a list of blank items.
        Assert.Throws<InvalidOperationException>(() => { list.itemRenderer = null; list.numItems = 1; });
    }

    [Fact]
    public void A_list_lays_items_out_in_a_column_and_clicking_one_selects_it_and_raises_click_item()
    {
        var lang = SamplePackage.Show<UIComponent>("Lang");
        var list = (UIList)lang.GetChild("list")!;
        for (int i = 0; i < 3; i++)
        {
            var item = (UIButton)list.AddItemFromPool();
            // The name is what the path given to rig.Click is matched against; the title is what
            // the click handler reads back as text.
            item.name = item.title = "L" + i;
        }
        var clicked = new List<string?>();
        list.onClickItem.Add(c => clicked.Add(((UIObject)c.data!).text));
        // Selecting from code raises no item click, which is why the handler later holds just the
        // one entry from the pointer.
        list.selectedIndex = 0;

        rig.Frame();
        Assert.Equal([0f, 60f, 120f], list.GetChildren().Select(c => c.y));
        rig.Click("Lang/list/L1");

        Assert.Equal(["L1"], clicked);
        Assert.Equal(1, list.selectedIndex);
        Assert.Equal([1], list.GetSelection());
    }

    [Theory]
    [InlineData(UIListSelectionMode.Single, new[] { 2 })]
    [InlineData(UIListSelectionMode.Multiple, new[] { 0, 2 })]
    [InlineData(UIListSelectionMode.None, new[] { 0 })]
    public void The_selection_mode_decides_what_a_click_selects(UIListSelectionMode mode, int[] expected)
    {
        // The list starts in Single mode so that index 0 can be selected first; the mode under
        // test is applied afterwards and must keep that selection. This is what lets the None case
        // expect 0 to remain.
        var list = new UIList { selectionMode = UIListSelectionMode.Single };
        list.SetSize(200, 400);
        rig.Root.AddChild(list);
        for (int i = 0; i < 3; i++)
        {
            var b = new UIButton();
            b.SetSize(200, 50);
            list.AddChild(b);
        }
        list.selectedIndex = 0;
        list.selectionMode = mode;
        rig.Frame();

        // Items are 50 high and stacked from 0, so y = 125 falls in the third one, index 2.
        rig.ClickAt(100, 125);

        Assert.Equal(expected, list.GetSelection());
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_without_clicking_and_the_wheel_scrolls_too()
    {
        var list = new UIList();
        list.SetSize(200, 100);
        rig.Root.AddChild(list);
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var b = new UIButton();
            b.SetSize(200, 50);
            b.onClick.Add(() => clicks++);
            list.AddChild(b);
        }
        rig.Frame();

        rig.Press(100, 90);
        rig.MoveTo(100, 80);
        rig.MoveTo(100, 30);
        rig.Release(100, 30);
        // The pointer goes up from 90 to 30 in two moves, and the whole 60 px counts as scrolling,
        // the first 10 included. The release ends a drag, so the button under it gets no click.
        Assert.Equal(60f, list.scrollPane!.posY);
        Assert.Equal(0, clicks);

        Input.Source.AddScroll(new Vector2(0, -10));
        rig.Frame();
        Assert.Equal(400f, list.scrollPane.posY); // clamped to 500 - 100
        Assert.Equal(1f, list.scrollPane.percY);
    }

    [Fact]
    public void A_scroll_bar_follows_its_target_and_dragging_its_grip_scrolls_the_target()
    {
        var list = new UIList { name = "list" };
        list.SetSize(200, 100);
        for (int i = 0; i < 4; i++)
        {
            var g = new UIGraph();
            g.SetSize(200, 100);
            list.AddChild(g);
        }
        var bar = (UIScrollBar)UIPackage.AddPackage("S", Engine.Json.JsonNode.Parse("""
            {"components":{"Bar":{"kind":"scrollBar","size":[20,100],"children":[
              {"kind":"graph","name":"bar","rect":[0,0,20,100]},{"kind":"graph","name":"grip","rect":[0,0,20,20]}]}}}
            """)).CreateObject("Bar")!;
        bar.SetXY(200, 0);
        rig.Root.AddChild(list);
        rig.Root.AddChild(bar);
        bar.SetTarget(list);

        UIObject grip = bar.GetGrip()!;
        // The grip is sized by the visible share of the content: 100 of 400 px on a 100 px track
        // gives 25, replacing the 20 from the description. That leaves 75 px for it to travel.
        Assert.Equal(25f, grip.height);
        list.scrollPane!.percY = 1f;
        Assert.Equal(75f, grip.y);

        // The grip now covers 75 to 100, so a press at 85 lands on it. Moving up by 37.5 is half
        // of its 75 px of travel and puts the target at 0.5.
        rig.Press(210, 85);
        rig.MoveTo(210, 47.5f); // half the room the grip has
        rig.Release(210, 47.5f);
        Assert.Equal(0.5f, list.scrollPane.percY, 3);
    }

    [Fact]
    public void A_combo_box_opens_its_list_on_the_root_and_a_pick_changes_the_selection_once()
    {
        var combo = SamplePackage.Show<UIComboBox>("Combo", 100, 100);
        combo.items = ["English", "Tiếng Việt", "中文"];
        combo.values = ["en", "vi", "zh"];
        int changes = 0;
        combo.onChanged.Add(() => changes++);
        combo.selectedIndex = 1;
        // Setting the index from code updates the text but raises no change event.
        Assert.Equal(0, changes);
        Assert.Equal("Tiếng Việt", combo.GetTextField()!.text);

        rig.ClickAt(150, 120);
        Assert.True(combo.isDropdownShown);
        Assert.True(rig.Root.hasAnyPopup);
        UIList list = combo.GetDropdownList()!;
        // The list opens at y = 140 with three rows of 32 px, hence 96. The pick below, at 140 +
        // 64 + 10, lies in the third row.
        Assert.Equal(new Rect(100, 140, 200, 96), list.LocalToGlobalRect());
        Assert.Equal(1, list.selectedIndex);
        rig.ClickAt(150, 140 + 32 * 2 + 10);

        Assert.False(combo.isDropdownShown);
        Assert.Equal((2, "zh", "中文", 1), (combo.selectedIndex, combo.value, combo.GetTextField()!.text, changes));

        rig.ClickAt(150, 120);
        rig.ClickAt(150, 140 + 32 * 2 + 10);
        // Picking the row that is already selected closes the list without a second change event.
        Assert.Equal(1, changes);

        rig.ClickAt(150, 120);
        // A click away from both the box and its list closes the list and keeps the selection.
        rig.ClickAt(700, 500);
        Assert.False(combo.isDropdownShown);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_controller_shows_children_on_their_pages()
    {
        // A page in visibleOn can be given by name or by index: "a" is the first page and 1 is the
        // second.
        UIPackage p = UIPackage.AddPackage("C", Engine.Json.JsonNode.Parse("""
            {"components":{"W":{"size":[100,100],"controllers":[{"name":"tab","pages":["a","b"]}],"children":[
              {"kind":"graph","name":"onA","rect":[0,0,10,10],"visibleOn":{"controller":"tab","pages":["a"]}},
              {"kind":"graph","name":"onB","rect":[0,0,10,10],"visibleOn":{"controller":"tab","pages":[1]}}]}}}
            """));
        var w = (UIComponent)p.CreateObject("W")!;
        UIController tab = w.GetController("tab")!;
        int changed = 0;
        tab.onChanged.Add(() => changed++);
        rig.Root.AddChild(w);

        // Looks for the child in the collected draw commands, so it tests what is really drawn and
        // not a visibility flag.
        bool Shown(string n) => rig.Draw().Commands.Any(c => ReferenceEquals(c.Source, w.GetChild(n)));
        Assert.Equal((true, false), (Shown("onA"), Shown("onB")));
        tab.selectedPage = "b";
        Assert.Equal((false, true), (Shown("onA"), Shown("onB")));
        tab.SetSelectedIndex(0);
        // SetSelectedIndex switches the page without raising onChanged, so the count stays at 1
        // from the selectedPage assignment.
        Assert.Equal((true, false, 1), (Shown("onA"), Shown("onB"), changed));
    }
}
