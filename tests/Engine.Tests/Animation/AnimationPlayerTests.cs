/*
 * Drives an animation player tick by tick through play, cross-fade and the end of a one-shot clip,
 * checking weights and playing state along the way. The steps build on one another, so their
 * durations add up.
 */
using Engine.Animation;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

[Collection("Global")]
public sealed class AnimationPlayerTests : EngineTestBase
{
    [Fact]
    public void Play_cross_fade_and_one_shots_end()
    {
        var model = new SceneObject("model");
        model.Transform.LocalPosition = new Vector3(1, 0, 0);
        AnimationPlayer player = model.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("idle", 1f), "idle");
        player.AddClip(new AnimationClip("attack", 0.5f, WrapMode.Once), "attack");
        Assert.False(player.Play("missing"));
        Assert.True(player.Play("idle"));
        Assert.True(player.IsPlaying("idle"));
        Assert.False(player.IsPlaying("attack"));

        player.CrossFade("attack", 0.2f);
        Assert.True(player.IsPlaying("idle") && player.IsPlaying("attack"));
        Step(0.1);
        // Half of the 0.2 s fade has passed, hence weight 0.5.
        Assert.Equal(0.5f, player["attack"]!.Weight, 3);
        Step(0.15);
        Assert.False(player.IsPlaying("idle"));
        Assert.Equal(1f, player["attack"]!.Weight);
        // The clip has run 0.25 s already; 0.4 s more takes it past its 0.5 s length.
        Steps(4, 0.1);
        Assert.False(player.IsPlaying("attack"));
        Assert.False(player.IsPlayingAny);
        // With nothing playing the model is back at the pose it had when its first clip was added.
        Assert.Equal(new Vector3(1, 0, 0), model.Transform.LocalPosition);
    }
}
