/*
 * Runs the component cases of the script assembly and compares the text they trace with the
 * expected order of notifications. Tests that take inVm run the same asserts in the script VM and
 * natively, so the native run confirms that the expected trace is ordinary behaviour. The others
 * run only in the VM and work on the Adaptor, the host object that stands in for a script
 * component. TakeTrace returns what was traced since the previous take, so each assert covers just
 * the steps before it.
 */
using Engine;
using Host.Core;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>Script components: engine notifications forwarded by name, base calls, the message entry and the host base's delayed calls.</summary>
public sealed class BehaviourAdaptorTests : AdaptorTestBase
{
    /// <summary>
    /// True runs a case in the script VM, false runs the same assembly natively.
    /// </summary>
    public static TheoryData<bool> Modes => new() { true, false };

    /// <summary>
    /// The call returns the script object; HostSide takes the host half from it and fails the test
    /// if that is not an Adaptor.
    /// </summary>
    ILBehaviourComponentAdapter.Adaptor AddInVm(string adder, SceneObject obj) =>
        HostSide<ILBehaviourComponentAdapter.Adaptor>(Call(true, "Components", adder, obj));

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_component_gets_its_frame_and_state_notifications_in_engine_order(bool inVm)
    {
        var obj = new SceneObject("probe");
        var component = HostSide<Behaviour>(Call(inVm, "Components", "AddLifecycle", obj));
        // Drops what creation traced, so that the first comparison begins with Start.
        TakeTrace(inVm);

        Tick();
        Assert.Equal("Start|Update|LateUpdate", TakeTrace(inVm));
        Tick();
        Assert.Equal("Update|LateUpdate", TakeTrace(inVm));

        // Switching Enabled notifies the script at once, without a Tick. The pause is called
        // directly on the component here.
        component.Enabled = false;
        component.Enabled = true;
        component.OnApplicationPause(true);
        Assert.Equal("OnDisable|OnEnable|Pause True", TakeTrace(inVm));

        // Destruction waits for the end of the frame.
        Call(inVm, "Components", "Destroy", component);
        Tick();
        Assert.Equal("Update|LateUpdate|OnDisable|OnDestroy", TakeTrace(inVm));
        Tick();
        Assert.Equal("", TakeTrace(inVm));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void An_update_that_threw_runs_again_next_frame(bool inVm)
    {
        Call(inVm, "Components", "AddThrowing", new SceneObject("throwing"));
        Tick(3);

        // The exception from the first update is logged and does not disable the component: three
        // frames give three updates.
        Assert.Equal("update 1|update 2|update 3", TakeTrace(inVm));
        Assert.Contains(Log.Messages(LogType.Exception), m => m.Contains("first update"));
    }

    [Fact]
    public void Creation_is_forwarded_once_after_the_constructor_has_run()
    {
        // Only Awake is expected. This probe does trace OnEnable when it is enabled again later,
        // so its absence shows that the enabling during creation was not passed on.
        AddInVm("AddLifecycle", new SceneObject("probe"));

        // The engine's own creation and enable notifications came before the script object was bound.
        Assert.Equal("probe.Awake", TakeTrace(true));
    }

    [Fact]
    public void A_component_without_an_update_is_looked_up_once()
    {
        var adaptor = AddInVm("AddQuiet", new SceneObject("quiet"));
        Tick(3);

        // The flag records that the lookup was made, and the null method that it found nothing.
        // Together they keep a missing Update from being searched for in every frame.
        Assert.True(GetFlag(adaptor, "mUpdateMethodGot"));
        Assert.Null(GetField(adaptor, "mUpdateMethod"));
        Assert.True(GetFlag(adaptor, "mLateUptMethodGot"));
    }

    [Fact]
    public void Physics_notifications_reach_the_script_each_by_its_own_lookup()
    {
        var adaptor = AddInVm("AddPhysics", new SceneObject("physics"));
        TakeTrace(true);

        adaptor.OnCollisionStay("hit");
        adaptor.OnCollisionExit("hit");
        adaptor.OnTriggerEnter("zone");
        // Five calls give four entries: a collision enter is not passed to the script.
        adaptor.OnCollisionEnter("ignored");
        adaptor.FixedUpdate();

        Assert.Equal("stay hit|exit hit|trigger zone|fixed", TakeTrace(true));
    }

    [Fact]
    public void A_nested_message_does_nothing_and_a_throwing_one_stops_all_later_ones()
    {
        var adaptor = AddInVm("AddMessage", new SceneObject("messages"));
        // Hands the script the adaptor's own message entry, so that the script can call back into
        // it while it is handling "again". The trace then shows one entry for that message, not a
        // chain of them.
        Call(true, "MessageProbe", "SetAgain", new Action<string>(adaptor.OnMsg));

        adaptor.OnMsg("again");
        adaptor.OnMsg("plain");
        Assert.Equal("msg again|msg plain", TakeTrace(true));

        Assert.Throws<InvalidOperationException>(() => adaptor.OnMsg("throw"));
        // After the exception the entry stays closed for this component, so neither of these two
        // messages leaves a trace.
        adaptor.OnMsg("after");
        adaptor.OnMsg("again");
        Assert.Equal("msg throw", TakeTrace(true));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_script_base_behaviour_uses_and_stops_the_base_delayed_calls(bool inVm)
    {
        var first = HostSide<BaseBehaviour>(Call(inVm, "Components", "AddDelayed", new SceneObject("kept")));
        var second = HostSide<BaseBehaviour>(Call(inVm, "Components", "AddDelayed", new SceneObject("destroyed")));
        Tick();
        Assert.Equal("pending 1|pending 1", TakeTrace(inVm));

        Call(inVm, "Components", "Destroy", second);
        Tick();
        // The count of 0 shows that destroying the second component dropped its pending call.
        Assert.Equal("DelayedProbe.OnDestroy|pending 0", TakeTrace(inVm));

        Tick(70);
        // Only one "delayed" arrives, from the component that was kept. Its coroutine list still
        // holds one entry after the call has run.
        Assert.Equal("delayed", TakeTrace(inVm));
        Assert.Single(first.mCoroutines);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_routine_a_script_component_starts_on_itself_stops_when_it_is_destroyed(bool inVm)
    {
        var component = HostSide<Behaviour>(Call(inVm, "Components", "AddRoutine", new SceneObject("routine")));
        Tick(3);
        Call(inVm, "Components", "Destroy", component);
        // Six frames pass in all but only four are traced: the three before the destruction and
        // the destroying one.
        Tick(3);

        // The destroying frame still runs its routines; destruction comes at its end.
        Assert.Equal("tick 0|tick 1|tick 2|tick 3", TakeTrace(inVm));
    }

    [Fact]
    public void A_script_component_made_with_its_own_constructor_is_held_by_no_scene_object()
    {
        // Creating the script object directly still makes its adaptor and links the two, but with
        // no AddComponent involved there is no scene object to return, and asking for it throws.
        var script = Vm.Instantiate("HostScripts.LifecycleProbe");
        var adaptor = Assert.IsType<ILBehaviourComponentAdapter.Adaptor>(script.CLRInstance);

        Assert.Same(script, adaptor.ILInstance);
        Assert.Throws<InvalidOperationException>(() => adaptor.SceneObject);
    }

    /// <summary>
    /// Reads a private field declared by the Adaptor itself, by name. Renaming such a field
    /// compiles but makes the lookup return null, and the test then fails with a null reference.
    /// </summary>
    static object? GetField(object o, string name) =>
        typeof(ILBehaviourComponentAdapter.Adaptor).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(o);

    static bool GetFlag(object o, string name) => (bool)GetField(o, name)!;
}
