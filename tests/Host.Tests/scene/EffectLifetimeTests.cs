/*
 * Steps effects through time and checks when they appear, fade and disappear. The tests count
 * frames of 1/16 s or run to a given time, then compare the effect's own figures with those on the
 * material. A destroyed object converts to false, which is how the tests see that an effect has
 * gone.
 */
using Engine;
using Engine.Rendering;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>Effect lifetimes and envelopes over time: delayed show and recycle, the rim fade, the alpha fade.</summary>
public sealed class EffectLifetimeTests : EffectTestBase
{
    static BaseEffectMono Spark(float spawnDelay, float recycleDelay)
    {
        var obj = new SceneObject("spark");
        // Both delays have to be set before the object is activated, because that is when the
        // effect begins to use them.
        obj.SetActive(false);
        var effect = obj.AddComponent<BaseEffectMono>();
        effect.SpawnDelay = spawnDelay;
        effect.RecycleDelay = recycleDelay;
        obj.SetActive(true);
        return effect;
    }

    /// <summary>
    /// The recycle delay counts from the moment of showing: 0.5 and 1 give an end at 1.5. A recycle
    /// delay of -1 means the effect stays, checked as still alive after 64 frames, or 4 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5, 1.5)]
    [InlineData(0f, 1f, 0.0, 1.0)]
    [InlineData(0f, -1f, 0.0, -1.0)]
    [InlineData(0.5f, -1f, 0.5, -1.0)]
    public void Effects_show_after_their_spawn_delay_and_go_after_their_recycle_delay(float spawn, float recycle, double shownAt, double goneAt)
    {
        BaseEffectMono effect = Spark(spawn, recycle);
        SceneObject obj = effect.SceneObject;
        Run(1);
        double start = EngineTime.Time;
        // An effect without a spawn delay is already visible here, so its time is taken now; the
        // loop only notices a later change.
        double? shown = obj.ActiveSelf ? start : null, gone = null;
        for (int i = 0; i < 64 && gone is null; i++)
        {
            Run(1);
            if (shown is null && obj.ActiveSelf) shown = EngineTime.Time;
            if (!obj) gone = EngineTime.Time;
        }

        Assert.Equal(shownAt, shown!.Value - start, 3);
        if (goneAt < 0) Assert.True(obj);
        else Assert.Equal(goneAt, gone!.Value - start, 3);
    }

    [Fact]
    public void Recycle_self_destroys_at_the_end_of_the_frame()
    {
        BaseEffectMono effect = Spark(0f, -1f);
        Run(1);
        effect.recycleSelf();
        // The object still exists right after the call, so code running later in the same frame
        // can use it; the next Run removes it.
        Assert.True(effect.SceneObject);
        Run(1);
        Assert.False(effect.SceneObject);
    }

    /// <summary>
    /// Power rises for 1 s, holds for 1 s, then falls by 1 per second with no floor: 40 frames are
    /// 2.5 s and give 0.5, 64 are 4 s and give -1. Frame 16 falls on the change of phase and still
    /// shows the 15/16 of the frame before.
    /// </summary>
    [Theory]
    [InlineData(8, 0.5f)]
    [InlineData(15, 0.9375f)]
    [InlineData(16, 0.9375f)]
    [InlineData(24, 1f)]
    [InlineData(32, 1f)]
    [InlineData(40, 0.5f)]
    [InlineData(64, -1f)]
    public void The_rim_fades_in_stays_and_fades_out_below_zero(int frames, float power)
    {
        MeshRenderer body = Cube("body", Color.White, Shader.RimFade);
        var rim = body.SceneObject.AddComponent<SM_TransRimShaderInOut>();

        Run(frames);

        Assert.Equal(power, rim.mCurrStr, 4);
        Assert.Equal(power, body.Material!.GetFloat("_AllPower"), 4);
    }

    [Fact]
    public void The_rim_rewinds_to_its_first_values_when_destroyed()
    {
        MeshRenderer body = Cube("body", Color.White, Shader.RimFade);
        var rim = body.SceneObject.AddComponent<SM_TransRimShaderInOut>();
        Run(2);
        // FadeIn changes only after two frames, when the first values have been saved. Destruction
        // must bring back the saved 1, not this 5.
        rim.FadeIn = 5f;
        Run(8);

        EngineObject.Destroy(body.SceneObject);
        Run(1);

        Assert.Equal([1f, 1f, 1f, 1f], rim.values);
        Assert.Equal(1f, rim.FadeIn);
        Assert.Equal(1f, rim.mCurrStr);
        Assert.Equal(0f, rim.mTimeGoes);
    }

    /// <summary>
    /// The strength is worked out without a material: 8 frames still give 0.5, and the missing
    /// renderer causes no log entry.
    /// </summary>
    [Fact]
    public void A_rim_on_an_object_without_a_renderer_keeps_its_figures_quietly()
    {
        var rim = new SceneObject("bare").AddComponent<SM_TransRimShaderInOut>();
        Run(8);
        Assert.Equal(0.5f, rim.mCurrStr, 4);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void The_fade_alpha_is_the_remaining_life_and_the_object_goes_just_after_it()
    {
        MeshRenderer ring = Cube("ring", Color.White, Shader.Fade);
        ring.SharedMaterial!.SetColor("_OutlineColor", new Color(0.1f, 0.2f, 0.3f, 1f));
        var fade = ring.SceneObject.AddComponent<FadeInOut>();
        Run(1);
        float start = fade.startTime;

        // Alpha is the remaining part of a 2 s life and is not capped at 1: after 0.5 s it is 1.5.
        // The outline keeps its own red, green and blue and takes just the alpha.
        RunTo(start + 0.5);
        Assert.Equal(1.5f, fade.mat!.GetColor("_Color").a, 4);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1.5f), fade.mat.GetColor("_OutlineColor"));
        // At exactly 2 s alpha is 0 but the object is still there; it takes one more frame to go.
        RunTo(start + 2.0);
        Assert.True(ring.SceneObject);
        Assert.Equal(0f, fade.mat.GetColor("_Color").a, 4);
        Run(1);
        Assert.False(ring.SceneObject);
    }

    [Fact]
    public void A_fade_without_a_mesh_renderer_turns_itself_off()
    {
        var fade = new SceneObject("bare").AddComponent<FadeInOut>();
        Run(2);
        Assert.False(fade.Enabled);
        Assert.Null(fade.mat);
    }
}
