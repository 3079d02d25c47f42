/*
 * Checks the scene's spawning and timing components by building small object trees in code,
 * advancing frames with Tick, and reading back fields, transforms and logged messages. Static
 * helpers prepare the fixtures: Node and Wave lay out a wave's spawn points, Actor builds a
 * painted three-part model, and Cloner makes an inactive owner with a template child. Where a
 * component needs its fields or children in place before it first becomes active, its object stays
 * inactive until they are set. The tests of random placement swap EngineRandom.Source for a
 * Scripted one, so that the draws are known in advance.
 */
using Engine;
using Engine.Rendering;
using Host.Core;
using Host.Scene;
using Xunit;

namespace Host.Tests.Scene;

public sealed class SpawnTests : HostTestBase
{
    public SpawnTests()
    {
        // Lines reads messages of type Log, and a stricter level could hold back the text that the
        // wave test looks for.
        Logger.CurLevel = Logger.Level.All;
        new SceneObject("runner").AddComponent<CoroutineManager>();
    }

    /// <summary>
    /// Walks the path one name at a time and creates only what is missing, so calls with a common
    /// prefix build one tree: after Fight_Point/Right/All/pos0, a call for pos1 adds a single node
    /// under the same All. Only the last node gets a spawner, and one that already has it is left
    /// alone.
    /// </summary>
    static SceneObject Node(Transform parent, string path, bool spawner = true)
    {
        Transform at = parent;
        foreach (string part in path.Split('/'))
        {
            Transform? next = at.Find(part);
            if (next == null)
            {
                var so = new SceneObject(part);
                so.Transform.SetParent(at, false);
                next = so.Transform;
            }
            at = next;
        }
        if (spawner && at.GetComponent<ActorSpawner>() == null) at.SceneObject.AddComponent<ActorSpawner>();
        return at.SceneObject;
    }

    /// <summary>
    /// The root is inactive while the nodes and the trigger are added, so the trigger first becomes
    /// active over a complete tree. The tests read its lists straight after this call, with no Tick
    /// between.
    /// </summary>
    static WaveTrigger Wave(Action<Transform> layout)
    {
        var wave = new SceneObject("wave");
        wave.SetActive(false);
        layout(wave.Transform);
        WaveTrigger trigger = wave.AddComponent<WaveTrigger>();
        wave.SetActive(true);
        return trigger;
    }

    IEnumerable<string> Errors => Log.Messages(LogType.Error);

    IEnumerable<string> Lines => Log.Messages(LogType.Log);

    [Fact]
    public void Wave_finds_points_in_order_until_the_first_missing_name()
    {
        WaveTrigger wave = Wave(t =>
        {
            Node(t, "Fight_Point/Right/All/pos0");
            Node(t, "Fight_Point/Right/All/pos1");
            // There is no pos2 on this side, so the search ends at the gap and pos3 is not
            // reached.
            Node(t, "Fight_Point/Right/All/pos3");
            Node(t, "Fight_Point/Left/All/pos0");
            // An existing node without a spawner is skipped but does not end the search. pos2
            // therefore follows as the second pet spawner with Id 1: the Id is the index in the
            // list, not the number in the name.
            Node(t, "Fight_Point/Left/All/pos1", spawner: false);
            Node(t, "Fight_Point/Left/All/pos2");
            for (int i = 0; i < 4; i++) Node(t, "Fight_Point/Center/Assist" + i, spawner: false);
            Node(t, "Fight_Point/Player", spawner: false);
        });
        Assert.Equal([0, 1], wave.MonsterSpawnerList.Select(s => s.Id));
        Assert.Equal(["pos0", "pos1"], wave.MonsterSpawnerList.Select(s => s.Name));
        Assert.Equal(2, wave.MonsterSpawnerCount);
        Assert.Equal(["pos0", "pos2"], wave.PetSpawnerList.Select(s => s.Name));
        Assert.Equal([0, 1], wave.PetSpawnerList.Select(s => s.Id));
        // The pet search reports a point without a spawner as a plain log line; the monster search
        // reports the same case as an error.
        Assert.Contains(Lines, l => l.Contains("SpawnerManager:findPetSpawners: The node cannot be found: Fight_Point/Left/All/pos1"));
        // A fourth assist point does not fit and is left out.
        Assert.Equal(["Assist0", "Assist1", "Assist2"], wave.AssistTrans.Select(t => t!.Name));
        Assert.Equal("Player", wave.PlayerTrans!.Name);
        Assert.DoesNotContain(Errors, e => e.Contains("FindAssists"));
        Assert.Null(wave.GetAssist(0));
    }

