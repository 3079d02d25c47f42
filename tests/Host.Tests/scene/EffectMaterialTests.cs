/*
 * Steps small scenes in sixteenths of a second and compares material values and transforms with
 * worked numbers. Flasher builds a flash effect on an inactive object and switches it on last;
 * Watch then runs the frames and returns a timed list of samples, which the flash tests search.
 * Watch has to follow Flasher directly, because it spends one frame on starting the effect and
 * measures its times from there. The scroll, rotation and particle tests set up their own objects
 * and read the result after a known number of frames.
 */
using Engine;
using Engine.Rendering;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>Flashes, texture scrolling, rotation and particle scaling, on a fixed step.</summary>
public sealed class EffectMaterialTests : EffectTestBase
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Blue = new(0f, 0f, 1f, 1f);
    static readonly Color Own = new(0.2f, 0.6f, 0.2f, 1f);
    static readonly Color OtherOwn = new(0.9f, 0.9f, 0.1f, 1f);

    /// <summary>
    /// The host stays inactive until target and entries are filled in, so the effect starts with
    /// its settings complete. The tuples keep the order given.
    /// </summary>
    static ChangeColorEffect Flasher(SceneObject target, params (float Delay, Color Colour, float Keep)[] entries)
    {
        var host = new SceneObject("flasher");
        host.SetActive(false);
        var effect = host.AddComponent<ChangeColorEffect>();
        effect.target = target;
        effect.colorEfts = entries.Select(e => new ChangeColorEffect.ChangeInfo { delay = e.Delay, color = e.Colour, keepTime = e.Keep }).ToArray();
        host.SetActive(true);
        return effect;
    }

    /// <summary>The flash state of a renderer at each sixteenth of a second from the effect's start.</summary>
    List<(double At, float Hit, Color Colour)> Watch(MeshRenderer renderer, double seconds)
    {
        // This frame lets the effect start, and its time becomes zero for the samples, so At can
        // be compared with an entry's delay directly.
        Run(1);
        double start = EngineTime.Time;
        var seen = new List<(double, float, Color)>();
        // Each sample is taken after its step: for 2.0 seconds the list runs from 0.0625 to 2.0,
        // 32 entries, with no entry for time zero.
        while (EngineTime.Time - start < seconds)
        {
            Run(1);
            seen.Add((EngineTime.Time - start, renderer.Material!.GetFloat("_IsHit"), renderer.Material.GetColor("_MainColor")));
        }
        return seen;
    }

    [Fact]
    public void A_flash_with_delay_1_and_keep_time_0_2_shows_from_1_to_1_2_seconds()
    {
        MeshRenderer body = Cube("body", Own);
        Flasher(body.SceneObject, (1f, Red, 0.2f));

        var seen = Watch(body, 2.0);

        double first = seen.First(s => s.Hit == 1f).At;
        double last = seen.Last(s => s.Hit == 1f).At;
        // Samples fall on multiples of 0.0625, so the flash may first be seen at 1.0 or one step
        // later at 1.0625. The small allowance below 1.0 is for rounding.
        Assert.InRange(first, 1.0 - 1e-6, 1.0 + Step);
        // 1.2 is not a multiple of the step; the samples around it are 1.1875 and 1.25, and the
        // range accepts either as the last lit one.
        Assert.InRange(last, 1.2 - Step, 1.2 + Step);
        Assert.All(seen.Where(s => s.Hit == 1f), s => Assert.Equal(Red, s.Colour));
        Assert.Equal(Own, seen[^1].Colour);
    }

    [Fact]
    public void Overlapping_flashes_end_on_each_renderers_own_colour()
    {
        MeshRenderer body = Cube("body", Own);
        MeshRenderer hat = Cube("hat", OtherOwn);
        hat.Transform.Parent = body.Transform;
        MeshRenderer sparks = Cube("sparks", Blue);
        sparks.SceneObject.AddComponent<ParticleSystem>();
        sparks.Transform.Parent = body.Transform;
        // Red covers 0.5 to 1.0 and blue 0.75 to 1.25, so they overlap for a quarter of a second.
        ChangeColorEffect effect = Flasher(body.SceneObject, (0.5f, Red, 0.5f), (0.75f, Blue, 0.5f));

        var seen = Watch(body, 2.0);

        Assert.Equal(Own, effect.originColor);
        // 1.125 is exactly 18 steps, so Single finds one sample. Red ended at 1.0, and its end
        // must not put out blue, which still has an eighth of a second to go.
        Assert.Equal(Blue, seen.Single(s => Math.Abs(s.At - 1.125) < 1e-6).Colour);
        Assert.Equal(1f, seen.Single(s => Math.Abs(s.At - 1.125) < 1e-6).Hit);
        Assert.Equal((0f, Own), (seen[^1].Hit, seen[^1].Colour));
        // The child gets its own colour back and not the body's, which is the one held in
        // originColor.
        Assert.Equal(OtherOwn, hat.Material!.GetColor("_MainColor"));
        Assert.Equal(0f, hat.Material.GetFloat("_IsHit"));
        // The sparks object carries a particle system, and the effect must pass it over. Nothing
        // in this test reads its Material, so an instance could not come from the test itself.
        Assert.False(sparks.HasMaterialInstance);
        // The list still holds two ids, as many as there are entries, after both flashes are over.
        Assert.Equal(2, effect.corIds.Count);
    }

    [Fact]
    public void A_flasher_destroyed_before_its_delay_stops_its_tasks_and_flashes_nothing()
    {
        MeshRenderer body = Cube("body", Own);
        ChangeColorEffect effect = Flasher(body.SceneObject, (0.5f, Red, 0.5f));
        // Three frames are 0.1875 s, so the destroy comes while the 0.5 s delay is still running.
        Run(3);
        EngineObject.Destroy(effect.SceneObject);

        Run(20);

        Assert.Equal(0f, body.Material!.GetFloat("_IsHit"));
        Assert.Equal(Own, body.Material.GetColor("_MainColor"));
    }

    [Fact]
    public void A_flasher_without_entries_does_nothing_and_a_missing_target_means_its_own_object()
    {
        // No entries are set here, and renders staying null shows that the renderers are not even
        // collected.
        var idle = new SceneObject("idle").AddComponent<ChangeColorEffect>();
        MeshRenderer self = Cube("self", Own);
        self.SceneObject.SetActive(false);
        var own = self.SceneObject.AddComponent<ChangeColorEffect>();
        own.colorEfts = [new ChangeColorEffect.ChangeInfo { delay = 0f, color = Red, keepTime = 1f }];
        self.SceneObject.SetActive(true);

        // With no delay and a keep time of 1 s, the flash is still on after these 0.1875 s.
        Run(3);

        Assert.Null(idle.renders);
        Assert.Same(self.SceneObject, own.target);
        Assert.Equal(Red, self.Material!.GetColor("_MainColor"));
    }

    [Fact]
    public void The_texture_scrolls_with_the_time_since_the_game_started()
    {
        // These frames pass before the water exists. They make the game time differ from the
        // object's age, so the offset shows which of the two is used.
        Run(10);
        MeshRenderer water = Cube("water", Own, Shader.Scroll);
        Material shared = water.SharedMaterial!;
        var scroll = water.SceneObject.AddComponent<UVAnim>();
        scroll.scrollSpeed_Y = -0.25f;

        Run(4);

        float t = EngineTime.Time;
        Assert.Equal(14 * 0.0625f, t);
        // At 14 frames t is 0.875, giving (0.4375, -0.21875). The 0.5 is the horizontal speed the
        // component has when none is set. These values are exact in binary, so no tolerance is
        // needed.
        Assert.Equal(new Vector2(t * 0.5f, t * -0.25f), scroll.vec2);
        Assert.Equal(scroll.vec2, water.Material!.MainTextureOffset);
        // The scroll must stay in the renderer's own material, or everything else drawn with the
        // shared one would move too.
        Assert.Equal(new Vector2(0f, 0f), shared.MainTextureOffset);
    }

    [Fact]
    public void Rotation_follows_the_scaled_time_step_and_particle_systems_take_one_scale()
    {
        var prop = new SceneObject("prop").AddComponent<SelfRotate>();
        prop.y = 90f;
        Run(1);
        // The first frame may already have turned the object, so the rotation is reset; the next
        // 16 frames then make exactly one second, and 90 degrees a second gives 90.
        prop.Transform.LocalRotation = new Quaternion(0f, 0f, 0f, 1f);
        Run(16);
        Assert.Equal(90f, prop.Transform.LocalEulerAngles.y, 2);
        // With the time scale at zero, frames still run but the scaled step is zero, so the angle
        // must hold.
        EngineTime.TimeScale = 0f;
        Run(16);
        Assert.Equal(90f, prop.Transform.LocalEulerAngles.y, 2);

        var root = new SceneObject("fx");
        // The root is inactive while children and ScaleSize are put in place, so the scaler finds
        // them when it is switched on.
        root.SetActive(false);
        var burst = new SceneObject("burst", typeof(ParticleSystem));
        burst.Transform.Parent = root.Transform;
        burst.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var off = new SceneObject("off", typeof(ParticleSystem));
        off.Transform.Parent = root.Transform;
        off.SetActive(false);
        root.AddComponent<VDParticleScaler>().ScaleSize = 0.5f;
        root.SetActive(true);

        // The scale of 2 is replaced by 0.5, not multiplied to 1. The child that is switched off
        // is not reached and keeps its 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), burst.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 1f, 1f), off.Transform.LocalScale);
    }
}
