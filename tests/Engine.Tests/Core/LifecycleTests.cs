/*
 * Pins down when engine callbacks run, from Awake to OnDestroy, and how they order with the other
 * steps of a frame. Tests build scene objects that carry a Recorder, drive frames by hand with
 * Step, and compare the journal the recorders write. A mark, which is the entry count taken before
 * an action, lets Journal.Since show just what came after it. Engine state and the journal are
 * static, so the class joins the "Global" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class LifecycleTests : EngineTestBase
{
    sealed class Spawner : Behaviour
    {
        public Recorder? Spawned;

        public override void Update()
        {
            // The null pattern tests the reference itself and not the overloaded equality. It
            // keeps the second frame from adding a second recorder.
            if (Spawned is null) Spawned = SceneObject.AddComponent<Recorder>();
        }
    }

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var obj = new SceneObject("a");
        Recorder rec = obj.AddComponent<Recorder>();
        // No frame has run yet: Awake and OnEnable happen inside AddComponent, while Start waits
        // for the first Step.
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal.Entries);

        Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnGUI"], Journal.Entries);

        int mark = Journal.Entries.Count;
        Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnGUI"], Journal.Since(mark));

        // Destroy only schedules. The object still converts to true and gets one more full frame
        // of callbacks, with OnDisable and OnDestroy coming after OnGUI.
        EngineObject.Destroy(obj);
        Assert.True(obj);
        Assert.False(rec.IsDestroyed);
        mark = Journal.Entries.Count;
        Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnGUI", "a.OnDisable", "a.OnDestroy"], Journal.Since(mark));
        Assert.True(obj == null);
        Assert.True(rec == null);
        Assert.False(obj);

        mark = Journal.Entries.Count;
        Step();
        Assert.Empty(Journal.Since(mark));
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_at_the_next_frames_start_step()
    {
        var obj = new SceneObject("s");
        Spawner spawner = obj.AddComponent<Spawner>();
        // The recorder is added in the middle of this frame's Update. It wakes at once, but
        // without Start it gets no LateUpdate or OnGUI in this frame either.
        Step();
        Assert.Equal(["s.Awake", "s.OnEnable"], Journal.Entries);
        Assert.NotNull(spawner.Spawned);

        Step();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate", "s.OnGUI"], Journal.Entries);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_does_not_awake_twice()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // An inactive parent makes the child inactive in the hierarchy, so the recorder added
        // below stays without Awake until the parent is activated.
        parent.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(Journal.Entries);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Journal.Entries);
        Step();

        int mark = Journal.Entries.Count;
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Step();
        Assert.Equal(["c.OnDisable"], Journal.Since(mark));

        mark = Journal.Entries.Count;
        // This second activation gives OnEnable alone before the frame's callbacks: Awake and
        // Start have both run already and do not repeat.
        parent.SetActive(true);
        Step();
        Assert.Equal(["c.OnEnable", "c.Update", "c.LateUpdate", "c.OnGUI"], Journal.Since(mark));
    }

    [Fact]
    public void A_disabled_behaviour_is_awake_but_starts_only_once_enabled()
    {
        var obj = new SceneObject("d");
        Recorder rec = obj.AddComponent<Recorder>();
        // Disabled before any frame has run, so Start is still due. The Step below must not run
        // it, and it comes after the next OnEnable.
        rec.Enabled = false;
        Step();
        Assert.Equal(["d.Awake", "d.OnEnable", "d.OnDisable"], Journal.Entries);
        Assert.False(rec.IsActiveAndEnabled);

        int mark = Journal.Entries.Count;
        rec.Enabled = true;
        Step();
        Assert.Equal(["d.OnEnable", "d.Start", "d.Update", "d.LateUpdate", "d.OnGUI"], Journal.Since(mark));
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_skips_callbacks_of_behaviours_never_awake()
    {
        var root = new SceneObject("r");
        var child = new SceneObject("c");
        var sleeper = new SceneObject("z");
        child.Transform.SetParent(root.Transform);
        sleeper.Transform.SetParent(root.Transform);
        // Deactivated before its recorder is added, so that recorder never wakes. It is destroyed
        // with the root but leaves no "z" entries in the journal.
        sleeper.SetActive(false);
        root.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        Recorder never = sleeper.AddComponent<Recorder>();

        int mark = Journal.Entries.Count;
        EngineObject.DestroyImmediate(root);
        // OnDisable goes through the whole tree, parent first, before the first OnDestroy runs.
        Assert.Equal(["r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy"], Journal.Since(mark));
        Assert.True(child == null);
        Assert.True(never == null);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyImmediate_of_a_component_removes_it_at_once_and_the_transform_cannot_be_destroyed()
    {
        var obj = new SceneObject("o");
        Recorder rec = obj.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(rec);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Equal(["o.Awake", "o.OnEnable", "o.OnDisable", "o.OnDestroy"], Journal.Entries);

        // Each of the two attempts logs one error, hence the count of 2. The Step gives the
        // deferred one its chance to take effect before the transform is checked.
        EngineObject.Destroy(obj.Transform);
        EngineObject.DestroyImmediate(obj.Transform);
        Step();
        Assert.True(obj.Transform);
        Assert.Equal(2, LinesOf(LogType.Error).Count());
    }

    [Fact]
    public void A_timed_destroy_runs_at_the_end_of_the_first_frame_that_reaches_its_delay()
    {
        var obj = new SceneObject("t");
        EngineObject.Destroy(obj, 1f);
        // Nine steps of 0.1 s reach 0.9 s, short of the delay; the tenth reaches 1 s and destroys
        // the object in that same frame.
        Steps(9);
        Assert.True(obj);
        Step();
        Assert.False(obj);
    }

    [Fact]
    public void A_destroyed_object_counts_as_missing()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        SceneObject alias = a;
        Assert.True(a == alias);
        Assert.True(a != b);
        Assert.False(a == null);

        EngineObject.DestroyImmediate(a);
        EngineObject.DestroyImmediate(b);
        // The equality operators treat a destroyed object as null, so two different destroyed
        // objects compare equal. Equals still goes by identity and tells them apart.
        Assert.True(a == null);
        Assert.True(null == a);
        Assert.False(a != null);
        Assert.False(a);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(alias));
        Assert.True(a.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => a.AddComponent<Recorder>());
    }

    [Fact]
    public void A_throwing_update_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        var obj = new SceneObject("x");
        obj.AddComponent<Thrower>();
        obj.AddComponent<Recorder>();
        Steps(2);

        // The recorder shares its object with the thrower and must still get both callbacks in
        // both frames. The thrower is called again in the second frame, which gives the second
        // logged exception.
        Assert.Equal(2, Journal.Entries.Count(e => e == "x.Update"));
        Assert.Equal(2, Journal.Entries.Count(e => e == "x.LateUpdate"));
        LogLine[] errors = [.. LinesOf(LogType.Exception)];
        Assert.Equal(2, errors.Length);
        Assert.Equal("System.InvalidOperationException: boom", errors[0].Message);
        Assert.Contains(nameof(Thrower), errors[0].StackTrace);
    }

    [Fact]
    public void Pause_and_quit_reach_the_behaviours_and_quit_goes_through_the_lifetime_once()
    {
        var lifetime = new RecordingLifetime();
        App.Lifetime = lifetime;
        new SceneObject("q").AddComponent<Recorder>();
        int mark = Journal.Entries.Count;

        // Only a change of state is passed on, so the repeated true is dropped and three calls
        // leave two entries.
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        // Two ways to quit are used in a row, but just one OnApplicationQuit and one call on the
        // lifetime may result.
        App.Quit();
        EngineLoop.RequestQuit();

        Assert.Equal(["q.OnApplicationPause(True)", "q.OnApplicationPause(False)", "q.OnApplicationQuit"], Journal.Since(mark));
        Assert.Equal(1, lifetime.Calls);
    }

    [Fact]
    public void The_frame_runs_its_steps_in_order()
    {
        var obj = new SceneObject("f");
        obj.AddComponent<Recorder>();
        RoutineHost host = obj.AddComponent<RoutineHost>();
        host.StartRoutine(EveryFrame());
        EngineLoop.TweenStep = dt => Journal.Add("tween");
        EngineLoop.TimelineStep = dt => Journal.Add("timeline");
        EngineLoop.CameraStep = () => Journal.Add("camera");
        EngineLoop.RenderStep = () => Journal.Add("render");
        // Uses up the frame that holds Start, so that the marked frame shows the recurring steps
        // alone.
        Step();
        int mark = Journal.Entries.Count;
        EngineLoop.Post(() => Journal.Add("posted"));
        // Queued before the frame begins, so OnDisable and OnDestroy mark where the frame's
        // destroy step lies: after OnGUI.
        EngineObject.Destroy(obj);
        Step();

        Assert.Equal(
            ["posted", "f.Update", "routine", "tween", "timeline", "f.LateUpdate", "camera", "render", "f.OnGUI", "f.OnDisable", "f.OnDestroy"],
            Journal.Since(mark));

        static IEnumerator<object?> EveryFrame()
        {
            while (true)
            {
                // Yielding before the entry is written keeps the StartRoutine call itself, which
                // runs up to the first yield, out of the journal.
                yield return null;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Posted_actions_from_other_threads_run_on_the_main_thread_at_the_next_tick()
    {
        int ranOn = 0;
        var worker = new Thread(() => EngineLoop.Post(() => ranOn = Environment.CurrentManagedThreadId)) { Name = "post-test" };
        worker.Start();
        // Once the worker has ended, the action is surely posted. The 0 below, which is no managed
        // thread's id, then shows that posting alone does not run it.
        worker.Join();
        Assert.Equal(0, ranOn);
        Step();
        Assert.Equal(EngineLoop.MainThreadId, ranOn);
    }

    sealed class RecordingLifetime : IAppLifetime
    {
        public int Calls;

        public void Quit() => Calls++;
    }
}
