/*
 * Runs script enumerators through their host adaptor, either on the task runner, frame by frame,
 * or by calling the enumerator directly. The trace shows which script methods were reached,
 * including explicit interface members and members that the script class does not have. TakeTrace
 * empties the trace, so each assert sees only what happened since the one before.
 */
using System.Collections;
using Host.ScriptHost;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>Script enumerators handed to the task runner and to host code.</summary>
public sealed class CoroutineAdaptorTests : AdaptorTestBase
{
    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_script_iterator_runs_on_the_task_runner_through_frames_waits_and_a_nested_iterator(bool inVm)
    {
        long id = (long)Call(inVm, "Routines", "StartCounting", 2)!;
        Assert.True(id > 0);
        // The first step runs inside the start call, before any frame has passed.
        Assert.Equal("step 0", TakeTrace(inVm));

        Tick();
        Assert.Equal("step 1", TakeTrace(inVm));
        Tick();
        Assert.Equal("waiting", TakeTrace(inVm));
        // The wait is still pending after 30 ticks and must end within the next 40. The loose
        // window keeps the test from depending on the exact frame.
        Tick(30);
        Assert.Equal("", TakeTrace(inVm));
        Tick(40);
        Assert.Equal("waited|nested|nested end|done", TakeTrace(inVm));
        Tick(3);
        Assert.Equal("", TakeTrace(inVm));
    }

    [Fact]
    public void An_enumerator_with_only_an_explicit_current_still_yields_its_elements()
    {
        var e = HostSide<IEnumerator>(Call(true, "Routines", "ExplicitOnly"));
        int n = 0;
        while (e.MoveNext())
        {
            // The host sees null, yet the trace below has one line for each read, so the script's
            // explicit getter did run.
            Assert.Null(e.Current);
            n++;
        }
        Assert.Equal(3, n);
        Assert.Equal("current 1|current 2|current 3", TakeTrace(true));

        // After MoveNext has returned false, Reset must make the enumerator usable again.
        e.Reset();
        Assert.True(e.MoveNext());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_task_runner_reads_an_explicit_current_each_step(bool inVm)
    {
        Call(inVm, "Routines", "StartExplicit");
        Tick(5);
        // The numbers rise by one without repeats, which shows one read of the getter for each
        // step.
        Assert.Equal("current 1|current 2|current 3|current 4", TakeTrace(inVm));
    }

    [Fact]
    public void An_enumerator_without_a_move_next_ends_at_once()
    {
        var script = (ILTypeInstance)Call(true, "Routines", "DisposableOnly")!;
        var half = Assert.IsType<ILCoroutineAdapter.Adaptor>(script.CLRInstance);

        // Missing script methods give quiet defaults: false from MoveNext, null from Current, and
        // a Reset that does nothing. A loop over such an object therefore ends at once instead of
        // throwing.
        Assert.False(half.MoveNext());
        Assert.Null(half.Current);
        half.Reset();
        Assert.Same(script, half.ILInstance);

        // Dispose is found under the interface's qualified name.
        half.Dispose();
        Assert.Equal(true, script["Disposed"]);
    }

    [Fact]
    public void The_unregistered_enumerator_adaptor_finds_the_declared_methods_by_name()
    {
        var script = Vm.Instantiate("HostScripts.ExplicitEnumerator");
        // Built by hand because this adaptor is not among those the binder registers, so the
        // domain would not create it.
        var half = new ILEnumeratorAdatper.Adaptor(Vm, script);

        Assert.True(half.MoveNext());
        // Its current element is looked up as "get_Current", which an explicit getter does not bear.
        Assert.Null(half.Current);
        // Advances a second time so that the position has moved and the 0 after Reset means
        // something.
        Assert.True(half.MoveNext());
        half.Reset();
        Assert.Equal(0, script["position"]);

        var empty = new ILEnumeratorAdatper.Adaptor(Vm, Vm.Instantiate("HostScripts.DisposableOnly"));
        Assert.False(empty.MoveNext());
        Assert.Null(empty.Current);
    }
}
