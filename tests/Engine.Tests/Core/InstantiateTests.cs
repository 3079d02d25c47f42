/*
 * Checks that instantiating a scene object clones its whole hierarchy, and when the clone's
 * components wake. One helper builds an original whose holder component refers to objects inside
 * and outside the hierarchy. The tests clone it, then compare fields or read the journal, a shared
 * log that components write to from their lifecycle methods. Marks taken from the journal's length
 * separate the clone's entries from earlier ones, so a mark must be taken just before the action
 * it measures.
 */
using Engine.Tests.MathTypes;

namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class InstantiateTests : EngineTestBase
{
    /// <summary>Holds references of every shape; Awake writes what it sees, so a test knows fields were in place first.</summary>
    public sealed class Holder : Recorder
    {
        /// <summary>
        /// Private, so that the test also covers fields which only the class itself can reach.
        /// </summary>
        string secret = "";
        public int count;
        public SceneObject? child;
        public Transform? childTransform;
        public Holder? other;
        public SceneObject? outside;
        public Texture2D? texture;
        public List<SceneObject> list = [];
        public Component[] array = [];
        public int[] numbers = [];
        /// <summary>
        /// Expected to be null in a copy, unlike the other fields.
        /// </summary>
        public Action? callback;

        public string Caption { get; set; } = "";

        public string Secret => secret;

        public void Keep(string value) => secret = value;

        public override void Awake()
        {
            // Runs first so that the plain Awake entry comes before the line about the fields; the
            // tests rely on that order.
            base.Awake();
            // True only when the child exists and belongs to the same hierarchy as this holder. A
            // copy still pointing at the original's child would give False.
            bool inside = child is not null && child && child.Transform.IsChildOf(Transform.Root);
            Journal.Add(Name + " saw count=" + count + " child inside=" + inside + " at " + Transform.Position.x);
        }
    }

    public sealed class Tagline : Component
    {
        public string text = "";
    }

    /// <summary>r (Holder) with c (inactive, Tagline and Holder) and g (disabled Holder) under it.</summary>
    static (SceneObject R, SceneObject C, SceneObject G) Original()
    {
        var r = new SceneObject("r") { Layer = 3, Tag = "T" };
        var c = new SceneObject("c");
        var g = new SceneObject("g");
        // Passing false keeps the local pose as it is instead of preserving the world pose.
        c.Transform.SetParent(r.Transform, false);
        g.Transform.SetParent(r.Transform, false);
        r.Transform.LocalPosition = new Vector3(1, 2, 3);
        c.Transform.LocalScale = new Vector3(2, 2, 2);
        g.Transform.LocalRotation = Quaternion.Euler(0, 45, 0);
        // Deactivated before its components are added, so the Holder on c does not wake until c is
        // activated.
        c.SetActive(false);
        Holder rh = r.AddComponent<Holder>();
        c.AddComponent<Tagline>().text = "line";
        c.AddComponent<Holder>();
        Holder gh = g.AddComponent<Holder>();
        // Disabled only after being added to an active object, so this Holder has already woken;
        // its copy starts out disabled.
        gh.Enabled = false;
        rh.count = 5;
        rh.Keep("s");
        rh.Caption = "cap";
        rh.child = c;
        rh.childTransform = c.Transform;
        rh.other = gh;
        rh.outside = new SceneObject("elsewhere");
        rh.texture = new Texture2D(1, 1);
        // Mixes the root, a child and an outside object, so that one list tests both remapped and
        // shared references.
        rh.list = [r, c, rh.outside];
        rh.array = [gh, c.GetComponent<Tagline>()!];
        rh.numbers = [1, 2];
        rh.callback = () => { };
        return (r, c, g);
    }

    [Fact]
    public void A_copy_has_the_hierarchy_and_components_and_its_references_inside_point_into_the_copy()
    {
        (SceneObject r, SceneObject c, SceneObject g) = Original();
        Holder rh = r.GetComponent<Holder>()!;

        SceneObject copy = SceneObject.Instantiate(r);

        Assert.NotSame(r, copy);
        Assert.Equal(("r", 3, "T", new Vector3(1, 2, 3)), (copy.Name, copy.Layer, copy.Tag, copy.Transform.LocalPosition));
        Assert.Equal(["c", "g"], copy.Transform.Select(t => t.Name));
        SceneObject cc = copy.Transform.GetChild(0).SceneObject, gc = copy.Transform.GetChild(1).SceneObject;
        Assert.False(cc.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), cc.Transform.LocalScale);
        MathAssert.SameRotation(Quaternion.Euler(0, 45, 0), gc.Transform.LocalRotation);
        Assert.Equal("line", cc.GetComponent<Tagline>()!.text);
        Assert.NotSame(c.GetComponent<Tagline>(), cc.GetComponent<Tagline>());
        Assert.False(gc.GetComponent<Holder>()!.Enabled);

        Holder h = copy.GetComponent<Holder>()!;
        Assert.Equal((5, "s", "cap"), (h.count, h.Secret, h.Caption));
        // References to objects or components within the hierarchy are redirected to their
        // counterparts in the copy.
        Assert.Same(cc, h.child);
        Assert.Same(cc.Transform, h.childTransform);
        Assert.Same(gc.GetComponent<Holder>(), h.other);
        // Objects outside the hierarchy and assets such as the texture are shared, not cloned.
        Assert.Same(rh.outside, h.outside);
        Assert.Same(rh.texture, h.texture);
        Assert.Equal([copy, cc, rh.outside!], h.list);
        // Collections are new instances, so changing the copy's list or array does not touch the
        // original's.
        Assert.NotSame(rh.list, h.list);
        Assert.Equal([gc.GetComponent<Holder>()!, cc.GetComponent<Tagline>()!], h.array);
        Assert.NotSame(rh.numbers, h.numbers);
        Assert.Equal([1, 2], h.numbers);
        Assert.Null(h.callback);

        // The original keeps its own.
        Assert.Same(c, rh.child);
        Assert.Equal([r, c, rh.outside!], rh.list);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
        Assert.Contains(copy, SceneManager.ActiveScene.RootObjects);
        Assert.Empty(Logs);
    }

    [Fact]
    public void A_copy_wakes_with_its_fields_in_place_and_starts_at_the_next_frame_as_code_made_objects_do()
    {
        (SceneObject r, _, _) = Original();
        // Lets the original get its Start out of the way before the mark is taken.
        Step();
        int mark = Journal.Entries.Count;

        SceneObject copy = SceneObject.Instantiate(r);

        // Awake sees the copied count and the copy's own child; c is inactive and g's holder is disabled.
        Assert.Equal(["r.Awake", "r saw count=5 child inside=True at 1", "r.OnEnable", "g.Awake", "g saw count=0 child inside=False at 1"],
            Journal.Since(mark));
        // The copy has the same name as the original, and journal entries start with the name, so
        // renaming it tells the two apart.
        copy.Name = "k";
        mark = Journal.Entries.Count;
        Step();
        Assert.Equal(["k.Start", "k.Update", "k.LateUpdate", "k.OnGUI"], Journal.Since(mark).Where(e => e.StartsWith("k.", StringComparison.Ordinal)));
        // Neither the original g nor its copy starts, since both holders are disabled.
        Assert.DoesNotContain("g.Start", Journal.Entries);

        mark = Journal.Entries.Count;
        // Activation wakes the copied c at once, without waiting for a frame. Its count is 0
        // because only the root's holder was given values.
        copy.Transform.GetChild(0).SceneObject.SetActive(true);
        Assert.Equal(["c.Awake", "c saw count=0 child inside=False at 1", "c.OnEnable"], Journal.Since(mark));
    }

    [Fact]
    public void A_copy_can_be_placed_under_a_parent_or_at_a_world_pose_before_it_wakes()
    {
        (SceneObject r, _, _) = Original();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // An inactive parent holds back Awake, so the journal stays empty until the parent is
        // activated.
        parent.SetActive(false);
        int mark = Journal.Entries.Count;

        SceneObject under = SceneObject.Instantiate(r, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), under.Transform.LocalPosition);
        Assert.Empty(Journal.Since(mark));
        parent.SetActive(true);
        // The local x of 1 is kept under a parent at 10, so Awake sees a world x of 11.
        Assert.Contains("r saw count=5 child inside=True at 11", Journal.Since(mark));

        mark = Journal.Entries.Count;
        // This overload takes a world pose: x is -4 even though the parent stands at 10. Awake
        // already reports -4, so the pose is applied before the copy wakes.
        SceneObject placed = SceneObject.Instantiate(r, new Vector3(-4, 0, 0), Quaternion.Euler(0, 90, 0), parent.Transform);
        MathAssert.Near(new Vector3(-4, 0, 0), placed.Transform.Position);
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), placed.Transform.Rotation);
        Assert.Contains("r saw count=5 child inside=True at -4", Journal.Since(mark));
    }

    [Fact]
    public void Instantiating_nothing_or_a_destroyed_object_fails_and_leaves_nothing_behind()
    {
        (SceneObject r, _, _) = Original();
        var gone = new SceneObject("gone");
        var later = new SceneObject("later");
        EngineObject.DestroyImmediate(gone);
        EngineObject.Destroy(later);
        // Destroy takes effect during the frame, unlike DestroyImmediate, so the step is needed
        // before the roots are counted.
        Step();
        int roots = SceneManager.ActiveScene.RootCount;

        Assert.Throws<ArgumentNullException>(() => SceneObject.Instantiate(null!));
        Assert.Contains("'gone'", Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(gone)).Message);
        Assert.Contains("destroyed", Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(later)).Message);
        // The original is valid here; the destroyed parent alone makes the call fail.
        Assert.Contains("destroyed parent", Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(r, gone.Transform)).Message);
        // The failed calls must not leave a half-built copy among the scene's roots.
        Assert.Equal(roots, SceneManager.ActiveScene.RootCount);
    }
}