    [Fact]
    public void A_node_without_a_spawner_is_logged_and_skipped_and_two_assists_log_once()
    {
        WaveTrigger wave = Wave(t =>
        {
            Node(t, "Fight_Point/Right/All/pos0");
            Node(t, "Fight_Point/Right/All/pos1", spawner: false);
            Node(t, "Fight_Point/Right/All/pos2");
            Node(t, "Fight_Point/Center/Assist0", spawner: false);
            Node(t, "Fight_Point/Center/Assist1", spawner: false);
        });
        Assert.Equal(["pos0", "pos2"], wave.MonsterSpawnerList.Select(s => s.Name));
        // Assert.Single with a predicate demands exactly one match, so a message repeated for the
        // same node would fail here too.
        Assert.Single(Errors, e => e.Contains("The node cannot be found: Fight_Point/Right/All/pos1"));
        // Two of the three assist points exist. The shortage is reported once for the whole group.
        Assert.Single(Errors, e => e.Contains("WaveTrigger:FindAssists: Can't find auxiliary point."));
        Assert.Null(wave.PlayerTrans);
        // This layout has no Left branch, so PetSpawned turns true after a frame even though there
        // is no pet point.
        wave.Id = 2;
        Tick();
        Assert.True(wave.PetSpawned);
    }

