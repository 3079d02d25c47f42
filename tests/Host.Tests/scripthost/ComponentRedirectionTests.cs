/*
 * Drives the redirected component calls from interpreted scripts and checks the result on the
 * engine side. A script component is a pair, the engine holding an adaptor and the script holding
 * its ILTypeInstance, and the tests check that lookups lead from one to the right other. Queries
 * by host type, destroyed objects and clip assets cover the paths where no script half should
 * answer.
 */
using Engine;
using Engine.Timeline;
using Engine.Video;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>The scripts' generic add-component and get-component calls on a scene object, for script and host types.</summary>
public sealed class ComponentRedirectionTests : AdaptorTestBase
{
    /// <summary>
    /// Always runs interpreted; the one test that needs a native result calls Call with false
    /// itself.
    /// </summary>
    object? Components(string method, params object?[] args) => Call(true, "Binding.ComponentCases", method, args);

    [Fact]
    public void An_added_script_component_is_bound_constructed_and_awakened_once_without_its_enable()
    {
        var go = new SceneObject("pair");
        Assert.Equal("1,0,Awake initialised", Components("AddAndReport", go));

        var adaptor = Assert.Single(go.GetComponents<ILBehaviourComponentAdapter.Adaptor>());
        ILTypeInstance script = adaptor.ILInstance;
        Assert.Equal("HostScripts.Binding.Counted", script.Type.FullName);
        // The link must hold both ways: adaptor to script through ILInstance, and script back to
        // the adaptor through CLRInstance.
        Assert.Same(adaptor, script.CLRInstance);
        Assert.Same(Vm, adaptor.AppDomain);

        // The engine's enable during the add was not forwarded; the next enable is.
        adaptor.Enabled = false;
        // The component must be switched off first, since only a change from off to on raises an
        // enable. The count of 1 then also proves that the add itself was not counted.
        adaptor.Enabled = true;
        Assert.Equal(1, script["Enables"]);
        Assert.Equal("OnEnable initialised", TakeTrace(true));
    }

    [Fact]
    public void Get_component_returns_the_first_of_two_and_never_a_subclass()
    {
        Assert.Equal("first", Components("FirstOfTwo", new SceneObject("two")));
        Assert.Equal(true, Components("SubclassIsNotFound", new SceneObject("sub")));
    }

    [Fact]
    public void The_other_component_queries_filter_by_script_type_with_the_scene_objects_rule()
    {
        string native = (string)Call(false, "Binding.ComponentCases", "QueriesFromAComponent", new SceneObject("native"))!;
        // Clears the host state and starts the loop again, so objects from the native run cannot
        // be counted by the scene-wide queries of the interpreted run.
        HostReset.ResetAll();
        EngineLoop.Initialize(Clock);
        // As the scene object's query, a script class matches its own components only: natively a query for
        // Counted also counts the CountedChild beside it and below it; everything else is the same.
        Assert.Equal("c1|1/1|child c1|2/2|c1|none|1/2|initialised", Components("QueriesFromAComponent", new SceneObject("vm")));
        // The two strings differ in two numbers only: 1/1 against 2/1, and 2/2 against 3/2. Each
        // time the native count is one higher because of the subclass.
        Assert.Equal("c1|2/1|child c1|3/2|c1|none|1/2|initialised", native);
    }

    [Fact]
    public void A_query_on_a_destroyed_component_raises_the_null_reference_error()
    {
        var go = new SceneObject("gone");
        var added = (ILTypeInstance)Components("Add", go)!;
        // Destroys only the engine half. The script object stays reachable, so the query really
        // runs on a component whose host side is gone.
        EngineObject.DestroyImmediate((EngineObject)added.CLRInstance!);
        Assert.Throws<NullReferenceException>(() => Components("QueryOnDestroyed", added));
    }

    [Fact]
    public void A_host_half_without_a_script_object_is_skipped()
    {
        var go = new SceneObject("bare");
        // Adding the adaptor type directly gives a half with no script object behind it. The
        // lookup has to step over it, both when it is alone and when it stands ahead of a real
        // one.
        go.AddComponent(typeof(ILBehaviourComponentAdapter.Adaptor));
        Assert.Null(Components("Get", go));

        var added = (ILTypeInstance)Components("Add", go)!;
        Assert.Same(added, Components("Get", go));
        Assert.Same(added, ILGetAddComponent.GetComponent(go, added.Type));
        // Both halves are still attached, so the lookups above did skip the bare one rather than
        // replace or remove it.
        Assert.Equal(2, go.GetComponents<ILBehaviourComponentAdapter.Adaptor>().Length);
    }

    [Fact]
    public void Host_types_pass_straight_through_to_the_engine()
    {
        var go = new SceneObject("host");
        Assert.Null(Components("GetHost", go));
        var player = Assert.IsType<VideoPlayer>(Components("AddHost", go));
        Assert.Same(player, go.GetComponent<VideoPlayer>());
        Assert.Same(player, Components("GetHost", go));
    }

    public static TheoryData<string> Calls => new() { "Add", "Get", "AddHost", "GetHost" };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_destroyed_or_missing_scene_object_raises_the_null_reference_error(string method)
    {
        var go = new SceneObject("gone");
        EngineObject.DestroyImmediate(go);

        Exception destroyed = Assert.ThrowsAny<Exception>(() => Components(method, go));
        Assert.True(IsNullReference(destroyed), destroyed.ToString());
        // The explicit array is needed because a bare null would be taken as the params array
        // itself, not as one null argument.
        Exception missing = Assert.ThrowsAny<Exception>(() => Components(method, new object?[] { null }));
        Assert.True(IsNullReference(missing), missing.ToString());
        // A failed add must not leave a component behind on the destroyed object.
        Assert.Empty(go.GetComponents<Component>());
    }

    [Fact]
    public void A_script_clip_asset_makes_no_playable_and_its_script_method_is_not_called()
    {
        // The timeline holds the host half, as a clip asset and through its interface.
        var clip = HostSide<PlayableAsset>(Components("Clip"));
        var graph = new PlayableGraph();
        var owner = new SceneObject("director");

        Assert.True(clip.CreatePlayable(graph, owner).IsNull);
        // Calls through the interface as well, because an interface call can reach a different
        // implementation from a call on the class.
        Assert.True(((IPlayableAsset)clip).CreatePlayable(graph, owner).IsNull);
        Assert.Equal("", TakeTrace(true));
    }

    /// <summary>
    /// Walks the chain of inner exceptions, since an error raised in interpreted code may arrive
    /// wrapped. A wrapper whose inner exception is a NullReferenceException matches on the second
    /// pass.
    /// </summary>
    static bool IsNullReference(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is NullReferenceException) return true;
            // Also accepts an exception that only names the error in its text, without carrying it
            // as an inner exception.
            if (x.Message.Contains("NullReferenceException", StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
