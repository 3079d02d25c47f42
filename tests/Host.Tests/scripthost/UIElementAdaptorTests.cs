/*
 * Compares elements implemented in scripts with the toolkit's own. Loaders, labels, combo boxes
 * and dispatchers come from the shared test domain through Case, and their host halves are used
 * like plain elements. Script objects on the base object need an extra adaptor, so those tests
 * build their own domain with WithObjectAdaptor. Script hooks write to a trace that is emptied
 * when read, so each check covers what happened since the previous read.
 */
using Engine;
using Engine.UI;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>Script loaders, labels, combo boxes, event dispatchers and script objects on the toolkit's base object.</summary>
public sealed class UIElementAdaptorTests : AdaptorTestBase
{
    object? Case(string method, params object?[] args) => Call(true, "Binding.UIElementCases", method, args);

    string Trace() => TakeTrace(true);

    [Fact]
    public void A_script_loader_without_dispose_is_released_by_the_toolkit_and_frees_each_external_texture_through_the_script()
    {
        var loader = HostSide<ILGLoaderAdapter.Adaptor>(Case("Tracing"));

        // Assigning a url starts a load; assigning another first gives back the texture of the old
        // one, hence the order load a, free a, load b.
        loader.url = "https://cdn.test/a.png";
        loader.url = "https://cdn.test/b.png";
        Assert.Equal("LoadExternal https://cdn.test/a.png|FreeExternal https://cdn.test/a.png|LoadExternal https://cdn.test/b.png", Trace());

        var parent = new UIComponent();
        parent.AddChild(loader);
        // The script class has no Dispose of its own, so the toolkit's runs: it frees the texture
        // still held, b.png, clears it and takes the loader out of its parent.
        loader.Dispose();

        Assert.Equal("FreeExternal https://cdn.test/b.png", Trace());
        Assert.True(loader.isDisposed);
        Assert.Null(loader.texture);
        Assert.Equal(0, parent.numChildren);
    }

    [Theory]
    [InlineData(false, "script Dispose", false)]
    [InlineData(true, "script Dispose|FreeExternal https://cdn.test/a.png", true)]
    public void A_script_loader_dispose_reaches_the_toolkit_only_through_its_base_call(bool callBase, string trace, bool disposed)
    {
        var loader = HostSide<UILoader>(Case("Disposing", callBase));
        loader.url = "https://cdn.test/a.png";
        // Reads and discards the entry for loading a.png, so the later comparison holds just what
        // Dispose causes.
        Trace();

        loader.Dispose();

        // With the base call the script's line comes first and the toolkit then frees the texture;
        // without it the texture is not freed and the loader stays undisposed.
        Assert.Equal(trace, Trace());
        Assert.Equal(disposed, loader.isDisposed);
    }

    [Fact]
    public void A_script_loader_without_external_hooks_loads_and_frees_nothing_itself()
    {
        Texture2D? asked = null;
        // A global loading hook that would set asked if the toolkit fell back to it. Its staying
        // null shows that a script loader with no hooks does not use this route.
        UIConfig.loadExternalTexture = url => asked = new Texture2D(1, 1);
        var loader = HostSide<UILoader>(Case("Plain"));

        loader.url = "https://cdn.test/a.png";
        loader.Dispose();

        Assert.Null(asked);
        Assert.Null(loader.texture);
        Assert.True(loader.isDisposed);
    }

    /// <summary>What a short use of each element shows, so a script element can be compared with the toolkit's own.</summary>
    public static TheoryData<string, Type> Elements => new()
    {
        { "Label", typeof(ILGLabelAdapter.Adaptor) },
        { "Combo", typeof(ILGComboxAdapter.Adaptor) },
        { "Dispatcher", typeof(ILUIEvtDispatcherAdapter.Adaptor) },
    };