    [Fact]
    public void Fix_positions_move_active_points_by_their_named_offset()
    {
        var manager = new SceneObject("manager").AddComponent<SpawnerManager>();
        // Each point carries two entries named "wide" with different offsets, which shows that the
        // first match wins: a moves from x = 1 to 3, not to 10. The point is deactivated only
        // after its component and list are in place.
        SpawnerPosFix Point(string name, Vector3 at, bool active = true)
        {
            var so = new SceneObject(name);
            so.Transform.SetParent(manager.Transform, false);
            so.Transform.Position = at;
            SpawnerPosFix fix = so.AddComponent<SpawnerPosFix>();
            fix.fixList.Add(new SpawnerPosFix.FixInfo { name = "wide", fixPos = new Vector3(2, 0, 0) });
            fix.fixList.Add(new SpawnerPosFix.FixInfo { name = "wide", fixPos = new Vector3(9, 9, 9) });
            so.SetActive(active);
            return fix;
        }
        SpawnerPosFix a = Point("a", new Vector3(1, 0, 0));
        SpawnerPosFix off = Point("off", new Vector3(5, 0, 0), active: false);
        Assert.Same(manager, SpawnerManager.Singleton);

        // A name that no entry carries leaves the point where it is.
        manager.FixPos("narrow");
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        manager.FixPos("wide");
        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);
        // Applying the same name again does not add up: x stays 3 instead of becoming 5.
        manager.FixPos("wide");
        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);
        // An inactive point is passed over; moved by the same offset it would stand at x = 7.
        Assert.Equal(new Vector3(5, 0, 0), off.Transform.Position);
        Assert.Equal(0, manager.GetTriggerCount());
    }

    /// <summary>
    /// Builds an actor with three painted parts and returns the very materials put on the
    /// renderers, so a test sees the flash by reading them. CollectRenders comes last, once the
    /// parts are parented and painted.
    /// </summary>
    static (ModelActorBehavior, Material, Material, Material) Actor()
    {
        var actor = new SceneObject("actor");
        var body = Primitives.Create(PrimitiveType.Capsule, "body");
        var head = Primitives.Create(PrimitiveType.Sphere, "head");
        var spark = Primitives.Create(PrimitiveType.Quad, "spark");
        // The spark has a mesh renderer and the same shader as the other parts; the particle
        // system is what sets it apart, and a hit leaves its colour alone.
        spark.AddComponent<ParticleSystem>();
        foreach (SceneObject part in new[] { body, head, spark }) part.Transform.SetParent(actor.Transform, false);
        Shader shader = Shader.Find(Shader.Actor)!;
        // A separate material for each part lets the restored colours differ, so a single
        // remembered colour for the whole actor would be noticed.
        Material Paint(SceneObject so, Color c)
        {
            var m = new Material(shader);
            m.SetColor("_MainColor", c);
            so.GetComponent<MeshRenderer>()!.Material = m;
            return m;
        }
        Material bodyM = Paint(body, Color.Blue), headM = Paint(head, Color.Green), sparkM = Paint(spark, Color.Yellow);
        ModelActorBehavior behavior = actor.AddComponent<ModelActorBehavior>();
        behavior.CollectRenders();
        return (behavior, bodyM, headM, sparkM);
    }

    [Fact]
    public void A_hit_during_a_flash_restarts_the_timer_and_each_renderer_gets_its_own_colour_back()
    {
        (ModelActorBehavior actor, Material body, Material head, Material spark) = Actor();
        actor.OnHit(Color.Red, 0.5f);
        Assert.Equal(Color.Red, body.GetColor("_MainColor"));
        Assert.Equal(Color.Red, head.GetColor("_MainColor"));
        Assert.Equal(1f, body.GetFloat("_IsHit"));
        Assert.Equal(Color.Yellow, spark.GetColor("_MainColor"));
        // Six frames are 0.1 s, so the first flash would end 24 frames later. The 29 frames after
        // the second hit go past that point but reach only 0.483 s of the new 0.5 s; two more make
        // 0.517 s and end it.
        Tick(6, 1.0 / 60);
        actor.OnHit(Color.White, 0.5f);
        Assert.Equal(Color.White, body.GetColor("_MainColor"));
        // 0.5 s after the second hit, 0.6 s after the first.
        Tick(29, 1.0 / 60);
        Assert.Equal(Color.White, body.GetColor("_MainColor"));
        Tick(2, 1.0 / 60);
        // Blue and green come back, not the red that was showing when the second hit arrived, so a
        // hit during a flash must not record the flash colour as the part's own.
        Assert.Equal(Color.Blue, body.GetColor("_MainColor"));
        Assert.Equal(Color.Green, head.GetColor("_MainColor"));
        Assert.Equal(0f, head.GetFloat("_IsHit"));
        Assert.Equal(Color.Yellow, spark.GetColor("_MainColor"));
        Assert.Equal(0, actor.hitCoroId);
    }

    [Fact]
    public void Skill_configs_need_their_node_and_destruction_clears_the_actor()
    {
        (ModelActorBehavior actor, _, _, _) = Actor();
        actor.headBar = null;
        Assert.Equal(Vector3.Zero, actor.headBarPos);
        // SkillConfigTrans has not been set yet, so the call returns null and logs an error that
        // begins with the object's name.
        Assert.Null(actor.AddSkillConfig());
        Assert.Contains(Errors, e => e.Contains("actor Không tìm thấy skillconfig"));
        actor.SkillConfigTrans = actor.Transform;
        SkillConfig config = actor.AddSkillConfig()!;
        Assert.Equal(1000, config.skillTotalTime);
        Assert.False(config.HasBuffKeyframe());
        actor.actorId = 7;
        EngineObject.Destroy(actor.SceneObject);
        // Destruction takes effect during the frame. The managed component can still be read
        // afterwards, which is how the cleared fields are checked.
        Tick();
        Assert.Equal(0, actor.actorId);
        Assert.Null(actor.renders);
    }

    [Fact]
    public void Delay_shows_its_own_object_again()
    {
        var so = new SceneObject("late");
        Delay delay = so.AddComponent<Delay>();
        delay.delayTime = 0.5f;
        Tick();
        Assert.False(so.ActiveSelf);
        // Twenty frames of 0.02 s make 0.4 s, short of the 0.5 s delay; six more bring it to 0.52
        // s. The wait has to go on while the object itself is inactive.
        Tick(20, 0.02);
        Assert.False(so.ActiveSelf);
        Tick(6, 0.02);
        Assert.True(so.ActiveSelf);
    }

    [Fact]
    public void Delay_spawner_loads_at_once_for_zero_skips_empty_names_and_gives_names_back()
    {
        var so = new SceneObject("spawner");
        DelaySpawner spawner = so.AddComponent<DelaySpawner>();
        spawner.delays =
        [
            new DelaySpawner.SpawnInfo { delay = 0f, resName = "now", parent = so.Transform },
            new DelaySpawner.SpawnInfo { delay = 0.2f, resName = "later", parent = so.Transform },
            new DelaySpawner.SpawnInfo { delay = 0f, resName = "", parent = so.Transform },
        ];
        Tick();
        // Of the three entries only the named one with zero delay is loaded after the first frame.
        Assert.Equal(["now"], spawner.loadedResList);
        Assert.Equal(2, spawner.corList.Count);
        // 15 frames of 0.02 s make 0.3 s, enough for the 0.2 s entry. The nameless entry still
        // adds nothing to the list.
        Tick(15, 0.02);
        Assert.Equal(["now", "later"], spawner.loadedResList);
        EngineObject.Destroy(so);
        Tick();
        Assert.Empty(spawner.loadedResList);
    }

    /// <summary>
    /// A random source that hands out the given values in turn and starts over at the end: with
    /// seven values the eighth draw returns the first again, and with one value each draw is the
    /// same.
    /// </summary>
    sealed class Scripted(params float[] values) : EngineRandom.ISource
    {
        int next;
        public int Draws;
        public float NextFloat()
        {
            Draws++;
            return values[next++ % values.Length];
        }
    }

    /// <summary>
    /// The owner is returned inactive so that the caller can fill in the fields before activating
    /// it. The template is already its child, because the Templet setter refuses any object that is
    /// not below the owner.
    /// </summary>
    static (T, SceneObject) Cloner<T>() where T : Behaviour, new()
    {
        var owner = new SceneObject("owner");
        owner.SetActive(false);
        var template = new SceneObject("template");
        template.Transform.SetParent(owner.Transform, false);
        T component = owner.AddComponent<T>();
        return (component, template);
    }

    [Fact]
    public void Random_clones_step_on_a_grid_never_twice_in_a_row_and_bound_their_redraws()
    {
        (RandomInstance random, SceneObject template) = Cloner<RandomInstance>();
        random.Templet = template;
        random.RandomTime = 0.1f;
        // A count of zero sets no limit for this component: 30 frames of 0.05 s are 1.5 s, or
        // about 15 clones at one per 0.1 s, and at least ten are required below.
        random.Num = 0;
        random.PosQuater = 1f;
        random.RandomPos1 = new Vector3(4, 0, 0);
        random.RandomPos2 = Vector3.Zero;
        // Equal neighbours in the list, such as 0.5 and 0.5, can offer the same grid cell twice
        // running, which the component has to redraw.
        var source = new Scripted(0.0f, 0.0f, 0.3f, 0.9f, 0.99f, 0.5f, 0.5f);
        EngineRandom.Source = source;
        random.SceneObject.SetActive(true);
        Tick();
        Tick(30, 0.05);
        Transform parent = random.Transform;
        // Children are read in the order they were added, without the template, so neighbours in
        // xs are clones made one after the other.
        float[] xs = parent.Cast<Transform>().Where(t => t != template.Transform).Select(t => t.LocalPosition.x).ToArray();
        Assert.True(xs.Length >= 10, "clones made without end: " + xs.Length);
        Assert.All(xs, x => Assert.Contains(x, new[] { -2f, -1f, 0f, 1f, 2f }));
        for (int i = 1; i < xs.Length; i++) Assert.NotEqual(xs[i - 1], xs[i]);

        // A generator stuck on one value would redraw forever; the redraws stop after 16.
        EngineRandom.Source = new Scripted(0.5f);
        // With lastPos at zero, a draw that lands on the origin counts as a repeat from the first
        // clone on.
        random.lastPos = Vector3.Zero;
        int before = random.Transform.ChildCount;
        Tick(3, 0.05);
        // Once the redraws are used up a clone is still made, so a repeated position is accepted
        // in the end rather than the clone being dropped.
        Assert.True(random.Transform.ChildCount > before);
    }

    [Fact]
    public void A_template_must_be_a_strict_descendant()
    {
        (RandomInstance random, _) = Cloner<RandomInstance>();
        // The owner itself and an unrelated object are both refused. Each refusal leaves Templet
        // null and logs one error, hence the count of two.
        random.Templet = random.SceneObject;
        Assert.Null(random.Templet);
        random.Templet = new SceneObject("elsewhere");
        Assert.Null(random.Templet);
        Assert.Equal(2, Errors.Count(e => e.Contains("the template must be a child of the current object")));
    }

    [Fact]
    public void Ellipse_clones_use_every_position_once_and_none_without_a_count()
    {
        (VDRandomInstance vd, SceneObject template) = Cloner<VDRandomInstance>();
        vd.Templet = template;
        vd.Num = 4;
        vd.a = 2;
        vd.b = 1;
        vd.RandomTime = 0.1f;
        EngineRandom.Source = new Scripted(1f);
        vd.SceneObject.SetActive(true);
        Tick();
        // Four positions lie 90° apart, with a as the half axis along x and b along z. Their order
        // depends on the shuffle, so only membership is checked, with a tolerance for float
        // trigonometry.
        var expected = new[] { new Vector3(2, 0, 0), new Vector3(0, 0, 1), new Vector3(-2, 0, 0), new Vector3(0, 0, -1) };
        Assert.Equal(4, vd.posList.Length);
        foreach (Vector3 e in expected) Assert.Contains(vd.posList, p => (p - e).Magnitude < 1e-4f);
        Tick(30, 0.05);
        // 1.5 s would allow about 15 steps of 0.1 s, but cloning stops at Num. The five children
        // are the template and four clones.
        Assert.Equal(4, vd.timeNow);
        Assert.Equal(5, vd.Transform.ChildCount);

        (VDRandomInstance two, SceneObject t2) = Cloner<VDRandomInstance>();
        two.Templet = t2;
        two.Num = 2;
        two.a = 1;
        two.b = 2;
        // The range is divided by the count: 180° / 2 gives a step of 90°, so the angles are 0°
        // and 90° and the upper end is not used.
        two.angleRange = new Vector2(0, 180);
        EngineRandom.Source = new Scripted(1f);
        two.SceneObject.SetActive(true);
        Tick();
        // Before the shuffle: (0, 0, 2) at 0° then (1, 0, 0) at 90°; two entries always swap.
        Assert.True((two.posList[0] - new Vector3(1, 0, 0)).Magnitude < 1e-4f);
        Assert.True((two.posList[1] - new Vector3(0, 0, 2)).Magnitude < 1e-4f);

        (VDRandomInstance none, SceneObject t3) = Cloner<VDRandomInstance>();
        none.Templet = t3;
        none.Num = 0;
        none.RandomTime = 0.1f;
        none.SceneObject.SetActive(true);
        Tick(10, 0.05);
        // Zero means no clones here, whereas RandomInstance goes on without limit. The one child
        // left is the template.
        Assert.False(none.IsInvoking());
        Assert.Equal(1, none.Transform.ChildCount);
    }
}
