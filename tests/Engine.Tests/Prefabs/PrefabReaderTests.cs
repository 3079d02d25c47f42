/*
 * Checks how prefab JSON becomes a template hierarchy, what gets logged when the JSON is wrong,
 * and how templates behave until they are copied into a scene. The reading tests build JSON
 * through OneObject, Chain or the Panel constant, pass it to PrefabReader, then inspect the
 * objects, Logs and the Journal that holds the callbacks of Label. Component names must be
 * registered before a read, which the constructor does. Wrong content comes in two grades: a bad
 * field or component costs a warning and the rest loads, while a broken hierarchy gives null and
 * one error. Later tests cover bundles loaded on another thread and the type registries.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;
using Engine.Tests.Core;
using Engine.Tests.MathTypes;
using Engine.Video;

namespace Engine.Tests.Prefabs;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because the component
/// registry, the journal, the scenes and the asset types are static state that parallel tests would
/// change under each other.
/// </summary>
[Collection("Global")]
public sealed class PrefabReaderTests : EngineTestBase
{
    /// <summary>A panel with a marker, an inactive placed icon and a title whose label refers around the hierarchy.</summary>
    const string Panel = """
        { "objects": [
          { "id": 1, "name": "panel", "parent": 0, "layer": 5, "tag": "UI",
            "components": [ { "type": "Marker", "fields": { "value": 7 } } ] },
          { "id": 3, "name": "icon", "parent": 1, "active": false, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
          { "id": 2, "name": "title", "parent": 1, "components": [ { "type": "Label", "fields": {
              "text": "主城", "size": 12, "target": { "ref": 3 }, "anchor": { "ref": 1 }, "buddy": { "ref": 4 },
              "marker": { "ref": 1 }, "targets": [ { "ref": 1 }, { "ref": 4 } ], "enabled": false } } ] },
          { "id": 4, "name": "sub", "parent": 2, "components": [ { "type": "Label" } ] }
        ] }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so both names are registered again before each
    /// one. Unregistered, a component of type Label or Marker would be skipped with a warning.
    /// </summary>
    public PrefabReaderTests()
    {
        PrefabComponents.Register("Label", typeof(Label));
        PrefabComponents.Register("Marker", typeof(Marker));
    }

    /// <summary>
    /// The default name "p" is quoted in the warnings that the tests expect, so the two must change
    /// together.
    /// </summary>
    static SceneObject? Read(string json, string name = "p") => PrefabReader.Read(name, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Takes a JSON array of components as text and puts it into a lone root object. The id 1 and
    /// the name "o" are quoted in the expected warnings, and id 1 is also what { "ref": 1 } in the
    /// test data points to.
    /// </summary>
    static string OneObject(string components) =>
        "{ \"objects\": [ { \"id\": 1, \"name\": \"o\", \"parent\": 0, \"components\": " + components + " } ] }";

    /// <summary>
    /// Blocks until the new thread has finished, so the caller sees the result as if it were a
    /// plain call, and a failure of the work surfaces in the caller.
    /// </summary>
    static T OnAnotherThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped the thread's delegate would end the whole test process, so
            // it is carried over instead.
            try { result = work(); }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        // Rethrows the same exception object with its stack trace kept, so Assert.Throws can match
        // its exact type.
        if (failure is not null) ExceptionDispatchInfo.Throw(failure);
        return result;
    }

    /// <summary>
    /// Looks for a public field by exact name first, then for a property regardless of case. That
    /// second step lets both "Caption" and "caption" reach the Caption property; a name that
    /// matches neither fails with a null reference.
    /// </summary>
    static object? FieldOf(Label label, string name) =>
        typeof(Label).GetField(name) is FieldInfo f
            ? f.GetValue(label)
            : typeof(Label).GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)!.GetValue(label);

    /// <summary>
    /// Panel lists object 4 after the title that refers to it, so this passes only if references
    /// are resolved once the objects they name exist.
    /// </summary>
    [Fact]
    public void A_prefab_becomes_a_template_hierarchy_with_its_members_components_and_references()
    {
        SceneObject panel = Read(Panel)!;

        Assert.Equal(("panel", 5, "UI"), (panel.Name, panel.Layer, panel.Tag));
        Assert.True(panel.IsTemplate);
        Assert.Equal(7, panel.GetComponent<Marker>()!.value);
        // Children follow the order of the list and not of the ids: the icon has id 3 but stands
        // before the title with id 2.
        Assert.Equal(["icon", "title"], panel.Transform.Select(t => t.Name));
        SceneObject icon = panel.Transform.GetChild(0).SceneObject;
        Assert.False(icon.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), icon.Transform.LocalPosition);
        MathAssert.SameRotation(Quaternion.Euler(0, 90, 0), icon.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), icon.Transform.LocalScale);

        Label title = panel.Transform.Find("title")!.SceneObject.GetComponent<Label>()!;
        Label sub = panel.Transform.Find("title/sub")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(("主城", 12, false), (title.text, title.size, title.Enabled));
        Assert.Same(icon, title.target);
        // The declared type of the field decides what a reference yields: { "ref": 1 } gives the
        // panel's Transform here, its Marker for marker, and the SceneObject itself within
        // targets.
        Assert.Same(panel.Transform, title.anchor);
        Assert.Same(sub, title.buddy);
        Assert.Same(panel.GetComponent<Marker>(), title.marker);
        Assert.Equal([panel, sub.SceneObject], title.targets!);
        Assert.True(sub.Enabled);
        Assert.Empty(Logs);
        // Label journals its callbacks, so an empty journal shows that building the template ran
        // none of them.
        Assert.Empty(Journal.Entries);
    }

    /// <summary>
    /// Each row is a member, its JSON text and the value expected. 9007199254740993 is 2^53 + 1,
    /// which a double cannot hold, so a long must not be read by way of one. The null for maybe
    /// replaces a default of 1, so it shows that null is really written. Three numbers make a
    /// rotation from Euler angles and four give its components; a colour of three numbers gets
    /// alpha 1. Hex digits run red, green, blue, alpha: #0a141e28 is 10, 20, 30, 40.
    /// </summary>
    public static TheoryData<string, string, object?> GoodValues => new()
    {
        { "text", "\"hi\"", "hi" },
        { "size", "12", 12 },
        { "size", "12.0", 12 },
        { "big", "9007199254740993", 9007199254740993L },
        { "alpha", "0.25", 0.25f },
        { "bold", "true", true },
        { "mood", "\"angry\"", Mood.Angry },
        { "maybe", "null", null },
        { "maybe", "4", 4 },
        { "offset", "[1, 2.5, -3]", new Vector3(1, 2.5f, -3) },
        { "turn", "[0, 90, 0]", Quaternion.Euler(0, 90, 0) },
        { "turn", "[0, 0, 0, 1]", Quaternion.Identity },
        { "tint", "[1, 0, 0]", Color.Red },
        { "tint", "[0, 0, 1, 0.5]", new Color(0, 0, 1, 0.5f) },
        { "tint", "\"#00ff00\"", Color.Green },
        { "tint32", "\"#0a141e28\"", new Color32(10, 20, 30, 40) },
        { "counts", "[1, 2, 3]", new List<int> { 1, 2, 3 } },
        { "target", "null", null },
        { "Caption", "\"c\"", "c" },
        // A name that differs only in case still finds its member.
        { "caption", "\"c\"", "c" },
    };

    [Theory]
    [MemberData(nameof(GoodValues))]
    public void Field_values_are_read_as_the_fields_type(string field, string json, object? expected)
    {
        Label label = Read(OneObject("[ { \"type\": \"Label\", \"fields\": { \"" + field + "\": " + json + " } } ]"))!.GetComponent<Label>()!;

        Assert.Equal(expected, FieldOf(label, field));
        Assert.Empty(Logs);
    }

    /// <summary>
    /// Each row is a member, its JSON text and the start of the warning after the object's name and
    /// id. 3000000000 is whole but exceeds the Int32 maximum of 2147483647. The mood "1" is refused
    /// although Enum.Parse would take it as a number, and a readonly field is reported like a
    /// missing one.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "size", "\"12\"", "Label.size expects a number" },
        { "size", "1.5", "Label.size expects a whole number" },
        { "size", "3000000000", "Label.size expects a number within the range of Int32" },
        { "bold", "1", "Label.bold expects true or false" },
        { "text", "5", "Label.text expects a string" },
        { "mood", "\"Sad\"", "Label.mood expects one of Calm, Angry" },
        { "mood", "\"1\"", "Label.mood expects one of Calm, Angry" },
        { "alpha", "null", "Label.alpha cannot be null" },
        { "offset", "[1, 2]", "Label.offset expects an array of 3 numbers" },
        { "offset", "[1, 2, \"3\"]", "Label.offset expects an array of 3 numbers" },
        { "tint", "\"teal-ish\"", "Label.tint expects a colour" },
        { "counts", "[1, \"x\"]", "Label.counts item 1: expects a number" },
        { "target", "{ \"ref\": 9 }", "Label.target refers to the id 9, which the prefab does not have" },
        { "marker", "{ \"ref\": 1 }", "Label.marker object \"o\" (id 1) has no Marker" },
        { "text", "{ \"ref\": 1 }", "Label.text a String cannot hold a reference" },
        { "fixedValue", "3", "Label has no field \"fixedValue\"" },
        // The object's name and tag belong to the object, not to its components.
        { "name", "\"renamed\"", "Label has no field \"name\"" },
        { "Tag", "\"renamed\"", "Label has no field \"Tag\"" },
        { "colour", "[1, 0, 0]", "Label has no field \"colour\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_the_field_cannot_take_is_one_warning_and_the_field_keeps_its_default(string field, string json, string warning)
    {
        // Caption comes after the bad value, so finding it set at the end shows that reading goes
        // on past the failure.
        SceneObject o = Read(OneObject("[ { \"type\": \"Label\", \"fields\": { \"" + field + "\": " + json + ", \"Caption\": \"set\" } } ]"))!;
        Label label = o.GetComponent<Label>()!;
        // An untouched instance supplies the defaults, so the test needs no table of them.
        var fresh = new Label();

        LogLine line = Assert.Single(Logs);
        Assert.Equal(LogType.Warning, line.Type);
        // Only the start is compared, since a message may go on, for instance with "; skipped".
        Assert.StartsWith("Prefab \"p\": object \"o\" (id 1): " + warning, line.Message);
        Assert.Equal(("o", "Untagged"), (o.Name, o.Tag));
        // A name without a public field gives null here and skips the comparison. The readonly
        // fixedValue is a public field, so it is compared and must still be 0.
        if (typeof(Label).GetField(field) is FieldInfo f) Assert.Equal(f.GetValue(fresh), f.GetValue(label));
        Assert.Equal("set", label.Caption);
    }

    [Fact]
    public void Content_this_build_does_not_know_is_one_warning_each_and_the_rest_loads()
    {
        SceneObject? o = Read("""
            { "objects": [
              { "id": 1, "name": "o", "parent": 0, "components": [
                { "type": "Glow", "fields": { "radius": 3 } },
                { "fields": {} },
                { "type": "Label", "fields": { "text": "kept", "shimmer": true } } ] },
              { "id": 2, "name": "extra", "parent": 0 },
              { "id": 3, "name": "under extra", "parent": 2 }
            ] }
            """, "newer");

        Assert.Equal("kept", o!.GetComponent<Label>()!.text);
        Assert.Equal(0, o.Transform.ChildCount);
        Assert.All(Logs, l => Assert.Equal(LogType.Warning, l.Type));
        // The order matters: the second root is reported before the component warnings, though it
        // comes later in the JSON. Its child gets no warning of its own, nor does the radius of
        // the unknown Glow, and component indices count from 0.
        Assert.Equal(
        [
            "Prefab \"newer\": object \"extra\" (id 2): a second object with parent 0; skipped with its children",
            "Prefab \"newer\": object \"o\" (id 1): unknown component type \"Glow\"; skipped",
            "Prefab \"newer\": object \"o\" (id 1): component 1 has no type; skipped",
            "Prefab \"newer\": object \"o\" (id 1): Label has no field \"shimmer\"; skipped",
        ], Logs.Select(l => l.Message));
    }

    /// <summary>Objects 1 to <paramref name="count"/>, each the child of the one before, each one unit above its parent.</summary>
    static string Chain(int count) =>
        "{ \"objects\": [ " + string.Join(", ", Enumerable.Range(1, count).Select(i =>
            "{ \"id\": " + i + ", \"name\": \"n" + i + "\", \"parent\": " + (i - 1) + ", \"position\": [0, 1, 0] }")) + " ] }";

    /// <summary>
    /// The root is at depth 0, so a chain of MaxDepth + 1 objects puts the last one exactly at the
    /// cap; one object more is an error in BadPrefabs.
    /// </summary>
    [Fact]
    public void A_prefab_as_deep_as_the_cap_is_built_and_copied_whole()
    {
        SceneObject root = Read(Chain(PrefabDescription.MaxDepth + 1))!;
        SceneObject copy = SceneObject.Instantiate(root);

        Transform deepest = copy.Transform;
        // Enumerating a Transform yields its children, so Assert.Single both checks that the level
        // has one child and steps down to it.
        for (int depth = 0; depth < PrefabDescription.MaxDepth; depth++) deepest = Assert.Single(deepest);
        Assert.Equal("n" + (PrefabDescription.MaxDepth + 1), deepest.Name);
        // The root is also one unit up, so the height equals the number of objects: 257 for a cap
        // of 256.
        Assert.Equal(PrefabDescription.MaxDepth + 1f, deepest.Position.y);
        Assert.Same(copy.Transform, deepest.Root);
        Assert.Empty(Logs);
    }

    /// <summary>
    /// Pairs a payload with the start of its error. The expected texts spell out the limits 256 and
    /// 65536, so changing MaxDepth or MaxObjects means changing them too.
    /// </summary>
    public static TheoryData<byte[], string> BadPrefabs()
    {
        static byte[] T(string s) => Encoding.UTF8.GetBytes(s);
        // The objects after the first all hang directly from object 1, so the count passes the
        // limit while the depth stays at 1.
        string manyObjects = "{ \"objects\": [ " + string.Join(", ", Enumerable.Range(1, PrefabDescription.MaxObjects + 1)
            .Select(i => "{ \"id\": " + i + ", \"parent\": " + (i == 1 ? 0 : 1) + " }")) + " ] }";
        // Ids 2 to 20 form a ring of 19 objects, closed by 2 naming 20 as its parent. The message
        // lists the first eight ids, 2 to 9, and counts the other 11.
        string longCycle = "{ \"objects\": [ { \"id\": 1 }, " + string.Join(", ", Enumerable.Range(2, 19)
            .Select(i => "{ \"id\": " + i + ", \"parent\": " + (i == 2 ? 20 : i - 1) + " }")) + " ] }";
        // Some rows settle which error wins or what it names. Two objects that are each other's
        // parent, with nothing at the top, give "no root object" and not a cycle. Object 4, which
        // merely hangs from the ring of 2 and 3, is left out of the cycle's list. An object
        // without "parent" counts as a root.
        return new TheoryData<byte[], string>
        {
            { T(Chain(PrefabDescription.MaxDepth + 2)), "object 258 lies deeper than 256 levels below its root" },
            { T(manyObjects), "65537 objects, more than the 65536 a prefab may have" },
            { T(longCycle), "a cycle of parents: objects 2, 3, 4, 5, 6, 7, 8, 9 and 11 more" },
            { [], "malformed JSON" },
            { T("{ \"objects\": ["), "malformed JSON" },
            { [0x7B, 0xFF, 0x7D], "malformed JSON" },
            { T("[]"), "no \"objects\" list" },
            { T("{ \"objects\": {} }"), "no \"objects\" list" },
            { T("{ \"objects\": [] }"), "no root object" },
            { T("{ \"objects\": [ { \"id\": 2, \"parent\": 1 }, { \"id\": 1, \"parent\": 2 } ] }"), "no root object" },
            { T("{ \"objects\": [ { \"id\": 1, \"parent\": 0 }, { \"id\": 2, \"parent\": 7 } ] }"), "object 2 names the parent 7, which does not exist" },
            { T("{ \"objects\": [ { \"id\": 1 }, { \"id\": 4, \"parent\": 3 }, { \"id\": 2, \"parent\": 3 }, { \"id\": 3, \"parent\": 2 } ] }"), "a cycle of parents: objects 2, 3" },
            { T("{ \"objects\": [ { \"id\": 1 }, { \"id\": 2, \"parent\": 2 } ] }"), "a cycle of parents: objects 2" },
            { T("{ \"objects\": [ { \"id\": 1 }, { \"id\": 1, \"parent\": 1 } ] }"), "two objects have the id 1" },
            { T("{ \"objects\": [ { \"name\": \"x\", \"parent\": 0 } ] }"), "item 0 of \"objects\" has no id above 0" },
            { T("{ \"objects\": [ { \"id\": 1.5 } ] }"), "item 0 of \"objects\" has no id above 0" },
            { T("{ \"objects\": [ 3 ] }"), "item 0 of \"objects\" is not an object" },
            { T("{ \"objects\": [ { \"id\": 1, \"parent\": \"root\" } ] }"), "object 1 has a parent that is not an id" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPrefabs))]
    public void A_prefab_that_cannot_make_a_hierarchy_is_null_with_one_error(byte[] payload, string reason)
    {
        Assert.Null(PrefabReader.Read("bad", payload));

        LogLine line = Assert.Single(Logs);
        Assert.Equal(LogType.Error, line.Type);
        Assert.StartsWith("Prefab \"bad\": " + reason, line.Message);
    }

    [Fact]
    public void Templates_run_no_callbacks_stay_out_of_searches_and_survive_scene_loads()
    {
        SceneObject panel = Read(Panel)!;
        Steps(3);
        // On an object in a scene this toggle would run OnDisable and OnEnable; a template must
        // stay silent.
        panel.SetActive(false);
        panel.SetActive(true);
        Label title = panel.Transform.Find("title")!.SceneObject.GetComponent<Label>()!;
        // Panel switches this label off. Turning it on must still run nothing here, and it is why
        // the later copy reports title.OnEnable.
        title.Enabled = true;
        Step();

        Assert.Empty(Journal.Entries);
        Assert.False(title.IsActiveAndEnabled);
        // Not even in the frame loop's list, which would keep an unloaded template alive.
        Assert.DoesNotContain(title, ObjectRegistry.Behaviours);
        Assert.Empty(EngineObject.FindObjectsOfType<Label>(includeInactive: true));
        Assert.Null(SceneObject.Find("panel"));
        Assert.Null(SceneObject.Find("title"));
        Assert.DoesNotContain(panel, SceneManager.ActiveScene.RootObjects);
        // A template refuses a routine and returns null, and the next call leaves it out of the
        // scene that survives loads. Two error lines are expected after both.
        Assert.Null(title.StartRoutine(Array.Empty<object>().GetEnumerator()));
        EngineObject.DontDestroyOnLoad(panel);
        Assert.Empty(SceneManager.DontDestroyOnLoadScene.RootObjects);
        Assert.Equal(2, LinesOf(LogType.Error).Count());

        SceneObject copy = SceneObject.Instantiate(panel);
        SceneManager.LoadScene("Next");
        Step();

        // An engine object converts to false once destroyed. The copy lived in the scene that was
        // replaced, while the template belongs to none and stays alive.
        Assert.False(copy);
        Assert.True(panel);
        Assert.True(title);
        Assert.Contains("title.OnDestroy", Journal.Entries);
        int mark = Journal.Entries.Count;
        SceneObject again = SceneObject.Instantiate(panel);
        // A parent's label wakes before its child's, and Awake and OnEnable run as a pair for each
        // label.
        Assert.Equal(["title.Awake", "title.OnEnable", "sub.Awake", "sub.OnEnable"], Journal.Since(mark));
        Assert.Same(SceneManager.ActiveScene, again.Scene);

        // A part taken out of a template into a scene comes to life there.
        var stage = new SceneObject("stage");
        panel.Transform.Find("title/sub")!.SetParent(stage.Transform, false);
        // Counted from the same mark, the list holds the four calls of the copy followed by the
        // two of the part that was moved.
        Assert.Equal(["title.Awake", "title.OnEnable", "sub.Awake", "sub.OnEnable", "sub.Awake", "sub.OnEnable"], Journal.Since(mark));
    }

    [Fact]
    public void A_prefab_loaded_off_the_main_thread_is_built_on_the_main_thread_at_the_next_tick_or_first_copy()
    {
        byte[] data = new BundleWriter()
            .Add("panel", BundleAssetKind.Prefab, Encoding.UTF8.GetBytes(Panel))
            .Add("other", BundleAssetKind.Prefab, Encoding.UTF8.GetBytes(OneObject("[ { \"type\": \"Glow\" } ]")))
            .ToArray();
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(data)!;

        SceneObject panel = OnAnotherThread(() => bundle.LoadAsset<SceneObject>("panel"))!;
        SceneObject other = OnAnotherThread(() => bundle.LoadAsset<SceneObject>("other"))!;

        // Off the main thread only an empty shell with the asset's name comes back; its children
        // appear when it is built.
        Assert.Equal(("panel", 0), (panel.Name, panel.Transform.ChildCount));
        Assert.True(panel.IsTemplatePending);
        // Copying needs the template built, and that is refused on any thread but the main one.
        Assert.Throws<InvalidOperationException>(() => OnAnotherThread(() => SceneObject.Instantiate(panel)));

        // Copying on the main thread builds the pending template at once, without waiting for a
        // step. The panel is not touched by this and stays pending until the Step below.
        SceneObject copy = SceneObject.Instantiate(other);
        Assert.False(other.IsTemplatePending);
        // The name is that of the asset in the bundle, not the "o" its JSON gives the root; a
        // direct read keeps "o".
        Assert.Equal("other", copy.Name);
        Assert.Equal("Prefab \"other\": object \"o\" (id 1): unknown component type \"Glow\"; skipped", Assert.Single(Logs).Message);

        Step();
        Assert.False(panel.IsTemplatePending);
        Assert.Equal(["icon", "title"], panel.Transform.Select(t => t.Name));
        Assert.Same(panel.Transform.GetChild(0).SceneObject, panel.Transform.Find("title")!.SceneObject.GetComponent<Label>()!.target);
        Assert.Empty(Journal.Entries);
    }

    public static TheoryData<Type> NotAddable => new() { typeof(string), typeof(Behaviour), typeof(Transform), typeof(NoEmptyConstructor) };

    /// <summary>
    /// The constructor parameter takes away the implicit empty constructor, so this is a component
    /// that cannot be created without an argument.
    /// </summary>
    public sealed class NoEmptyConstructor(int value) : Component
    {
        public int Value { get; } = value;
    }

    [Theory]
    [MemberData(nameof(NotAddable))]
    public void Only_component_types_an_object_can_add_are_registered(Type type) =>
        Assert.Throws<ArgumentException>(() => PrefabComponents.Register("X", type));

    /// <summary>
    /// Find knows VideoPlayer without registration but gives null for Transform and SceneObject.
    /// </summary>
    [Fact]
    public void Registered_names_win_over_engine_type_names_and_the_reset_restores_the_defaults()
    {
        Assert.Equal(typeof(VideoPlayer), PrefabComponents.Find("VideoPlayer"));
        Assert.Null(PrefabComponents.Find("Transform"));
        Assert.Null(PrefabComponents.Find("SceneObject"));
        PrefabComponents.Register("VideoPlayer", typeof(Marker));
        BundleAssetTypes.Register(BundleAssetKind.Prefab, typeof(RawAsset), (name, payload) => new RawAsset(name, BundleAssetKind.Prefab, payload));
        Assert.Equal(typeof(Marker), PrefabComponents.Find("VideoPlayer"));
        Assert.Equal(typeof(RawAsset), BundleAssetTypes.TypeOf(BundleAssetKind.Prefab));

        EngineReset.ResetAll();

        Assert.Equal(typeof(VideoPlayer), PrefabComponents.Find("VideoPlayer"));
        // Label was registered by the constructor of this class, so the reset drops registered
        // names as well as restoring the overridden ones.
        Assert.Null(PrefabComponents.Find("Label"));
        Assert.Equal(typeof(SceneObject), BundleAssetTypes.TypeOf(BundleAssetKind.Prefab));
        Assert.Equal(BundleAssetKind.Prefab, BundleAssetTypes.KindOf(typeof(SceneObject)));
    }
}
