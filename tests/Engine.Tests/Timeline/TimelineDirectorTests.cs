/*
 * Checks that a director turns the time windows of clips into play and pause calls, that exposed
 * references resolve by name and type, and that a path tween keeps a constant speed. The clips
 * create Recorder behaviours that write into one shared list, so the order of calls across clips
 * can be compared as a whole. Steps of 0.0625 seconds are exact in binary, so window edges fall
 * exactly on frames.
 */
using Engine.Tests.Core;
using Engine.Timeline;
using Engine.Tween;

namespace Engine.Tests.Timeline;

/// <summary>The director turning clip windows into calls, exposed references, and the constant-speed path tween.</summary>
[Collection("Global")]
public sealed class TimelineDirectorTests : EngineTestBase
{
    /// <summary>
    /// Play and pause also note the frame count, which ties the calls to a moment; the other calls
    /// are compared by order alone.
    /// </summary>
    sealed class Recorder(string name, List<string> calls) : PlayableBehaviour
    {
        public override void OnGraphStart(Playable playable) => calls.Add(name + " graph start");
        public override void OnGraphStop(Playable playable) => calls.Add(name + " graph stop");
        public override void OnPlayableCreate(Playable playable) => calls.Add(name + " create");
        public override void OnPlayableDestroy(Playable playable) => calls.Add(name + " destroy");
        public override void OnBehaviourPlay(Playable playable) => calls.Add(name + " play@" + EngineTime.FrameCount);
        public override void OnBehaviourPause(Playable playable) => calls.Add(name + " pause@" + EngineTime.FrameCount);
    }

    sealed class RecordedClip(string name, List<string> calls) : PlayableAsset
    {
        public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => graph.CreatePlayable(new Recorder(name, calls));
    }

    /// <summary>
    /// Yields no behaviour, so it adds nothing to the call list but still takes up time on its
    /// track.
    /// </summary>
    sealed class EmptyClip : PlayableAsset
    {
        public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => Playable.Null;
    }

    [Fact]
    public void Clip_windows_become_play_and_pause_calls_without_a_pause_before_the_first_play()
    {
        var calls = new List<string>();
        var timeline = new TimelineAsset();
        TimelineTrack track = timeline.AddTrack("track");
        track.AddClip(new RecordedClip("a", calls), 0.0, 0.25);
        track.AddClip(new RecordedClip("b", calls), 0.5, 0.25);
        track.AddClip(new EmptyClip(), 0.0, 1.0);
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        director.Timeline = timeline;

        director.Play();
        // The empty clip makes the timeline 1 second long, although b ends at 0.75. Fifteen steps
        // reach 0.9375, and the sixteenth ends it.
        Steps(15, 0.0625);
        Assert.Equal(DirectorState.Playing, director.State);
        Steps(1, 0.0625);

        // Edges divided by the step give the frames: 0.25 is frame 4, 0.5 is 8 and 0.75 is 12.
        // Play itself starts a at frame 0, and b gets no pause while it waits for its window.
        Assert.Equal(
        [
            "a create", "b create", "a graph start", "b graph start", "a play@0", "a pause@4", "b play@8", "b pause@12",
            "a graph stop", "b graph stop", "a destroy", "b destroy",
        ], calls);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.Null(director.Graph);
    }

    [Fact]
    public void Stopping_mid_clip_pauses_it_and_a_paused_director_holds_its_time()
    {
        var calls = new List<string>();
        var timeline = new TimelineAsset();
        timeline.AddTrack("t").AddClip(new RecordedClip("a", calls), 0.0, 1.0);
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        director.Timeline = timeline;
        director.Play();
        Steps(2, 0.0625);

        director.Pause();
        // Four frames pass, but the time stays at the 0.125 of the first two steps; resuming adds
        // 0.0625 to it and creates nothing anew.
        Steps(4, 0.0625);
        Assert.Equal(0.125, director.Time, 6);
        director.Play();
        Steps(1, 0.0625);
        Assert.Equal(0.1875, director.Time, 6);
        EngineObject.Destroy(director.SceneObject);
        Steps(1, 0.0625);

        // Steps of 2, 4, 1 and 1 make the pause fall on frame 8, where the destroyed director
        // closes the open clip before it stops and destroys the graph.
        Assert.Equal(["a create", "a graph start", "a play@0", "a pause@8", "a graph stop", "a destroy"], calls);
    }

    [Fact]
    public void Exposed_references_resolve_to_live_bound_objects_of_their_type_else_the_default()
    {
        var director = new SceneObject("director").AddComponent<TimelineDirector>();
        var bound = new SceneObject("bound").Transform;
        var fallback = new SceneObject("fallback").Transform;
        director.SetReferenceValue("node", bound);
        director.SetReferenceValue("camera", new SceneObject("not a transform"));

        Assert.Same(bound, new ExposedReference<Transform> { exposedName = "node" }.Resolve(director));
        // The name is bound, but to a SceneObject and not to a Transform, so the default is used.
        Assert.Same(fallback, new ExposedReference<Transform> { exposedName = "camera", defaultValue = fallback }.Resolve(director));
        Assert.Null(new ExposedReference<Transform> { exposedName = "missing" }.Resolve(director));
        Assert.Null(new ExposedReference<Transform> { exposedName = "node" }.Resolve(null));
        EngineObject.DestroyImmediate(bound.SceneObject);
        // The binding is still there, but a destroyed object counts as missing, and no default was
        // given.
        Assert.Null(new ExposedReference<Transform> { exposedName = "node" }.Resolve(director));
    }

    /// <summary>
    /// The path from the origin is 3 + 4 = 7 units long and takes 2 seconds, so 3.5 units per
    /// second. A quarter of the time gives 1.75 along x; half gives 3.5, which is 3 along x and 0.5
    /// up the second leg.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.75f, 0f, 0f)]
    [InlineData(0.5f, 3f, 0.5f, 0f)]
    [InlineData(0.75f, 3f, 2.25f, 0f)]
    [InlineData(1f, 3f, 4f, 0f)]
    public void A_path_tween_starts_where_the_node_is_and_moves_at_constant_speed(float at, float x, float y, float z)
    {
        var node = new SceneObject("node").Transform;
        node.Position = new Vector3(9f, 9f, 9f);
        node.TweenPath([new Vector3(3f, 0f, 0f), new Vector3(3f, 4f, 0f)], 2f).SetEase(Ease.Linear);
        // Moved after the tween was made: the expected values hold only if the start is read at
        // the first step, not when TweenPath is called.
        node.Position = new Vector3(0f, 0f, 0f);

        // 2 seconds hold 32 steps of 0.0625, so at = 0.25 takes 8 steps.
        Steps((int)(at * 32), 0.0625);

        Assert.Equal(x, node.Position.x, 4);
        Assert.Equal(y, node.Position.y, 4);
        Assert.Equal(z, node.Position.z, 4);
    }
}
