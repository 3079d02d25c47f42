/*
 * Runs the projector shadow and the circular wipe frame by frame and checks what they leave on
 * cameras, materials and render textures. MakeShadow and Wipe build the scenes, Run advances
 * frames, and the assertions follow a resource from its creation to its release. Destroyed objects
 * are checked one frame after Destroy, since removal waits for the frame to run. The wipe figures
 * rest on frames of 1/16 s: 8 frames are half of a one-second wipe, and a 17th lets it finish.
 */
using Engine;
using Engine.Rendering;
using Engine.Tween;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>The projector shadow's records and the circular wipe's viewport, size and drawing.</summary>
public sealed class CameraEffectTests : EffectTestBase
{
    (ProjectorShadow Shadow, Camera Camera, Projector Projector) MakeShadow(bool start = true)
    {
        var rig = new SceneObject("shadow");
        // The rig stays inactive while its fields are filled, so the shadow starts with a camera,
        // projector and size to read. With start set to false it never gets that far. Camera and
        // projector are not children of the rig, so they outlive it.
        rig.SetActive(false);
        var camera = new SceneObject("shadowCam", typeof(Camera)).GetComponent<Camera>()!;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var projector = new SceneObject("projector", typeof(Projector)).GetComponent<Projector>()!;
        projector.Material = new Material(Shader.Find(Shader.ProjectorShadow)!);
        var shadow = rig.AddComponent<ProjectorShadow>();
        shadow.shadowCamera = camera;
        shadow.projector = projector;
        // The fraction shows that the size is cut: 256.7 becomes a map 256 wide, where rounding
        // would give 257.
        shadow.shadowSize = new Vector2(256.7f, 128f);
        if (start) rig.SetActive(true);
        return (shadow, camera, projector);
    }

    [Fact]
    public void The_shadow_camera_renders_on_request_into_the_map_the_projector_reads()
    {
        var (shadow, camera, projector) = MakeShadow();

        Run(3);

        RenderTexture map = shadow.shadowTexture!;
        Assert.Equal(("shadowmap_texture", 256, 128, 0), (map.Name, map.Width, map.Height, map.Depth));
        Assert.True(map.IsPowerOfTwo && map.DontSave && map.IsTemporaryInUse);
        Assert.False(camera.Enabled);
        Assert.Same(map, camera.TargetTexture);
        Assert.Same(map, projector.Material!.GetTexture("_ShadowTex"));
        // One render for each of the three frames, although the camera is disabled: the shadow
        // asks for the drawing itself.
        Assert.Equal(3, map.RenderCount);
        Assert.Same(camera, map.LastRenderedBy);
        Matrix4x4 expected = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        Assert.Equal(expected, shadow.matVP);
        Assert.Equal(expected, projector.Material.GetMatrix("ShadowMatrix"));

        // Moving the camera shows that the matrix is worked out anew each frame and not just once
        // at the start.
        camera.Transform.Position = new Vector3(3f, 10f, 0f);
        Run(1);
        Assert.Equal(camera.ProjectionMatrix * camera.WorldToCameraMatrix, projector.Material.GetMatrix("ShadowMatrix"));

        EngineObject.Destroy(shadow.SceneObject);
        Run(1);
        Assert.False(map.IsTemporaryInUse);
        // The pool hands out the same texture for the same size and depth, which proves that the
        // map was given back.
        Assert.Same(map, RenderTexture.GetTemporary(256, 128, 0));
    }