    /// <summary>
    /// Runs a fixed sequence on the element and joins what could be observed into one string. The
    /// values are not judged here; the caller compares the strings of two elements. An element
    /// matching no case gives an empty string.
    /// </summary>
    static string Use(object element)
    {
        var seen = new List<string>();
        switch (element)
        {
            case UILabel label:
                label.title = "Tiêu đề";
                label.icon = "ui://common/star";
                label.titleFontSize = 30;
                seen.Add(label.text + "|" + label.title + "|" + label.icon + "|" + label.GetTextField()?.fontSize);
                break;
            case UIComboBox combo:
                combo.items = ["một", "二", "three"];
                combo.values = ["1", "2", "3"];
                combo.onChanged.Add(() => seen.Add("changed " + combo.selectedIndex));
                // Index 2 is the last of three items; the handler added above records the index as
                // seen during the change.
                combo.selectedIndex = 2;
                seen.Add(combo.value + "|" + combo.text + "|" + combo.items.Length);
                // 9 lies outside the three items. Whatever the toolkit makes of it is recorded,
                // and the script element has to do the same.
                combo.selectedIndex = 9;
                seen.Add(combo.selectedIndex + "|" + combo.value);
                break;
            case UIEventDispatcher dispatcher:
                // One listener takes the event context and the other takes nothing, so both
                // delegate forms are exercised by a single dispatch.
                dispatcher.AddEventListener("evt", (EventContext c) => seen.Add("got " + c.data));
                dispatcher.AddEventListener("evt", () => seen.Add("bare"));
                seen.Add(dispatcher.DispatchEvent("evt", 7) + "|" + dispatcher.hasEventListeners("evt"));
                // Dispatching again after the removal shows whether a listener survived, both in
                // the recorded lines and in hasEventListeners.
                dispatcher.RemoveEventListeners("evt");
                seen.Add(dispatcher.DispatchEvent("evt", 8) + "|" + dispatcher.hasEventListeners("evt"));
                break;
        }
        return string.Join(";", seen);
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_script_label_combo_box_or_event_dispatcher_behaves_as_the_toolkit_element(string kind, Type half)
    {
        object script = HostSide<object>(Case(kind));
        object plain = kind switch
        {
            "Label" => new UILabel(),
            "Combo" => new UIComboBox(),
            _ => new UIEventDispatcher(),
        };

        // Confirms that the object is the adaptor's host half; a plain toolkit element would pass
        // the comparison below without testing anything.
        Assert.IsType(half, script);
        Assert.Equal(Use(plain), Use(script));
        // Guards the comparison: two empty strings would be equal as well.
        Assert.NotEqual("", Use(plain));
        Assert.Equal("", Trace());
    }

    /// <summary>A domain bound as the launch binds it, with the object adaptor registered by hand: nothing else registers it.</summary>
    ScriptDomain WithObjectAdaptor()
    {
        // Pins the precondition that the shared domain lacks this adaptor. If it were registered
        // there one day, this line would fail and show that the manual registration needs another
        // look.
        Assert.DoesNotContain(Vm.Registrations, r => r.Item is ILGObjectAdapter);
        var d = ScriptLaunch.NewDomain();
        d.LoadAssembly(HostScriptAssembly.Dll, HostScriptAssembly.Pdb);
        ILScriptBinder.Bind(d);
        d.RegisterCrossBindingAdaptor(new ILGObjectAdapter());
        return d;
    }

    [Fact]
    public void A_script_object_on_the_base_object_forwards_its_own_accessors_and_hooks_and_its_base_calls_reach_the_toolkit()
    {
        ScriptDomain d = WithObjectAdaptor();
        // Invoke returns the script instance, whose CLRInstance is the host object that toolkit
        // code holds.
        var obj = Assert.IsType<ILGObjectAdapter.Adaptor>(((ILTypeInstance)d.Invoke("HostScripts.Binding.UIElementCases", "Object", null)!).CLRInstance);
        // Reads the trace of this private domain; the inherited Trace helper goes to the shared
        // one.
        string Take() => (string)d.Invoke("HostScripts.Trace", "Take", null)!;

        obj.text = "x";
        obj.blendMode = UIBlendMode.Add;
        obj.filter = new UIColorFilter();
        obj.SetSize(40, 10);
        Assert.Equal("script:x", obj.text);
        Assert.Equal(UIBlendMode.Add, obj.blendMode);
        Assert.IsType<UIColorFilter>(obj.filter);
        Assert.Equal("ScriptObject#x", obj.ToString());
        // Setting text and filter leaves no entry. The getter line comes last because filter is
        // read in the assertion above, after the size change.
        Assert.Equal("set_blendMode Add|HandleSizeChanged 40|get_filter", Take());

        obj.Dispose();
        Assert.Equal("ScriptObject.Dispose", Take());
        Assert.True(obj.isDisposed);
    }

    [Fact]
    public void A_script_object_that_declares_nothing_keeps_every_toolkit_accessor_and_hook()
    {
        ScriptDomain d = WithObjectAdaptor();
        var bare = Assert.IsType<ILGObjectAdapter.Adaptor>(((ILTypeInstance)d.Invoke("HostScripts.Binding.UIElementCases", "Bare", null)!).CLRInstance);
        var plain = new UIObject();
        // Gives both objects identical input, so a difference afterwards can come just from the
        // adaptor.
        foreach (UIObject o in new[] { bare, plain })
        {
            o.text = "t";
            o.icon = "i";
            o.blendMode = UIBlendMode.Multiply;
            o.SetSize(5, 5);
        }

        Assert.Equal((plain.text, plain.icon, plain.blendMode, plain.width), (bare.text, bare.icon, bare.blendMode, bare.width));
        // With no ToString of its own, the script object prints its script type name and not the
        // adaptor's.
        Assert.Equal("HostScripts.Binding.BareObject", bare.ToString());
        bare.Dispose();
        Assert.True(bare.isDisposed);
    }
}
