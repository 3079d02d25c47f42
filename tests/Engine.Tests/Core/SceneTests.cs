/*
 * Checks scene loading, lookup of objects and components, and how the active state passes down a
 * transform tree. Tests build small trees with SetParent and query them directly. Only the scene
 * load needs a frame to take effect; lookups, activation and reparenting show their results at
 * once. Object searches take active objects, while a search from a transform also sees inactive
 * ones.
 */
namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class SceneTests : EngineTestBase
{
    interface IMarker;

    sealed class Marked : Behaviour, IMarker;

    [Fact]
    public void Loading_a_scene_destroys_its_roots_at_the_end_of_the_frame_except_those_kept()
    {
        var doomed = new SceneObject("doomed");
        var doomedChild = new SceneObject("doomedChild");
        doomedChild.Transform.SetParent(doomed.Transform);
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("keptChild");
        keptChild.Transform.SetParent(kept.Transform);
        Recorder rec = keptChild.AddComponent<Recorder>();
        // Called on a component of the child, yet the whole root is kept: "kept" becomes the one
        // root of the separate scene and "keptChild" stays under it.
        EngineObject.DontDestroyOnLoad(rec);
        Scene first = SceneManager.ActiveScene;
        Scene? loaded = null;
        SceneManager.SceneLoaded += s => loaded = s;

        SceneManager.LoadScene("Next");
        // LoadScene only requests the change. The old scene stays active until the Step below
        // carries out the load and destroys its roots.
        Assert.Same(first, SceneManager.ActiveScene);
        Step();

        Assert.False(doomed);
        Assert.False(doomedChild);
        Assert.True(kept);
        Assert.True(keptChild);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.Same(SceneManager.ActiveScene, loaded);
        Assert.False(first.IsLoaded);
        Assert.Equal("DontDestroyOnLoad", keptChild.Scene.Name);
        Assert.Same(kept, Assert.Single(SceneManager.DontDestroyOnLoadScene.RootObjects));
        Assert.DoesNotContain("keptChild.OnDestroy", Journal.Entries);
        Assert.Same(SceneManager.ActiveScene, new SceneObject("fresh").Scene);
    }

    [Fact]
    public void Find_takes_active_objects_by_name_or_root_path_and_transform_find_includes_inactive()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        b.Transform.SetParent(a.Transform);
        c.Transform.SetParent(b.Transform);

        Assert.Same(c, SceneObject.Find("c"));
        Assert.Same(c, SceneObject.Find("a/b/c"));
        Assert.Same(c, SceneObject.Find("/a/b/c"));
        // A path must begin at a root, with or without a leading slash, so "b/c" finds nothing
        // although b is the parent of c.
        Assert.Null(SceneObject.Find("b/c"));
        Assert.Null(SceneObject.Find("a/x"));

        b.SetActive(false);
        // Only b was deactivated, but c is inactive in the hierarchy through it and so cannot be
        // found by name or by path.
        Assert.Null(SceneObject.Find("c"));
        Assert.Null(SceneObject.Find("a/b/c"));
        // This search starts at the children of a and ignores the active state. A bare "c" fails
        // because it names a grandchild, not a direct child.
        Assert.Same(c.Transform, a.Transform.Find("b/c"));
        Assert.Same(b.Transform, a.Transform.Find("b"));
        Assert.Null(a.Transform.Find("c"));
    }

    [Fact]
    public void Components_are_found_by_class_or_interface_through_the_hierarchy()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        Marked onLeaf = leaf.AddComponent<Marked>();
        Recorder onRoot = root.AddComponent<Recorder>();

        Assert.Same(onLeaf, leaf.GetComponent<IMarker>());
        Assert.Same(onLeaf, leaf.GetComponent(typeof(Marked)));
        // The transform comes first in the list, ahead of components added later.
        Assert.Same(leaf.Transform, leaf.GetComponents<Component>()[0]);
        Assert.Same(onLeaf, root.GetComponentInChildren<IMarker>());
        Assert.Same(onRoot, leaf.GetComponentInParent<Recorder>());
        // The search through parents begins at the component's own object, so it finds itself
        // before the recorder on the root.
        Assert.Same(onLeaf, onLeaf.GetComponentInParent<Behaviour>());

        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(onLeaf, root.GetComponentInChildren<IMarker>(includeInactive: true));
        // Just the root's recorder is left, because the leaf lies under the inactive mid.
        // Including inactive objects brings the count back to 2.
        Assert.Single(root.GetComponentsInChildren<Behaviour>());
        Assert.Equal(2, root.GetComponentsInChildren<Behaviour>(includeInactive: true).Length);
    }

    [Fact]
    public void AddComponent_by_type_refuses_what_is_not_a_component_and_keeps_the_single_transform()
    {
        var obj = new SceneObject("o", typeof(Recorder));
        Assert.NotNull(obj.GetComponent<Recorder>());
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        // Behaviour itself is refused just as string is, so deriving from the component type does
        // not make a type one that can be added.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Behaviour)));
        // Asking for a Transform returns the one the object already has and adds no second one.
        Assert.Same(obj.Transform, obj.AddComponent(typeof(Transform)));
        Assert.Single(obj.GetComponents<Transform>());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var obj = new SceneObject("m");
        obj.AddComponent<Recorder>();
        int mark = Journal.Entries.Count;

        obj.Transform.SetParent(off.Transform);
        Assert.Equal(["m.OnDisable"], Journal.Since(mark));
        // A null parent makes the object a root of the active scene again. Its own active flag was
        // not touched, so leaving the inactive parent is enough to enable it.
        obj.Transform.Parent = null;
        Assert.Equal(["m.OnDisable", "m.OnEnable"], Journal.Since(mark));
        Assert.Contains(obj, SceneManager.ActiveScene.RootObjects);
    }
}
