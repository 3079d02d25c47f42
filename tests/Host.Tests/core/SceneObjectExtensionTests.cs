/*
 * Exercises the SceneObject helpers for components, interfaces, children and layers, using small
 * Behaviour classes of which two share a private interface. Each test builds its own objects,
 * while Tick and the Errors list are inherited. A removed component is checked only after a Tick,
 * and rejected input is checked through the exact error text.
 */
using Engine;
using Host.Core;
using Host.Tests.Resources;

namespace Host.Tests.Core;

public sealed class SceneObjectExtensionTests : FolderTestBase
{
    interface IMarked
    {
        string Mark { get; }
    }

    sealed class First : Behaviour, IMarked
    {
        public string Mark => "first";
    }

    sealed class Plain : Behaviour
    {
    }

    sealed class Second : Behaviour, IMarked
    {
        public string Mark => "second";
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_missing_and_removeComponent_destroys_the_first()
    {
        var obj = new SceneObject("o");
        Plain added = obj.GetOrAddComponent<Plain>();
        Assert.Same(added, obj.GetOrAddComponent<Plain>());
        Assert.Single(obj.GetComponents<Plain>());

        obj.removeComponent<Plain>();
        Tick();
        Assert.True(added.IsDestroyed);
        Assert.NotSame(added, obj.GetOrAddComponent<Plain>());
    }

    [Fact]
    public void Components_are_found_by_interface_in_component_order()
    {
        // Plain comes first but lacks the interface, so the search passes over it and Second wins
        // over First by position.
        var obj = new SceneObject("o", typeof(Plain), typeof(Second), typeof(First));
        Assert.Equal("second", obj.GetInterface<IMarked>()!.Mark);
        Assert.Equal(["second", "first"], obj.GetInterfaces<IMarked>().Select(m => m.Mark));
        Assert.Null(new SceneObject("empty").GetInterface<IMarked>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_class_type_is_not_an_interface()
    {
        var obj = new SceneObject("o", typeof(First));
        Assert.Null(obj.GetInterface<First>());
        Assert.Empty(obj.GetInterfaces<First>());
        // Both calls log their own error, hence the same text twice.
        Assert.Equal(["First: is not an actual interface!", "First: is not an actual interface!"], Errors);
    }

    [Fact]
    public void Layers_reach_every_descendant_active_or_not()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        c.Transform.SetParent(b.Transform);
        b.SetActive(false);

        // c is missing because only direct children count here, while the inactive b is still
        // listed.
        Assert.Equal([a, b], root.getChilds());
        root.setLayer("UI");
        Assert.All(new[] { root, a, b, c }, o => Assert.Equal(5, o.Layer));

        SceneLayers.SetLayerName(9, "Battle");
        b.setLayer("Battle");
        Assert.Equal((5, 9, 9), (root.Layer, b.Layer, c.Layer));

        // An unknown name leaves the layer at 5 and logs one error.
        root.setLayer("NoSuchLayer");
        Assert.Equal(5, root.Layer);
        Assert.Contains("NoSuchLayer", Errors.Single(), StringComparison.Ordinal);

        // An extension method can be called on null, so this must return quietly, as must the call
        // on the destroyed a.
        SceneObject? missing = null;
        missing.setLayer(3);
        EngineObject.DestroyImmediate(a);
        a.setLayer(3);
        Assert.Equal(5, a.Layer);
    }
}