    [Fact]
    public void A_shadow_destroyed_before_it_started_releases_nothing()
    {
        var (shadow, _, _) = MakeShadow(start: false);
        // The size and depth match the map the shadow would have requested, so a release made
        // without an earlier request could show up on this texture.
        RenderTexture other = RenderTexture.GetTemporary(256, 128, 0);

        EngineObject.Destroy(shadow.SceneObject);
        Run(1);

        Assert.True(other.IsTemporaryInUse);
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// The filter is switched off before its first frame, so a test that finds it enabled knows
    /// that a fade did it.
    /// </summary>
    static WideScreenCircleFilter Wipe(out Camera camera)
    {
        var obj = new SceneObject("MainCam", typeof(Camera));
        camera = obj.GetComponent<Camera>()!;
        var wipe = obj.AddComponent<WideScreenCircleFilter>();
        wipe.Enabled = false;
        return wipe;
    }

    [Theory]
    [InlineData(true, 0f, 0.555f)]
    [InlineData(false, 0.555f, 0f)]
    public void A_wipe_narrows_the_viewport_while_it_runs_and_gives_it_back_when_done(bool fadeIn, float from, float to)
    {
        WideScreenCircleFilter wipe = Wipe(out Camera camera);
        Run(1);

        Assert.True(fadeIn ? wipe.FadeIn() : wipe.FadeOut());

        Assert.True(wipe.Enabled);
        Assert.Equal(from, wipe.Size);
        Assert.Equal(new Rect(0f, 0f, 0.999f, 0.999f), camera.Rect);
        Run(8);
        // InQuart at half time is 0.5 to the fourth power, 0.0625. Fading in gives 0.555 * 0.0625
        // = 0.0347, and fading out 0.555 - 0.0347 = 0.5203.
        float half = from + (to - from) * Eases.Evaluate(Ease.InQuart, 0.5f);
        Assert.Equal(half, wipe.Size, 4);
        Assert.Same(Shader.Find(Shader.CircleWipe), wipe.SCShader);
        Material material = wipe.SCMaterial;
        Run(9);

        Assert.Equal(to, wipe.Size);
        Assert.False(wipe.Enabled);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.Rect);
        // A destroyed engine object converts to false, so this checks that the finished wipe got
        // rid of its material; the next read of SCMaterial builds another.
        Assert.False(material);
        Assert.NotSame(material, wipe.SCMaterial);
    }

    [Fact]
    public void A_new_wipe_replaces_the_running_one()
    {
        WideScreenCircleFilter wipe = Wipe(out _);
        Run(1);
        wipe.FadeIn();
        Run(12);

        wipe.FadeOut();
        // Four frames on, a surviving fade-in would just reach 0.555. The fade-out is a quarter
        // through and stands at 0.555 * (1 - 0.0039) = 0.5528, so the strict comparison tells them
        // apart.
        Run(4);
        Assert.True(wipe.Size < 0.555f);
        Run(13);

        Assert.Equal(0f, wipe.Size);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The filter is called directly, without a frame. With no shader the picture is copied and no
    /// material is involved; with one, Size reaches the material as _Value and the source's width
    /// and height as _ScreenSize.
    /// </summary>
    [Fact]
    public void Each_picture_goes_through_the_wipe_material_or_is_copied_as_it_is()
    {
        WideScreenCircleFilter wipe = Wipe(out _);
        var source = new RenderTexture(640, 360, 24);
        var destination = new RenderTexture(640, 360, 0);

        wipe.OnRenderImage(source, destination);
        Assert.Same(source, destination.BlitSource);
        Assert.Null(destination.BlitMaterial);

        wipe.SCShader = Shader.Find(Shader.CircleWipe);
        wipe.Size = 0.3f;
        wipe.OnRenderImage(source, destination);
        Material m = destination.BlitMaterial!;
        Assert.Equal((0.3f, 0.05f, new Vector4(640f, 360f, 0f, 0f)), (m.GetFloat("_Value"), m.GetFloat("_Value2"), m.GetVector("_ScreenSize")));
        Assert.True(m.DontSave);
    }

    [Fact]
    public void Without_image_effects_the_wipe_stays_off_and_its_fades_say_so()
    {
        // Support is withdrawn before the component exists, so its startup already sees it. The
        // fades then return false and must leave the viewport at full size.
        Graphics.SupportsImageEffects = false;
        var obj = new SceneObject("cam", typeof(Camera));
        var wipe = obj.AddComponent<WideScreenCircleFilter>();
        Run(1);

        Assert.False(wipe.Enabled);
        Assert.False(wipe.FadeIn());
        Assert.False(wipe.FadeOut());
        Assert.False(wipe.Enabled);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), obj.GetComponent<Camera>()!.Rect);
    }

    [Fact]
    public void Effects_that_draw_nothing_are_not_among_a_cameras_image_effects()
    {
        var obj = new SceneObject("cam", typeof(Camera));
        obj.AddComponent<CoolMotionBlur>();
        obj.AddComponent<ScreenGrayScale>();
        var wipe = obj.AddComponent<WideScreenCircleFilter>();
        var found = new List<ICameraImageEffect>();

        obj.GetComponent<Camera>()!.CollectImageEffects(found);
        Assert.Equal([wipe], found);
        wipe.Enabled = false;
        // The same list is passed again while it still holds the wipe, so the empty result also
        // shows that the call clears it first.
        obj.GetComponent<Camera>()!.CollectImageEffects(found);
        Assert.Empty(found);
    }
}
