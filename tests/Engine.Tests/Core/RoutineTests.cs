/*
 * Checks how routines advance: when the first step runs, what each yielded value waits for, and
 * what stops, freezes or ends a routine. Tests start iterators on a host behaviour, advance frames
 * of a tenth of a second by default, and read entries of the form "name@frame" that Mark writes.
 * The frame number is what matters, since it shows when a resume happened. StartRoutine runs the
 * body up to its first yield, and later resumes come from the routines step of a frame.
 */
using System.Collections;

namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class RoutineTests : EngineTestBase
{
    readonly SceneObject obj;
    readonly RoutineHost host;

    public RoutineTests()
    {
        // xUnit creates the class anew for each test, so routines of one test never share a host
        // with those of another.
        obj = new SceneObject("owner");
        host = obj.AddComponent<RoutineHost>();
    }

    /// <summary>An operation completed by hand, from whichever thread the test likes.</summary>
    sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    static void Mark(string what) => Journal.Add(what + "@" + EngineTime.FrameCount);

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_resumes_once_per_frame()
    {
        host.StartRoutine(Body());
        Assert.Equal(["a@0"], Journal.Entries);
        Steps(3);
        Assert.Equal(["a@0", "b@1", "c@2"], Journal.Entries);

        static IEnumerator Body()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    /// <summary>Starts the given routine from its first Update, i.e. before that frame's routines step.</summary>
    sealed class UpdateStarter : Behaviour
    {
        /// <summary>
        /// Static because components are built without arguments. Update clears it after use, so
        /// that later frames do not start the same enumerator again.
        /// </summary>
        public static IEnumerator? Pending;

        public override void Update()
        {
            if (Pending is null) return;
            StartRoutine(Pending);
            Pending = null;
        }
    }

    /// <summary>
    /// The plain 0 is no wait object and must act as null does: resume on the next frame.
    /// </summary>
    public static TheoryData<object?> ZeroWaits => new() { null, new WaitSeconds(0f), new WaitRealSeconds(0f), 0 };

    [Theory]
    [MemberData(nameof(ZeroWaits))]
    public void A_wait_of_zero_started_before_the_routines_step_still_takes_a_frame(object? wait)
    {
        UpdateStarter.Pending = Body(wait);
        obj.AddComponent<UpdateStarter>();
        // The routine starts in Update of frame 1, and the routines step of that frame then meets
        // a wait that is already over. Resuming there would give "after@1".
        Step();
        Assert.Equal(["before@1"], Journal.Entries);
        // A frame of zero length: the routine must go on although no time passes, since one frame
        // is all that a zero wait costs.
        Step(0);
        Assert.Equal(["before@1", "after@2"], Journal.Entries);

        static IEnumerator Body(object? wait)
        {
            Mark("before");
            yield return wait;
            Mark("after");
        }
    }

    [Fact]
    public void A_wait_counts_from_its_yield_and_one_instance_re_arms_each_time_it_is_yielded()
    {
        var second = new WaitSeconds(1f);
        // Three frames pass between creating the wait and yielding it. Counted from creation, 1 s
        // would end at frame 10; counted from the yield it ends at 3 + 10 = 13.
        Steps(3);
        host.StartRoutine(Body(second));
        Steps(9);
        Assert.Equal(["start@3"], Journal.Entries);
        Step();
        Assert.Equal(["start@3", "one@13"], Journal.Entries);
        // The same instance is yielded again at frame 14, so its second wait ends at 14 + 10 = 24,
        // one frame after these ten.
        Steps(10);
        Assert.Equal(["start@3", "one@13", "next@14"], Journal.Entries);
        Step();
        Assert.Equal(["start@3", "one@13", "next@14", "two@24"], Journal.Entries);

        static IEnumerator Body(WaitSeconds wait)
        {
            Mark("start");
            yield return wait;
            Mark("one");
            yield return null;
            Mark("next");
            yield return wait;
            Mark("two");
        }
    }

    [Fact]
    public void A_yielded_enumerator_runs_nested_and_the_outer_routine_continues_in_the_same_resume()
    {
        host.StartRoutine(Outer());
        Assert.Equal(["outer@0", "inner1@0"], Journal.Entries);
        Step();
        // Both entries carry frame 1: when the inner enumerator ends, the outer one goes on
        // without waiting for another frame.
        Assert.Equal(["outer@0", "inner1@0", "inner2@1", "outer-after@1"], Journal.Entries);

        static IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("outer-after");
        }

        static IEnumerator Inner()
        {
            Mark("inner1");
            yield return null;
            Mark("inner2");
        }
    }

    [Fact]
    public void A_yielded_routine_is_waited_for()
    {
        Routine? slow = host.StartRoutine(Frames("slow", 3));
        host.StartRoutine(Waiter(slow!));
        Steps(2);
        Assert.Empty(Journal.Entries);
        Step();
        // The waiter resumes in the very frame in which the awaited routine ends, not one later.
        Assert.Equal(["slow-end@3", "waiter-end@3"], Journal.Entries);

        static IEnumerator Waiter(Routine other)
        {
            yield return other;
            Mark("waiter-end");
        }
    }

    /// <summary>
    /// Each null costs one frame, so a count of 3 started at frame 0 marks its end at frame 3. A
    /// count of zero would mark it inside the start call.
    /// </summary>
    static IEnumerator Frames(string name, int count)
    {
        for (int i = 0; i < count; i++) yield return null;
        Mark(name + "-end");
    }

    [Fact]
    public void An_async_operation_completed_on_another_thread_resumes_the_routine_on_the_main_thread()
    {
        var op = new ManualOperation();
        int resumedOn = 0;
        int completedOn = 0;
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        host.StartRoutine(Body());
        Steps(2);
        Assert.Equal(0, resumedOn);

        var worker = new Thread(op.Finish) { Name = "complete-test" };
        worker.Start();
        worker.Join();
        Assert.True(op.IsDone);
        // Finishing on the worker sets IsDone at once but leaves the handler for the next tick,
        // which raises it on the main thread.
        Assert.Equal(0, completedOn);

        Step();
        Assert.Equal(EngineLoop.MainThreadId, completedOn);
        Assert.Equal(EngineLoop.MainThreadId, resumedOn);

        IEnumerator Body()
        {
            yield return op;
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void Completed_is_never_raised_inside_the_completing_call_and_late_handlers_run_at_the_next_tick()
    {
        var op = new ManualOperation();
        int calls = 0;
        op.Completed += _ => calls++;
        op.Finish();
        // The second completion has no effect: the handler runs once, so calls becomes 1 and not
        // 2.
        op.Finish();
        Assert.Equal(0, calls);
        Assert.Equal(1f, op.Progress);
        Step();
        Assert.Equal(1, calls);

        // A handler added after completion is still called, though not inside the subscription.
        // Adding 10 tells it apart: 1 + 10 = 11 shows that the first handler was not raised again.
        op.Completed += _ => calls += 10;
        Assert.Equal(1, calls);
        Step();
        Assert.Equal(11, calls);
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine()
    {
        Routine? failing = host.StartRoutine(Failing());
        Routine? healthy = host.StartRoutine(Frames("healthy", 3));
        Steps(3);

        // A routine that threw counts as done, so its end alone does not mean success; the logged
        // exception tells the difference.
        Assert.True(failing!.IsDone);
        Assert.True(healthy!.IsDone);
        Assert.Equal(["healthy-end@3"], Journal.Entries);
        LogLine line = Assert.Single(LinesOf(LogType.Exception));
        Assert.Equal("System.InvalidOperationException: routine failed", line.Message);
        Assert.Contains(nameof(Failing), line.StackTrace);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        EngineTime.TimeScale = 0f;
        host.StartRoutine(Wait("scaled", new WaitSeconds(0.5f)));
        host.StartRoutine(Wait("real", new WaitRealSeconds(0.5f)));
        // One second of real time passes here. The real wait ends after five frames, while the
        // scaled one makes no progress.
        Steps(10);
        Assert.Equal(["real@5"], Journal.Entries);

        EngineTime.TimeScale = 1f;
        // The scaled wait still has its full 0.5 s to go when time runs again, so it ends at frame
        // 10 + 5 = 15.
        Steps(5);
        Assert.Equal(["real@5", "scaled@15"], Journal.Entries);

        static IEnumerator Wait(string name, object wait)
        {
            yield return wait;
            Mark(name);
        }
    }

    [Fact]
    public void Destroy_and_stop_end_routines()
    {
        var other = new SceneObject("other").AddComponent<RoutineHost>();
        Routine? a = host.StartRoutine(Forever("a"));
        Routine? b = host.StartRoutine(Forever("b"));
        Routine? c = other.StartRoutine(Forever("c"));
        Step();
        // Stopped after frame 1, so "a" has one entry. "c" still gets frame 2 because Destroy
        // waits for the end of that frame, and "b" runs until StopAllRoutines.
        host.StopRoutine(a);
        EngineObject.Destroy(other.SceneObject);
        Step();
        host.StopAllRoutines();
        Step();

        Assert.Equal(["a@1", "b@1", "c@1", "b@2", "c@2"], Journal.Entries);
        Assert.True(a!.IsDone && b!.IsDone && c!.IsDone);
    }

    static IEnumerator Forever(string name)
    {
        while (true)
        {
            // Yielding first puts the first entry one frame after the start.
            yield return null;
            Mark(name);
        }
    }

    [Fact]
    public void An_inactive_object_keeps_its_routines_without_advancing_them_and_refuses_new_ones()
    {
        Routine? r = host.StartRoutine(Forever("r"));
        Step();
        obj.SetActive(false);
        Steps(2);
        // A refused start returns null and logs one error; it does not throw.
        Assert.Null(host.StartRoutine(Forever("refused")));
        Assert.Single(LinesOf(LogType.Error));
        Assert.False(r!.IsDone);

        obj.SetActive(true);
        Step();
        // Frames 2 and 3 passed while the object was inactive. They are skipped and not made up
        // for later.
        Assert.Equal(["r@1", "r@4"], Journal.Entries);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_resume_on_the_first_later_frame_their_condition_allows()
    {
        bool flag = false;
        host.StartRoutine(Body());
        Steps(2);
        Assert.Empty(Journal.Entries);
        flag = true;
        Step();
        Assert.Equal(["until@3"], Journal.Entries);
        // WaitWhile was yielded at frame 3 with the flag set, so frame 4 does not resume it;
        // clearing the flag lets frame 5 do so.
        Step();
        flag = false;
        Step();
        Assert.Equal(["until@3", "while@5"], Journal.Entries);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            Mark("until");
            yield return new WaitWhile(() => flag);
            Mark("while");
        }
    }
}
