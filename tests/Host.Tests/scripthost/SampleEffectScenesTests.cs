/*
 * Opens the sample game's cut-scene and effects gallery by clicking buttons on the first screen,
 * then ticks frames and checks the scene objects at chosen moments. Start adds the banner and
 * fanfare bundles to the content that the base class packs and launches. Each test runs once in
 * the VM and once natively with the same tick counts, so the expected states depend on both modes
 * keeping the same pace.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Host.Resources;
using Host.Scene;
using Host.ScriptHost;
using Host.Tests.Resources;
using Packer;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>The sample game's cut-scene and effects gallery, opened from the first screen, run by the scripts frame by frame.</summary>
public sealed class SampleEffectScenesTests : SampleGameTestBase
{
    /// <summary>
    /// A prefab with one cube; the cut-scene test later looks for its name below the actor.
    /// </summary>
    const string Banner = "{ \"objects\": [ { \"id\": 1, \"name\": \"cut_banner\", \"parent\": 0, \"position\": [0, 2.6, 0], \"components\": [ { \"type\": \"PrimitiveShape\", \"fields\": { \"shape\": \"Cube\", \"color\": [0.9, 0.2, 0.3, 1] } } ] } ] }";

    /// <summary>
    /// A call with one argument picks this overload over the base one with its optional parameter.
    /// The inner call passes two arguments and so reaches the base.
    /// </summary>
    void Start(bool inVm) => Start(inVm, set =>
    {
        set.Bundles.Add(new BundleSource("cut_banner").Add("cut_banner", BundleAssetKind.Prefab, System.Text.Encoding.UTF8.GetBytes(Banner)));
        set.Bundles.Add(new BundleSource("snd_fanfare").Add("snd_fanfare", BundleAssetKind.Audio, Scene.SceneFixtures.Wav(0.5f)));
    });

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_cut_scene_runs_the_actor_shows_the_banner_for_its_clip_and_plays_the_fanfare(bool inVm)
    {
        Start(inVm);
        ((UIButton)FirstScreen().GetChild("cutsceneScene")!).FireClick();
        Tick(2);
        Transform actor = SceneObject.Find("DemoCutscene/Actor")!.Transform;
        TimelineDirector director = SceneObject.Find("DemoCutscene")!.GetComponent<TimelineDirector>()!;
        Assert.Equal(DirectorState.Playing, director.State);

        // The ticks step through the timeline: after 122 the actor is still running, after 242 it
        // stands at its end point with banner and sound on, and after 542 both are gone and the
        // director has stopped.
        Tick(120);
        Assert.InRange(actor.Position.x, -2f, 4f);
        Assert.True(actor.GetComponentInChildren<Engine.Animation.AnimationPlayer>()!.IsPlaying("run"));
        Tick(120);
        Assert.Equal(new Vector3(6f, 0f, 4f), actor.Position);
        Assert.NotNull(SceneObject.Find("DemoCutscene/Actor/cut_banner"));
        Assert.True(EngineObject.FindObjectOfType<AudioSource>()!.isPlaying);
        Tick(300);

        Assert.Null(SceneObject.Find("DemoCutscene/Actor/cut_banner"));
        Assert.Null(EngineObject.FindObjectOfType<AudioSource>());
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_effects_gallery_spawns_and_recycles_sparks_and_wipes_on_a_key(bool inVm)
    {
        Start(inVm);
        ((UIButton)FirstScreen().GetChild("effectsScene")!).FireClick();
        Tick(90);
        Transform root = SceneObject.Find("DemoEffects")!.Transform;
        int sparks = root.Cast<Transform>().Count(t => t.Name.StartsWith("Spark", StringComparison.Ordinal));
        // The upper bound matters as much as the lower one: after 90 ticks, sparks that were not
        // recycled would pile up.
        Assert.InRange(sparks, 2, 8);
        Assert.NotNull(SceneObject.Find("DemoEffects/Ring"));
        Assert.True(SceneObject.Find("DemoEffects/Rim")!.GetComponent<MeshRenderer>()!.Material!.GetFloat("_AllPower") > 0f);
        Assert.NotNull(root.GetComponentInChildren<ProjectorShadow>()!.shadowTexture);
        WideScreenCircleFilter wipe = Camera.Main!.GetComponent<WideScreenCircleFilter>()!;
        Assert.False(wipe.Enabled);

        // The key is held for exactly one tick, so the scripts see a single press.
        Input.Source.SetKey(KeyCode.W, true);
        Tick();
        Input.Source.SetKey(KeyCode.W, false);
        Assert.True(wipe.Enabled);
        Tick(10);
        // Ten ticks in, the wipe is part way. After 60 more it has switched itself off and the
        // camera covers the full view.
        Assert.InRange(wipe.Size, 0.01f, 0.554f);
        Tick(60);
        Assert.False(wipe.Enabled);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), Camera.Main!.Rect);

        ((UIButton)Assert.IsAssignableFrom<UIComponent>(UIRoot.inst.GetChild("DemoOverlay")).GetChild("back")!).FireClick();
        Tick(2);
        Assert.Null(SceneObject.Find("DemoEffects"));
        Assert.Empty(Errors);
    }
}
