/*
 * Checks how panels stack under the UI root, follow their scene object's active state and
 * destruction, report a missing component and fit the screen. The rig field is initialised before
 * the constructor body runs, so its engine reset comes ahead of the sample package's registration.
 * Panel sets up the component and calls CreateUI, and the tests then look at the root's children,
 * ticking frames where a change needs them.
 */
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIPanelTests : IDisposable
{
    readonly UIRig rig = new();

    public UIPanelTests() => SamplePackage.Register();

    public void Dispose() => rig.Dispose();

    static UIPanel Panel(string component, int order, UIFitScreen fit = UIFitScreen.None)
    {
        UIPanel panel = new SceneObject(component + " panel").AddComponent<UIPanel>();
        panel.packageName = SamplePackage.Name;
        panel.componentName = component;
        panel.fitScreen = fit;
        panel.sortingOrder = order;
        panel.CreateUI();
        return panel;
    }

    [Fact]
    public void Panels_lie_on_the_root_by_sorting_order_whatever_order_they_were_made_in()
    {
        UIPanel popup = Panel("Popup", 10);
        UIPanel loading = Panel("Loading", 1);
        var plain = new UIGraph();
        rig.Root.AddChild(plain);

        // The plain graph is added last yet comes first, below the panel of order 1.
        Assert.Equal([plain, loading.ui!, popup.ui!], rig.Root.GetChildren());
        UIDrawList list = rig.Draw();
        // If the popup drew nothing its index would be -1, which fails the comparison.
        Assert.True(list.Commands.ToList().FindIndex(c => popup.ui!.IsAncestorOf(c.Source)) > list.Commands.ToList().FindLastIndex(c => loading.ui!.IsAncestorOf(c.Source)));
    }

    [Fact]
    public void A_panel_shows_while_its_object_is_active_and_its_destruction_disposes_the_component()
    {
        UIPanel panel = Panel("Popup", 10);
        UIComponent ui = panel.ui!;

        panel.SceneObject.SetActive(false);
        // Deactivating only detaches the component; the same instance is attached again
        // afterwards.
        Assert.Null(ui.parent);
        panel.SceneObject.SetActive(true);
        Assert.Same(rig.Root, ui.parent);

        EngineObject.Destroy(panel.SceneObject);
        rig.Frame();
        Assert.True(ui.isDisposed);
        Assert.Equal(0, rig.Root.numChildren);
        Assert.Null(panel.ui);
    }

    [Fact]
    public void A_panel_of_a_missing_component_logs_an_error_and_shows_nothing()
    {
        UIPanel panel = Panel("Nope", 1);

        Assert.Null(panel.ui);
        Assert.Single(rig.Errors);
        Assert.Equal(0, rig.Root.numChildren);
    }

    [Fact]
    public void A_fitted_panel_follows_the_screen_size_and_its_children_their_relations()
    {
        UIPanel panel = Panel("Popup", 1, UIFitScreen.FitSize);
        UIObject close = panel.ui!.GetChild("close")!;
        // Set while the panel is 800 wide, so growing to 1000 moves the button 200 to the right,
        // from 360 to 560.
        close.relations = UIRelations.Right;
        Assert.Equal(new Vector2(800, 600), panel.ui.size);

        Screen.SetSize(1000, 700);
        rig.Frame();

        Assert.Equal(new Vector2(1000, 700), panel.ui.size);
        Assert.Equal(560f, close.x);
    }

    [Fact]
    public void The_root_and_its_input_survive_a_scene_load()
    {
        UIRoot root = rig.Root;
        var button = new UIButton();
        button.SetSize(100, 100);
        root.AddChild(button);
        int clicks = 0;
        button.onClick.Add(() => clicks++);

        SceneManager.LoadScene("Next");
        rig.Frame(2);
        rig.ClickAt(50, 50);

        Assert.Same(root, UIRoot.inst);
        Assert.Equal(1, clicks);
    }
}
