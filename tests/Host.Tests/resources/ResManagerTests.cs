/*
 * Drives ResManager through request, dependency loading, reference counting, instance pooling and
 * release. Tests write bundles with PutBundles or PutPrefab, enter dependencies through Deps and
 * then call Request: a Sync request finishes inside the call, while slower ones need frames, which
 * Settle steps. An ordinary request leaves a bundle's count at zero; objects handed out,
 * dependents and pooled instances raise it, and the release tests build on that. Callbacks are
 * noted in calls, and seen collects bundle objects so that a double load shows up.
 */
using Engine;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>The resource cache end to end over real packed bundles in the built-in folder, on a virtual clock.</summary>
public sealed class ResManagerTests : ResourceTestBase
{
    /// <summary>
    /// Entries read "tag:name", with a "!" at the end if the bundle was not loaded when the
    /// callback ran.
    /// </summary>
    readonly List<string> calls = [];
    /// <summary>
    /// Keeps bundle objects even after they are unloaded, so a bundle that is released and loaded
    /// again counts twice.
    /// </summary>
    readonly HashSet<ResourceBundle> seen = [];

    ResManager Res => ResManager.Singleton;

    /// <summary>A prefab component with a field and a reference into its own hierarchy; it counts its wake-ups.</summary>
    public sealed class Badge : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a single test; the constructor sets it back to zero before each
        /// one.
        /// </summary>
        public static int Awakened;

        public string label = "";
        public SceneObject? icon;

