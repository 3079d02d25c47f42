/*
 * Checks what is released when UI objects are disposed and when a loader changes its url. Two
 * nested subclasses record the calls they receive: CountingGraph counts its disposals, and
 * ExternalLoader keeps a journal of loads and frees in order. xUnit makes a new instance of the
 * class for each test, so each starts with its own rig and a freshly registered sample package.
 */
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIDisposalTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the rig is set up when the package is
    /// registered.
    /// </summary>
    readonly UIRig rig = new();

    public UIDisposalTests() => SamplePackage.Register();

    public void Dispose() => rig.Dispose();

    sealed class CountingGraph : UIGraph
    {
        public int Disposals;

        public override void Dispose()
        {
            // Counted before the base call, so a repeated disposal shows up even if the base class
            // ignores it.
            Disposals++;
            base.Dispose();
        }
    }

    sealed class ExternalLoader : UILoader
    {
        public readonly List<string> Journal = [];

        protected override void LoadExternal()
        {
            Journal.Add("load " + url);
            // Success is reported before returning, so the tests need no frame between load and
            // check. The url becomes the texture's name, which lets FreeExternal record which one
            // came back.
            onExternalLoadSuccess(new Texture2D(2, 2) { Name = url! });
        }

        protected override void FreeExternal(Texture2D texture) => Journal.Add("free " + texture.Name);
    }

    [Fact]
    public void Disposing_a_component_disposes_each_child_once_however_often_it_is_disposed()
    {
        var parent = new UIComponent();
        var kept = new CountingGraph();
        var removed = new CountingGraph();
        parent.AddChild(kept);
        parent.AddChild(removed);
        rig.Root.AddChild(parent);
        // This child is disposed here and leaves the parent, so the parent's own disposal must not
        // reach it a second time.
        parent.RemoveChild(removed, dispose: true);

        parent.Dispose();
        parent.Dispose();

        Assert.Equal((1, 1), (kept.Disposals, removed.Disposals));
        Assert.True(kept.isDisposed && parent.isDisposed);
        Assert.Equal(0, parent.numChildren);
        Assert.Null(parent.parent);
        Assert.Throws<ArgumentException>(() => rig.Root.AddChild(parent));
    }

    [Fact]
    public void A_disposed_object_drops_its_handlers()
    {
        var button = new UIButton();
        int clicks = 0;
        button.onClick.Add(() => clicks++);

        button.Dispose();
        button.onClick.Call();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_loader_frees_each_external_texture_once_when_its_url_changes_or_it_is_disposed()
    {
        var loader = new ExternalLoader();
        loader.SetSize(100, 100);

        loader.url = "a.png";
        loader.url = "b.png";
        // Setting the same url again must neither free nor reload, so the journal holds a single
        // "load b.png".
        loader.url = "b.png";
        loader.Dispose();
        loader.Dispose();

        Assert.Equal(["load a.png", "free a.png", "load b.png", "free b.png"], loader.Journal);
    }

    [Fact]
    public void A_loader_disposes_a_component_it_showed_and_does_not_free_package_textures()
    {
        var tex = new Texture2D(8, 4);
        UIPackage.AddPackage("Tex", Engine.Json.JsonNode.Parse("""{"components":{}}"""), name => name == "pic" ? tex : null);
        // With autoSize the loader takes the size of its content: 120 by 50 for the button, then 8
        // by 4 for the texture.
        var loader = new ExternalLoader { autoSize = true };

        loader.url = "ui://UI_Test/Btn";
        UIComponent shown = loader.component!;
        Assert.Equal(new Vector2(120, 50), loader.size);
        loader.url = "ui://Tex/pic";

        Assert.True(shown.isDisposed);
        Assert.Same(tex, loader.texture);
        Assert.Equal(new Vector2(8, 4), loader.size);
        loader.Dispose();
        // Both urls were resolved from packages, so neither the external load nor the external
        // free was called.
        Assert.Empty(loader.Journal);
        Assert.False(tex.IsDestroyed);
    }

    [Fact]
    public void The_default_external_load_asks_the_configured_source_and_gives_back_what_it_loaded()
    {
        var journal = new List<string>();
        // Null stands for a failed load: it gives one warning, and since nothing was loaded there
        // is no "free missing" later.
        UIConfig.loadExternalTexture = u => { journal.Add("load " + u); return u == "missing" ? null : new Texture2D(1, 1); };
        UIConfig.freeExternalTexture = (u, _) => journal.Add("free " + u);
        var loader = new UILoader();

        loader.url = "x";
        loader.url = "missing";
        loader.url = null;

        Assert.Equal(["load x", "free x", "load missing"], journal);
        Assert.Single(rig.Warnings);
    }
}
