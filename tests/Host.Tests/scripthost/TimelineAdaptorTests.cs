using Engine;
using Engine.Timeline;
using Host.Scene;

namespace Host.Tests.ScriptHost;

/// <summary>Script-derived timeline clips on a real track beside a host clip: the track plays, the scripts' clips do nothing.</summary>
public sealed class TimelineAdaptorTests : AdaptorTestBase
{
    object? Components(string method) => Call(true, "Binding.ComponentCases", method);

    [Fact]
    public void Script_clips_on_a_track_make_no_playable_or_keep_the_bases_callbacks()
    {
        var asset = HostSide<PlayableAsset>(Components("Clip"));
        var basic = HostSide<BasicPlayableBehaviour>(Components("PlayingClip"));
        var actor = new SceneObject("Actor");
        var model = new SceneObject("model");
        model.Transform.Parent = actor.Transform;
        var player = model.AddComponent<Engine.Animation.AnimationPlayer>();
        player.AddClip(new Engine.Animation.AnimationClip("wave", 1f), "wave");
        var timeline = new TimelineAsset();
        TimelineTrack track = timeline.AddTrack("show");
        track.AddClip(asset, 0, 0.5);
        track.AddClip(basic, 0, 0.5);
        track.AddClip(new PlayAniPlayableAsset { path = "Actor", aniName = "wave", fadeTime = 0f }, 0, 0.5);
        var director = new SceneObject("Director").AddComponent<TimelineDirector>();
        director.Timeline = timeline;

        director.Play();
        PlayableGraph graph = director.Graph!;
        Tick(40);

        Assert.True(player.IsPlaying("wave"));
        Assert.Equal("", TakeTrace(true));
        // Two playables were made before this one: the self-playing script clip's and the animation clip's.
        Assert.Equal(3, graph.CreatePlayable().Handle);
        Assert.Equal(DirectorState.Stopped, director.State);
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }
}