        public override void Awake() => Awakened++;
    }

    public ResManagerTests()
    {
        // Idle bands are minutes long; let one frame carry that much game time.
        EngineTime.MaximumDeltaTime = 10000f;
        Badge.Awakened = 0;
    }

    /// <summary>
    /// Each bundle holds one text asset called "id" whose text is the bundle's name, so a test can
    /// tell which bundle an asset came from.
    /// </summary>
    void PutBundles(params string[] names)
    {
        foreach (string name in names) PutFile(Path.Combine(BuiltinFolder, name + ".9"), new BundleSource(name).AddText("id", name).Build());
    }

    /// <summary>
    /// Without json the prefab is a single root object. The asset bears the bundle's name, and the
    /// pool tests ask for it with an empty asset name.
    /// </summary>
    void PutPrefab(string name, string? json = null)
    {
        json ??= "{ \"objects\": [ { \"id\": 1, \"name\": \"" + name + "\", \"parent\": 0 } ] }";
        PutFile(Path.Combine(BuiltinFolder, name + ".9"), new BundleSource(name).Add(name, BundleAssetKind.Prefab, System.Text.Encoding.UTF8.GetBytes(json)).Build());
    }

    /// <summary>
    /// Writes straight into the map that ResDepManager would otherwise fill from tables, so it must
    /// run before the request that needs it.
    /// </summary>
    void Deps(string name, params string[] deps) => ResDepManager.Singleton.depConfMap[name] = deps;

    Action<string> Record(string tag) => name => calls.Add(tag + ":" + name + (Res.IsResLoaded(name) ? "" : "!"));

    /// <summary>
    /// An unknown bundle gives int.MinValue, which cannot be mistaken for a real count.
    /// </summary>
    int Count(string name) => Res.FindAsset(name)?.refNum ?? int.MinValue;

    void Sample()
    {
        foreach (ResourceBundle bundle in ResourceBundle.GetAllLoadedBundles()) seen.Add(bundle);
    }

    /// <summary>Steps frames until nothing is pending, noting every bundle that was ever alive.</summary>
    void Settle(int maxFrames = 200)
    {
        // The frame limit turns a load that never finishes into a failed assertion below instead
        // of an endless loop.
        for (int i = 0; i < maxFrames && Res.LoadingCount > 0; i++)
        {
            Tick();
            Sample();
        }
        // Extra frames give late or unclaimed loads the chance to arrive, so that Sample sees them
        // too.
        Tick(3);
        Sample();
        Assert.Equal(0, Res.LoadingCount);
    }

    /// <summary>Every bundle was opened once: as many bundle objects were ever alive as there are names.</summary>
    void AssertEachLoadedOnce(int names) => Assert.Equal(names, seen.Count);

    /// <summary>Moves game time on by <paramref name="seconds"/> in one frame.</summary>
    void Idle(double seconds) => Tick(1, seconds);

    void IdleUntil(float time)
    {
        if (time > EngineTime.Time) Idle(time - EngineTime.Time);
        // Fails if the engine cut the frame short, which would falsify the idle times without
        // notice.
        Assert.Equal(time, EngineTime.Time);
    }

    [Fact]
    public void Requests_for_one_bundle_share_one_load_and_call_back_once_each_in_order()
    {
        PutBundles("a");
        Res.Request("a", Record("1"), ResPriority.Async, true);
        Res.Request("a", Record("2"), ResPriority.Slow, true);
        // No callback may run inside Request while the bundle still has to be loaded
        // asynchronously.
        Assert.Empty(calls);

        Settle();

        Assert.Equal(["1:a", "2:a"], calls);
        AssertEachLoadedOnce(1);
        Assert.Equal(0, Count("a"));
        Assert.Equal("a", Res.GetLoadedObj<TextAsset>("a", "id")!.text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_request_for_a_loaded_bundle_calls_back_at_once_and_takes_no_count()
    {
        PutBundles("a");
        Res.Request("a", null, ResPriority.Sync, true);
        Assert.True(Res.IsResLoaded("a"));

        // The bundle is already there, so even an Async request calls back before returning and
        // nothing becomes pending.
        Res.Request("a", Record("x"), ResPriority.Async, false);

        Assert.Equal(["x:a"], calls);
        Assert.Equal(0, Count("a"));
        Assert.Equal(0, Res.LoadingCount);
    }

    [Fact]
    public void Dependencies_load_first_and_each_gains_one_count_before_the_bundle_loads()
    {
        PutBundles("top", "mid", "base1", "base2");
        Deps("top", "mid", "base1");
        Deps("mid", "base2");
        var order = new List<string>();
        int frames = 0;
        Res.Request("top", Record("top"), ResPriority.Async, true);
        while (Res.LoadingCount > 0 && frames++ < 200)
        {
            Tick();
            Sample();
            // Names are checked deepest first, so bundles that finish in the same frame are
            // recorded in dependency order.
            foreach (string name in new[] { "base2", "base1", "mid", "top" })
                if (Res.IsResLoaded(name) && !order.Contains(name))
                {
                    order.Add(name);
                    // Read in the frame in which top is first seen loaded: both direct
                    // dependencies must already carry its count.
                    if (name == "top") Assert.Equal((1, 1), (Count("mid"), Count("base1")));
                }
        }

        Assert.Equal(["top:top"], calls);
        Assert.True(order.IndexOf("base2") < order.IndexOf("mid"));
        Assert.True(order.IndexOf("mid") < order.IndexOf("top") && order.IndexOf("base1") < order.IndexOf("top"));
        // Counts follow direct dependents: base2 gets one from mid and none from top, and top
        // itself has no holder.
        Assert.Equal((0, 1, 1, 1), (Count("top"), Count("mid"), Count("base1"), Count("base2")));
        AssertEachLoadedOnce(4);
    }

    [Fact]
    public void A_shared_dependency_already_loaded_gains_one_count_per_dependent()
    {
        PutBundles("a", "b", "shared");
        Deps("a", "shared");
        Deps("b", "shared");
        Res.Request("a", null, ResPriority.Sync, true);
        Res.Request("b", null, ResPriority.Async, true);
        Settle();

        // One count came from a, when shared was loaded for it, and one from b, which found it
        // loaded.
        Assert.Equal(2, Count("shared"));
        AssertEachLoadedOnce(3);
    }

    [Fact]
    public void A_higher_priority_raises_a_pending_load_and_a_sync_one_finishes_before_returning()
    {
        PutBundles("a", "dep");
        Deps("a", "dep");
        Res.Request("a", Record("slow"), ResPriority.Slow, true);
        Sample();
        Assert.False(Res.IsResLoaded("a"));

        // Raising the pending load to Sync completes it here, dependency included, and serves the
        // earlier caller first.
        Res.Request("a", Record("sync"), ResPriority.Sync, true);
        Sample();

        Assert.True(Res.IsResLoaded("a"));
        Assert.Equal(["slow:a", "sync:a"], calls);
        Settle();
        // The slower loads still on their way come back unclaimed and are dropped; one copy of each stays.
        Assert.Equal(2, ResourceBundle.LoadedCount);
        Assert.Equal(1, Count("dep"));
        Assert.Equal(["slow:a", "sync:a"], calls);
    }

    [Fact]
    public void A_lower_priority_does_not_lower_a_pending_load()
    {
        PutBundles("a");
        Res.Request("a", null, ResPriority.Frame, true);
        Res.Request("a", null, ResPriority.Slow, true);
        // 9 is not an accepted priority: it is answered with a warning, and the pending load still
        // finishes once.
        Res.Request("a", null, (ResPriority)9, true);

        Assert.Single(Warnings, "资源加载优先级不合法");
        Settle();
        AssertEachLoadedOnce(1);
    }

    [Fact]
    public void A_failed_load_is_cached_without_a_bundle_and_its_objects_are_null()
    {
        Res.Request("missing", Record("x"), ResPriority.Async, true);
        Settle();
        // Drops whatever the failed load itself logged, so the empty Errors below speaks for
        // GetLoadedObj alone.
        Log.Clear();

        // There is no "!", so a failed load also counts as loaded: the cache keeps an entry
        // without a bundle.
        Assert.Equal(["x:missing"], calls);
        Assert.Null(Res.GetLoadedObj("missing", "id", null));
        // GetLoadedObj took a count although it returned null, so ReturnObj has to give it back
        // before GCObj can remove the entry.
        Assert.Equal(1, Count("missing"));
        Assert.Empty(Errors);
        Res.ReturnObj("missing");
        Res.GCObj("missing");
        Assert.False(Res.IsResLoaded("missing"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run_and_a_callback_may_request_again()
    {
        PutBundles("a", "b");
        Res.Request("a", _ => throw new InvalidOperationException("boom"), ResPriority.Async, true);
        Res.Request("a", _ => Res.Request("b", Record("inner"), ResPriority.Async, true), ResPriority.Async, true);
        Res.Request("a", _ => Res.Request("a", Record("again"), ResPriority.Async, true), ResPriority.Async, true);
        Res.Request("a", Record("after"), ResPriority.Async, true);
        Settle();

        // "again" precedes "after" because a is already loaded and its nested request is answered
        // at once. "inner" comes last because b still needs a load of its own.
        Assert.Equal(["again:a", "after:a", "inner:b"], calls);
        AssertEachLoadedOnce(2);
        Assert.Contains("boom", Errors.First());
    }

    [Fact]
    public void Objects_take_counts_and_return_them()
    {
        PutBundles("a");
        Res.Request("a", null, ResPriority.Sync, true);

        Assert.Equal("a", Res.GetLoadedObj<TextAsset>("a", "id")!.text);
        Assert.Null(Res.GetLoadedObj("a", "nothing", null));
        Assert.Contains("a 中不存在资源：nothing", Errors);
        Assert.Null(Res.GetLoadedObj("a", "nothing", typeof(TextAsset)));
        Assert.Contains("a 中不存在资源：nothing >> 类型：TextAsset", Errors);
        // All three calls count, including the two that found no asset, so a caller owes a
        // ReturnObj even after a null result.
        Assert.Equal(3, Count("a"));
        Res.ReturnObj("a");
        Res.AddRef("a");
        Assert.Equal(3, Count("a"));

        // Unknown names are reported and nothing is thrown: ReturnObj logs a warning, while AddRef
        // and GetLoadedObj log errors.
        Res.ReturnObj("nope");
        Res.AddRef("nope");
        Assert.Null(Res.GetLoadedObj("nope", "id", null));
        Assert.Contains("退还资源不在资源列表里：nope", Warnings);
        Assert.Contains("找不到资源，无法添加引用 > nope", Errors);
        Assert.Contains("没有你要的资源，请先Request资源:nope,id", Errors);
    }

    /// <summary>
    /// Pairs the expected message with the call that must produce it. LoadObjSync appears twice to
    /// cover both the asset overload and the one that places an instance.
    /// </summary>
    public static TheoryData<string, Action<ResManager>> EmptyNames => new()
    {
        { "ResManager.GetLoadedObj 资源名字为空", r => r.GetLoadedObj("", "x", null) },
        { "ResManager.LoadObjSync 资源名字为空", r => r.LoadObjSync("", "x", null) },
        { "ResManager.LoadObjSync 资源名字为空", r => r.LoadObjSync("", default, Quaternion.Identity) },
        { "ResManager.ReturnObj 资源名字为空", r => r.ReturnObj("") },
        { "ResManager.GCObj 资源名字为空", r => r.GCObj("") },
        { "ResManager.GCByName 资源名字为空", r => r.GCByName("", false, true) },
        { "ResManager.AddConstRes 资源名字为空", r => r.AddConstRes("") },
        { "ResManager.RemoveConstRes 资源名字为空", r => r.RemoveConstRes("") },
    };

    [Theory]
    [MemberData(nameof(EmptyNames))]
    public void An_empty_name_is_refused_with_its_error(string error, Action<ResManager> call)
    {
        call(Res);
        // Exactly one error is allowed, so the call has to stop at its own check and not pass the
        // empty name on to another method that would complain as well.
        Assert.Equal([error], Errors);
    }

    [Fact]
    public void An_empty_name_still_calls_back_the_request_and_the_asset_load()
    {
        // The callback must run even for a refused name, so that a waiting caller is not left
        // hanging; the "!" shows that nothing was loaded.
        Res.Request("", Record("r"), ResPriority.Async, true);
        string? asked = null;
        Res.GetLoadedObjSync("", "x", null, (r, d, _) => asked = r + "|" + d, ResPriority.Async);

        Assert.Equal(["r:!"], calls);
        Assert.Equal("|x", asked);
        Assert.Equal(["ResManager.Request 资源名字为空", "ResManager.GetLoadedObjSync 资源名字为空"], Errors);
    }

    [Fact]
    public void An_asset_load_holds_a_count_until_it_completes_and_merges_its_callers()
    {
        PutBundles("a");
        Res.Request("a", null, ResPriority.Sync, true);
        var done = new List<string>();
        Res.GetLoadedObjSync("a", "id", null, (r, d, _) => done.Add("1:" + r + "/" + d), ResPriority.Async);
        Res.GetLoadedObjSync("a", "id", null, (r, d, _) => done.Add("2:" + r + "/" + d), ResPriority.Async);
        // b was never requested, so this callback does not run at all, unlike the one for an empty
        // name.
        Res.GetLoadedObjSync("b", "id", null, (r, d, _) => done.Add("never"), ResPriority.Async);
        // Two callers wait on one asset load, and each holds a count that protects the bundle
        // until the load is done.
        Assert.Equal(2, Count("a"));

        Tick(5);

        Assert.Equal(["1:a/id", "2:a/id"], done);
        // The counts are gone once the callbacks have run; a callback that wants to keep the asset
        // must take a count of its own.
        Assert.Equal(0, Count("a"));
        Res.GetLoadedObjSync("a", "id", null, (r, d, _) => done.Add("3:" + r + "/" + d), ResPriority.Async);
        // The asset is loaded by now, so this request calls back before returning, despite its
        // Async priority.
        Assert.Equal("3:a/id", done[^1]);
    }

    [Fact]
    public void A_sync_object_load_requests_as_logic_and_places_instances()
    {
        PutPrefab("hero");
        PutBundles("a");

        Assert.Equal("a", Res.LoadObjSync<TextAsset>("a", "id")!.text);
        SceneObject? hero = Res.LoadObjSync("hero", new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotNull(hero);
        Assert.Equal("hero", hero!.Name);
        Assert.Equal(new Vector3(1, 2, 3), hero.Transform.Position);
        // The bundle exists but holds no prefab of that name, so no instance is placed. The
        // attempt still takes a count, which is why a ends at 2.
        Assert.Null(Res.LoadObjSync("a", default, Quaternion.Identity));
        Assert.Null(Res.LoadObjSync("nothing", default, Quaternion.Identity));
        Assert.Equal((1, 2), (Count("hero"), Count("a")));
        // The bundle does not exist, but its failed load stays cached as an entry.
        Assert.True(Res.IsResLoaded("nothing"));
    }

    [Fact]
    public void Pooled_instances_come_back_with_the_pools_count_and_the_pool_holds_at_most_its_maximum()
    {
        PutPrefab("hero");
        Res.Request("hero", null, ResPriority.Sync, true);
        // One more than the pool maximum of 20. With an empty asset name, each call returns a new
        // instance of the bundle's prefab and takes one count.
        var made = Enumerable.Range(0, 21).Select(_ => (SceneObject)Res.GetLoadedObj("hero", "", null)!).ToList();
        Assert.All(made, go => Assert.Equal("hero", go.Name));
        Assert.Equal(21, made.Distinct().Count());
        Assert.Equal(21, Count("hero"));

        // Each returned instance hands its count to the pool, except the 21st, which is destroyed.
        foreach (SceneObject go in made)
        {
            // Recycling comes first so that the pool takes its count before ReturnObj gives up the
            // caller's. The net change is zero for a pooled instance and minus one for the
            // destroyed one.
            Res.RecycleObj(go);
            Res.ReturnObj("hero");
        }
        Assert.Equal(20, Res.CachedCount("hero"));
        Assert.Equal(20, Count("hero"));
        Assert.False(made[20]);
        Assert.True(Res.HasCache("hero"));

        var again = (SceneObject)Res.GetLoadedObj("hero", "", null)!;
        // The pool works as a stack: the last instance accepted, number 20, comes out first.
        Assert.Same(made[19], again);
        Assert.True(again.ActiveSelf);
        // Unchanged, because the count that the pool held for this instance passes to the caller.
        Assert.Equal(20, Count("hero"));

        Res.SetMaxCacheNum(5);
        Assert.Equal(5, Res.CachedCount("hero"));
        // Shrinking from 19 to 5 destroys 14 instances and returns their counts: 20 - 14 = 6, five
        // for the pool and one for the instance in use.
        Assert.Equal(6, Count("hero"));
    }

    [Fact]
    public void Instances_of_a_packed_prefab_carry_its_components_with_their_own_references_and_come_back_from_the_pool()
    {
        PrefabComponents.Register("Badge", typeof(Badge));
        PutPrefab("hero", """
            { "objects": [
              { "id": 1, "name": "hero", "parent": 0, "components": [ { "type": "Badge", "fields": { "label": "勇者", "icon": { "ref": 2 } } } ] },
              { "id": 2, "name": "icon", "parent": 1 }
            ] }
            """);
        Res.Request("hero", null, ResPriority.Sync, true);
        // The prefab as stored in the bundle, kept to prove that callers receive copies and that
        // the original never enters the scene.
        SceneObject template = Res.FindAsset("hero")!.assetBundle!.LoadAsset<SceneObject>("hero")!;

        var a = (SceneObject)Res.GetLoadedObj("hero", "", null)!;
        var b = (SceneObject)Res.GetLoadedObj("hero", "", null)!;

        foreach (SceneObject go in new[] { a, b })
        {
            Badge badge = go.GetComponent<Badge>()!;
            Assert.Equal(("hero", "勇者"), (go.Name, badge.label));
            // The reference to id 2 must lead to the icon inside the same copy, not to that of the
            // template or of the other instance.
            Assert.Same(go.Transform.Find("icon")!.SceneObject, badge.icon);
            Assert.Same(SceneManager.ActiveScene, go.Scene);
        }
        Assert.NotSame(a.GetComponent<Badge>()!.icon, b.GetComponent<Badge>()!.icon);
        Assert.NotSame(template, a);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.RootObjects);
        // One wake-up per instance, none for the template.
        Assert.Equal(2, Badge.Awakened);
        Assert.Equal(2, Count("hero"));

        Res.RecycleObj(a);
        Res.ReturnObj("hero");
        Assert.Equal((1, 2), (Res.CachedCount("hero"), Count("hero")));
        var again = (SceneObject)Res.GetLoadedObj("hero", "", null)!;

        Assert.Same(a, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(again.Transform.Find("icon")!.SceneObject, again.GetComponent<Badge>()!.icon);
        // Still two: taking an instance from the pool reactivates it without running Awake again.
        Assert.Equal(2, Badge.Awakened);
        Assert.Equal(2, Count("hero"));
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_pooled_instance_destroyed_from_outside_empties_its_stack_and_gives_its_counts_back()
    {
        PutPrefab("hero");
        Res.Request("hero", null, ResPriority.Sync, true);
        var a = (SceneObject)Res.GetLoadedObj("hero", "", null)!;
        var b = (SceneObject)Res.GetLoadedObj("hero", "", null)!;
        Res.RecycleObj(a);
        Res.RecycleObj(b);
        Res.ReturnObj("hero");
        Res.ReturnObj("hero");
        // b was recycled last and is therefore the next one the pool would hand out.
        EngineObject.DestroyImmediate(b);

        var fresh = (SceneObject)Res.GetLoadedObj("hero", "", null)!;

        Assert.Contains("缓存中的go已经被销毁: hero", Errors);
        // a is still intact but is dropped with the rest of the stack, so a new instance is made.
        Assert.NotSame(a, fresh);
        Assert.False(Res.HasCache("hero"));
        // The pool gives back the counts for both a and b, and the new instance takes one: 2 - 2 +
        // 1 = 1.
        Assert.Equal(1, Count("hero"));
    }

    /// <summary>Bundles idle for the given seconds, released by one timed pass of <c>GCByTime(gcNum)</c>.</summary>
    public static TheoryData<int[], int, int[]> Bands => new()
    {
        // Thirty over 600 s: at most gcNum + 1 go.
        { Enumerable.Repeat(700, 30).ToArray(), 20, Enumerable.Range(0, 21).ToArray() },
        // The longest idle band goes first; the next band only while no more than gcNum are chosen.
        { [30, 100, 200, 400, 700], 1, [3, 4] },
        { [30, 100, 200, 400, 700], 2, [2, 3, 4] },
        { [30, 100, 200, 400, 700], 20, [1, 2, 3, 4] },
        // Idle exactly 60 s is not over the threshold.
        { [60, 61], 20, [1] },
        { [30, 100, 200, 400, 700], 0, [4] },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_timed_release_takes_the_longest_idle_bands_first(int[] idle, int gcNum, int[] released)
    {
        string[] names = idle.Select((_, i) => "b" + i).ToArray();
        PutBundles(names);
        // Requested longest idle first, so that at the end each has been idle for its number of seconds.
        float start = EngineTime.Time;
        int max = idle.Max();
        // The bundle meant to be idle for 700 s is requested first and the one for 30 s at 670 s.
        // Equal idle times do not move the clock, so thirty equal bundles are all fresh when the
        // twentieth load triggers its own release.
        foreach (int i in Enumerable.Range(0, idle.Length).OrderByDescending(i => idle[i]))
        {
            IdleUntil(start + max - idle[i]);
            Res.Request(names[i], null, ResPriority.Sync, true);
        }
        IdleUntil(start + max);

        // Traced with gcNum 1 on 30, 100, 200, 400 and 700: the 700 band gives one bundle, which
        // is not more than 1, so the 400 band is added; now two are chosen and it stops. With
        // gcNum 0 it stops after the first.
        Res.GCByTime(gcNum);

        string[] left = names.Where(Res.IsResLoaded).ToArray();
        Assert.Equal(names.Where((_, i) => !released.Contains(i)), left);
    }

    [Fact]
    public void Nothing_counted_constant_strong_or_requested_only_as_dependency_is_released_by_time()
    {
        PutBundles("held", "const", "ui_strong", "top", "dep", "free");
        Deps("top", "dep");
        // Registered before the request, so that the matching bundle is loaded with the huge count
        // checked below, which ordinary returns will not bring to zero.
        ResManager.AddToStrongAsset("ui_");
        foreach (string name in new[] { "held", "const", "ui_strong", "top", "free" }) Res.Request(name, null, ResPriority.Sync, true);
        Res.AddRef("held");
        Res.AddConstRes("const");
        Assert.Equal(0x3FFFFFFF, Count("ui_strong"));
        Idle(1000);
        // The count on top keeps dep alive too, because a loaded dependent holds a count on its
        // dependency.
        Res.AddRef("top");

        Res.GCByTime(20);

        Assert.Equal(["held", "const", "ui_strong", "top", "dep"], new[] { "held", "const", "ui_strong", "top", "dep", "free" }.Where(Res.IsResLoaded));
        // Once its dependent goes, the dependency goes with it.
        Res.ReturnObj("top");
        Idle(1000);
        Res.GCByTime(20);
        Assert.False(Res.IsResLoaded("top"));
        Assert.False(Res.IsResLoaded("dep"));
        Res.RemoveConstRes("const");
        // const has lost its mark and goes now; held keeps the count from AddRef and ui_strong its
        // huge one.
        Res.GC(false);
        Assert.Equal(["held", "ui_strong"], new[] { "held", "const", "ui_strong" }.Where(Res.IsResLoaded));
        Assert.Equal(2, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void Every_twentieth_new_load_trims_the_pool_to_five_and_releases_idle_bundles()
    {
        PutPrefab("hero");
        string[] names = Enumerable.Range(0, 20).Select(i => "n" + i).ToArray();
        PutBundles([.. names, "old"]);
        Res.Request("hero", null, ResPriority.Sync, true);
        Res.Request("old", null, ResPriority.Sync, true);
        var made = Enumerable.Range(0, 8).Select(_ => (SceneObject)Res.GetLoadedObj("hero", "", null)!).ToList();
        foreach (SceneObject go in made)
        {
            Res.RecycleObj(go);
            Res.ReturnObj("hero");
        }
        // Puts old far beyond the idle threshold, while the bundles requested afterwards are fresh
        // when the release runs.
        Idle(700);

        // Two new loads happened already (hero, old); the 20th comes with n17.
        for (int i = 0; i < 17; i++) Res.Request(names[i], null, ResPriority.Sync, true);
        // Nineteen new loads so far: the pool and the idle bundle must be untouched until the next
        // one.
        Assert.Equal(8, Res.CachedCount("hero"));
        Assert.True(Res.IsResLoaded("old"));
        Res.Request(names[17], null, ResPriority.Sync, true);

        Assert.Equal(5, Res.CachedCount("hero"));
        // Trimming from eight to five also returns three counts.
        Assert.Equal(5, Count("hero"));
        Assert.False(Res.IsResLoaded("old"));
        Assert.True(Res.IsResLoaded(names[0]));
        // A request for a loaded bundle is no new load.
        for (int i = 0; i < 30; i++) Res.Request(names[0], null, ResPriority.Sync, true);
        Assert.Equal(5, Res.CachedCount("hero"));
    }

    [Fact]
    public void A_policy_of_its_own_replaces_the_simple_one_and_a_throwing_one_does_not_stop_the_request()
    {
        PutBundles("a", "b");
        int runs = 0;
        Res.SetGCPolicy(() =>
        {
            runs++;
            throw new InvalidOperationException("policy");
        });
        Res.Request("a", Record("a"), ResPriority.Sync, true);
        Res.Request("a", Record("a"), ResPriority.Sync, true);

        // The replacement runs on the very first new load, without waiting for a twentieth, and
        // not for the second request, which finds a loaded.
        Assert.Equal(1, runs);
        // Both callbacks arrive although the policy threw during the first request.
        Assert.Equal(["a:a", "a:a"], calls);
        Assert.Contains("policy", Errors.First());
    }

    [Fact]
    public void Releases_by_step_by_name_and_all_at_once_keep_counted_and_constant_bundles()
    {
        PutBundles("ui_a", "ui_b", "ui_c", "fx", "dep");
        Deps("fx", "dep");
        foreach (string name in new[] { "ui_a", "ui_b", "ui_c", "fx" }) Res.Request(name, null, ResPriority.Sync, false);

        // Even a step of 0 releases one bundle: the four requests loaded five, with dep, and four
        // remain. The result is true here and false after a step large enough for the rest.
        Assert.True(Res.StepGC(0));
        Assert.Equal(4, Res.LoadedCount);
        Assert.False(Res.StepGC(10));
        Res.Request("ui_a", null, ResPriority.Sync, false);
        Res.Request("ui_b", null, ResPriority.Sync, false);
        Res.Request("ui_c", null, ResPriority.Sync, false);
        Res.Request("fx", null, ResPriority.Sync, false);
        Assert.Equal(5, Res.LoadedCount);

        Res.AddConstRes("ui_a");
        // The beginning of a name is enough here: ui_b and ui_c go, while the constant mark saves
        // ui_a.
        Res.GCByName("ui_", false, false);
        Assert.Equal(["ui_a", "fx", "dep"], new[] { "ui_a", "ui_b", "ui_c", "fx", "dep" }.Where(Res.IsResLoaded));
        // With these flags "f" no longer reaches fx by its first letter, so fx stays although
        // nothing holds it.
        Res.GCByName("f", true, true);
        Assert.True(Res.IsResLoaded("fx"));

        // Releasing fx frees dep for the next round of the repeated pass.
        Res.GC(true);
        Assert.Equal(["ui_a"], new[] { "ui_a", "fx", "dep" }.Where(Res.IsResLoaded));
        Assert.Equal(1, ResourceBundle.LoadedCount);
        Assert.Contains("GC资源不在资源列表里：fx", TryGc("fx"));
    }

    /// <summary>
    /// The release has to run before Warnings is read, so that its own message is included.
    /// </summary>
    IEnumerable<string> TryGc(string name)
    {
        Res.GCObj(name);
        return Warnings;
    }

    [Fact]
    public void A_released_bundle_is_loaded_afresh_on_the_next_request()
    {
        PutBundles("a");
        Res.Request("a", null, ResPriority.Async, true);
        Settle();
        // Releases by name at once, without regard to how long the bundle has been idle.
        Res.GCObj("a");
        Assert.False(Res.IsResLoaded("a"));
        Assert.Equal(0, ResourceBundle.LoadedCount);

        Res.Request("a", Record("again"), ResPriority.Async, true);
        Settle();

        Assert.Equal(["again:a"], calls);
        // The second load made a new bundle object, so the released one was really unloaded and
        // not revived.
        Assert.Equal(2, seen.Count);
        Assert.Equal(1, ResourceBundle.LoadedCount);
    }

    [Fact]
    public void United_priority_overrides_requests_and_an_illegal_one_is_refused()
    {
        PutBundles("a");
        // 1 is not an accepted priority, so this call ends in a warning; the valid one below is
        // what takes effect.
        Res.UnitePriority(true, (ResPriority)1);
        Assert.Single(Warnings, "资源加载优先级不合法");
        Res.UnitePriority(true, ResPriority.Sync);

        Res.Request("a", Record("u"), ResPriority.Slow, true);

        // The caller asked for Slow, but the united Sync priority makes the request finish before
        // it returns.
        Assert.Equal(["u:a"], calls);
        Assert.Null(Res.LoadEditorAsset("x", null));
        Assert.Contains("ResManager.LoadEditorAsset is editor only api", Errors);
    }
}
