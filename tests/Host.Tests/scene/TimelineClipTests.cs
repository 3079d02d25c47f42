/*
 * Plays timeline clips through a TimelineDirector and checks what they do to a small scene,
 * Stage/Actor/model, whose model carries the animation player. The constructor writes the bundles
 * and builds that scene, Play wraps one clip in a fresh timeline and starts it, and Run advances
 * the frames. A clip finds its node either through a reference bound on the director or through
 * its path text. What starts at time zero is visible right after Play, so several tests assert
 * before the first Run.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Timeline;
using Host.Resources;
using Host.Scene;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Scene;

/// <summary>The four clip types on a real director, over packed sound and prop bundles, on a sixteenth-second step.</summary>
public sealed class TimelineClipTests : ResourceTestBase
{
    /// <summary>
    /// A sixteenth is exact in binary, so 8 frames add up to exactly 0.5 s and 16 to exactly 1 s.
    /// The position checks rely on this, as they compare without a tolerance.
    /// </summary>
    const double Step = 1.0 / 16;
    readonly Transform stage;
    readonly Transform actor;
    readonly AnimationPlayer player;
    readonly TimelineDirector director;

    public TimelineClipTests()
    {
        PutFile(Path.Combine(BuiltinFolder, "snd_step.9"),
            new BundleSource("snd_step").Add("snd_step", BundleAssetKind.Audio, SceneFixtures.Wav(0.25f)).Build());
        // The position in this text is what the object clip test later reads back as the prop's
        // local position.
        const string Prop = "{ \"objects\": [ { \"id\": 1, \"name\": \"sword\", \"parent\": 0, \"position\": [0, 1, 0] } ] }";
        PutFile(Path.Combine(BuiltinFolder, "sword.9"), new BundleSource("sword").Add("sword", BundleAssetKind.Prefab, System.Text.Encoding.UTF8.GetBytes(Prop)).Build());
        stage = new SceneObject("Stage").Transform;
        actor = new SceneObject("Actor").Transform;
        actor.Parent = stage;
        var model = new SceneObject("model");
        // The player sits on a child of the actor, so a clip given the actor has to look below it.
        // This child also means the actor starts with a ChildCount of 1.
        model.Transform.Parent = actor;
        player = model.AddComponent<AnimationPlayer>();
        foreach (string state in new[] { "idle", "run", "win" }) player.AddClip(new AnimationClip(state, 1f), state);
        // With idle already playing, a test can tell a clip that switched state from one that did
        // nothing.
        player.Play("idle");
        director = new SceneObject("Director").AddComponent<TimelineDirector>();
        // Clearing last drops whatever the setup logged, so the tests can demand an empty log.
        Log.Clear();
    }

    void Play(IPlayableAsset clip, double start = 0, double duration = 1)
    {
        var timeline = new TimelineAsset();
        timeline.AddTrack("track").AddClip(clip, start, duration);
        director.Timeline = timeline;
        director.Play();
    }

    void Run(int frames) => Tick(frames, Step);

    /// <summary>
    /// An asset that is not loaded counts as zero references, so callers need no null check.
    /// </summary>
    static int Refs(string name) => ResManager.Singleton.FindAsset(name)?.refNum ?? 0;


    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.15f, true)]
    public void An_animation_clip_switches_at_once_or_cross_fades(float fade, bool fading)
    {
        director.SetReferenceValue("actor", actor);
        var clip = new PlayAniPlayableAsset { aniName = "run", fadeTime = fade, parentNode = new ExposedReference<Transform> { exposedName = "actor" } };

        Play(clip);

        Assert.True(player.IsPlaying("run"));
        // Without a fade, idle stops at once and run has full weight. With a fade both play, and
        // run starts from weight 0.
        Assert.Equal(fading, player.IsPlaying("idle"));
        Assert.Equal(fading ? 0f : 1f, player["run"]!.Weight);
        // Playing with a bound node also stores that node's path in the clip, which a later play
        // without a binding can fall back on.
        Assert.Equal("Stage/Actor", clip.path);
        // 20 frames are 1.25 s, past the clip's end at 1 s; the end of the clip does not stop the
        // state it started.
        Run(20);
        Assert.True(player.IsPlaying("run"));
    }

    /// <summary>
    /// A path that leads to no node is an error, but an empty state name on a valid node is passed
    /// over silently. The null row expects only the message prefix, since joining a null string
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData("Stage/Actor", "run", true, false)]
    [InlineData("Stage/Nobody", "run", false, true)]
    [InlineData("", "run", false, true)]
    [InlineData(null, "run", false, true)]
    [InlineData("Stage/Actor", "", false, false)]
    public void Without_a_bound_node_the_animation_clip_uses_its_path(string? path, string state, bool plays, bool reported)
    {
        Play(new PlayAniPlayableAsset { path = path!, aniName = state, fadeTime = 0f });

        Assert.Equal(plays, player.IsPlaying("run"));
        Assert.Equal(!plays, player.IsPlaying("idle"));
        Assert.Equal(reported ? ["找不到父节点对象>" + path] : [], Errors.ToArray());
    }

    /// <summary>
    /// Null stands for a setting that was not stored, which counts as on. Zero and negative values
    /// switch the sound off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_sound_clip_follows_the_sound_effect_switch(int? setting, bool plays)
    {
        if (setting is int value) SettingsStore.SetInt("game_sound_eff_setting", value);
        var clip = new PlayAudioPlayableAsset { audioResName = "snd_step", loop = true };

        Play(clip, 0, 0.5);
        Run(1);

        AudioSource? source = EngineObject.FindObjectOfType<AudioSource>();
        Assert.Equal(plays, source != null);
        if (plays)
        {
            Assert.Equal("playable_snd", source!.Name);
            Assert.Null(source.Transform.Parent);
            Assert.True(source.isPlaying && source.loop);
        }
        // Read while the clip is active, so that the drop by one after its end shows the clip
        // giving its reference back. With sound off the count must not change.
        int held = Refs("snd_step");
        // Nine frames in all are 0.5625 s, just past the 0.5 s window. A looping source does not
        // end by itself, so its absence comes from the clip's end.
        Run(8);

        Assert.Null(EngineObject.FindObjectOfType<AudioSource>());
        Assert.Equal(plays ? held - 1 : held, Refs("snd_step"));
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_move_clip_is_half_way_at_half_time_and_plays_the_end_state_on_arrival()
    {
        actor.Position = new Vector3(0f, 0f, 0f);
        director.SetReferenceValue("actor", actor);
        var clip = new TweenMovePlayableAsset
        {
            moveAniName = "run",
            moveEndAni = "win",
            movePath = [new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f)],
            moveTime = 1f,
            parentNode = new ExposedReference<Transform> { exposedName = "actor" },
        };

        Play(clip, 0, 2);
        Assert.True(player.IsPlaying("run"));
        Run(8);
        // The path starts at the node's own position and is 3 + 4 = 7 long. Half the time covers
        // 3.5: the whole first leg and 0.5 of the second. Time is thus shared by length, not
        // equally per leg.
        Assert.Equal(new Vector3(3f, 0f, 0.5f), actor.Position);
        Run(8);

        Assert.Equal(new Vector3(3f, 0f, 4f), actor.Position);
        Assert.True(player.IsPlaying("win"));
        Assert.False(player.IsPlaying("run"));
    }

    [Fact]
    public void A_move_clip_stopped_half_way_leaves_the_node_there_without_the_end_state()
    {
        var clip = new TweenMovePlayableAsset { path = "Stage/Actor", moveAniName = "run", moveEndAni = "win", movePath = [new Vector3(0f, 0f, 8f)], moveTime = 1f };

        // The window closes at half of the 1 s move, so the node stops at z = 4 of 8. The 10
        // frames run to 0.625 s; a tween left alive would have carried it on to z = 5.
        Play(clip, 0, 0.5);
        Run(10);

        Assert.Equal(new Vector3(0f, 0f, 4f), actor.Position);
        Assert.False(player.IsPlaying("win"));
        Assert.Equal(0, Engine.Tween.Tweens.ActiveCount);
    }

    [Fact]
    public void A_move_clip_with_no_points_does_nothing_not_even_the_move_state()
    {
        Play(new TweenMovePlayableAsset { path = "Stage/Actor", moveAniName = "run", movePath = [] });
        Run(4);

        Assert.True(player.IsPlaying("idle"));
        Assert.False(player.IsPlaying("run"));
        Assert.Equal(0, Engine.Tween.Tweens.ActiveCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_object_clip_bound_or_not_places_its_prop_under_the_node_for_its_window()
    {
        director.SetReferenceValue("actor", actor);
        var clip = new AddGoPlayableAsset { goResName = "sword", parentNode = new ExposedReference<Transform> { exposedName = "actor" } };

        // The window runs from 0.25 s to 0.75 s. Only the model is there before it opens, the prop
        // appears after 4 frames as the second child, and 14 frames, 0.875 s, are past the end.
        Play(clip, 0.25, 0.5);
        Assert.Equal(0, actor.ChildCount - 1);
        Run(4);
        Transform sword = actor.GetChild(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), sword.LocalPosition);
        Assert.Equal("Stage/Actor", clip.path);
        Run(10);
        // A destroyed engine object converts to false although the C# reference is still held.
        Assert.False(sword.SceneObject);
        Assert.Equal(1, actor.ChildCount);

        // With the binding gone, the clip finds the actor through the path kept from the first
        // play.
        director.SetReferenceValue("actor", null);
        Play(clip, 0, 0.5);
        Assert.Equal(2, actor.ChildCount);
        Assert.Equal("Stage/Actor", clip.path);
        Run(10);
        Assert.Equal(1, actor.ChildCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_editors_preview_no_clip_acts()
    {
        // With this flag off each clip must hold back by itself, as the director still plays the
        // timeline. The 20 frames cover all four windows, from start to past the end.
        App.IsPlaying = false;
        director.SetReferenceValue("actor", actor);
        var timeline = new TimelineAsset();
        TimelineTrack track = timeline.AddTrack("t");
        track.AddClip(new PlayAniPlayableAsset { aniName = "run", fadeTime = 0f, parentNode = new ExposedReference<Transform> { exposedName = "actor" } }, 0, 1);
        track.AddClip(new PlayAudioPlayableAsset { audioResName = "snd_step" }, 0, 1);
        track.AddClip(new TweenMovePlayableAsset { path = "Stage/Actor", movePath = [new Vector3(5f, 0f, 0f)] }, 0, 1);
        track.AddClip(new AddGoPlayableAsset { path = "Stage/Actor", goResName = "sword" }, 0, 1);
        director.Timeline = timeline;

        director.Play();
        Run(20);

        Assert.True(player.IsPlaying("idle"));
        Assert.Equal(new Vector3(0f, 0f, 0f), actor.Position);
        Assert.Equal(1, actor.ChildCount);
        Assert.Null(EngineObject.FindObjectOfType<AudioSource>());
        Assert.False(ResManager.Singleton.IsResLoaded("sword"));
        Assert.Empty(Log.Lines);
    }
}
