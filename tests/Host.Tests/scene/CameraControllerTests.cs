/*
 * Checks the host's camera components against small scenes built in code: the virtual camera
 * manager, the hub rig moved by swipes and pinches, the stage and cutscene cameras, the free-look
 * clamp and the mirror camera. MainCamera, Manager and Hub assemble the object trees; a test then
 * calls the component or raises a gesture on it, lets time pass with Tick where the effect needs
 * frames, and reads back transforms, priorities or masks. Setup order matters: the main camera
 * exists before the manager that uses it, and starting poses and angles are in place before the
 * component that measures from them is added.
 */
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Host.Core;
using Host.Scene;
using Xunit;

namespace Host.Tests.Scene;

public sealed class CameraControllerTests : HostTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this setup runs again before each one. The
    /// log level is opened fully because several tests assert on logged messages.
    /// </summary>
    public CameraControllerTests()
    {
        Logger.CurLevel = Logger.Level.All;
        new SceneObject("runner").AddComponent<CoroutineManager>();
    }

    /// <summary>
    /// The brain's 0.5 s blend time is the figure the manager later reports as originCamDur and
    /// returns to after a temporary ease. Without the scene camera, the main camera has no child
    /// for the manager to find.
    /// </summary>
    static Camera MainCamera(bool withSceneCamera = true)
    {
        var so = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = so.AddComponent<Camera>();
        so.AddComponent<CameraBrain>().DefaultBlendTime = 0.5f;
        if (withSceneCamera)
        {
            var child = new SceneObject("Scene Camera");
            child.Transform.SetParent(so.Transform, false);
            child.AddComponent<Camera>();
        }
        return camera;
    }

    /// <summary>
    /// The root stays inactive until the end, so the manager comes alive with its named children
    /// already in place. The index in missingAt still gets its MainCam object but no VirtualCamera,
    /// which breaks one entry while the numbering stays complete; the default of -1 matches no
    /// index.
    /// </summary>
    static VirtualCameraMgr Manager(int cameras, bool player = true, int missingAt = -1)
    {
        var root = new SceneObject("cameras");
        root.SetActive(false);
        for (int i = 0; i < cameras; i++)
        {
            var so = new SceneObject("MainCam" + i);
            so.Transform.SetParent(root.Transform, false);
            // Spacing of 10 units gives each camera its own position, for example (20, 5, -10) for
            // MainCam2, so a mix-up shows in a position check.
            so.Transform.LocalPosition = new Vector3(i * 10, 5, -10);
            if (i != missingAt) so.AddComponent<VirtualCamera>();
        }
        if (player)
        {
            var p = new SceneObject("PlayerCam");
            p.Transform.SetParent(root.Transform, false);
            p.AddComponent<VirtualCamera>();
        }
        VirtualCameraMgr manager = root.AddComponent<VirtualCameraMgr>();
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// MainCam1 lacks its VirtualCamera, so the manager logs one error and closes the gap: three
    /// objects yield two list entries, and index 1 then means MainCam2.
    /// </summary>
    [Fact]
    public void Change_camera_sets_priorities_and_a_bad_index_only_resets_the_blend()
    {
        MainCamera();
        VirtualCameraMgr m = Manager(3, missingAt: 1);
        Assert.Equal(2, m.vCameras.Count);
        Assert.Single(Log.Messages(LogType.Error), e => e.Contains("SpawnerManager:findTriggers:不能找到该节点MainCam1"));
        Assert.Equal(0.5f, m.originCamDur);
        Assert.Same(m.vCameras[0], m.CurCamera);

        m.ChangeCamera(1);
        // Selection works by priority: the chosen camera gets 50, the other one 10 and the player
        // camera 1, so the player camera cannot win here.
        Assert.Equal([10, 50], m.vCameras.Select(v => v.Priority));
        Assert.Equal(1, m.playerCamera!.Priority);
        Assert.Equal(m.vCameras[1].Transform.Position, m.curCamOrgPos);

        // The list holds two cameras, so -1 and 2 lie just outside its ends. The 3 s ease must
        // still fall back to 0.5 although nothing is switched, or it would leak into the next
        // change.
        foreach (int bad in new[] { -1, 2 })
        {
            m.SetCameraEase(3f);
            m.ChangeCamera(bad);
            Assert.Equal(0.5f, m.vCameraBrain!.DefaultBlendTime);
            Assert.Equal([10, 50], m.vCameras.Select(v => v.Priority));
        }

        var target = new SceneObject("hero").Transform;
        m.SetCameraEase(3f);
        m.ChangeToPlayerCamera(target, target);
        Assert.Equal(0.5f, m.vCameraBrain!.DefaultBlendTime);
        // 100 outranks the 50 that a selected scene camera gets. The brain is read only after a
        // Tick, when it has had a frame to act on the new priorities.
        Assert.Equal(100, m.playerCamera.Priority);
        Tick();
        Assert.Same(m.playerCamera, m.vCameraBrain.ActiveVirtualCamera);
        // Going back has to lower the player camera too: left at 100, it would still beat the 50
        // given to index 0.
        m.ChangeCamera(0);
        Tick();
        Assert.Same(m.vCameras[0], m.vCameraBrain.ActiveVirtualCamera);
    }

    /// <summary>
    /// The first round has no main camera and no virtual cameras at all, so the calls must simply
    /// return. The second has a main camera without its scene child. The closing check covers both
    /// rounds, because an exception that was merely logged would not fail the test by itself.
    /// </summary>
    [Fact]
    public void Missing_objects_are_guarded()
    {
        VirtualCameraMgr m = Manager(0, player: false);
        Assert.Null(m.CurCamera);
        m.ChangeCamera(0);
        m.ChangeToPlayerCamera(m.Transform, m.Transform);
        m.Shake();
        m.PlayCamEft();
        m.ToggleCameraCulling(false);
        m.ToggleCameraCulling(true);
        Tick();
        MainCamera(withSceneCamera: false);
        Manager(1, player: false).ChangeCamera(0);
        Assert.Contains(Log.Messages(LogType.Error), e => e.Contains("找不到场景相机"));
        Assert.DoesNotContain(Log.Lines, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void A_second_shake_kills_the_first_and_the_last_one_restores_both_cameras()
    {
        MainCamera();
        Camera stage = StageCamera.CheckMainCamera();
        stage.Transform.Position = new Vector3(0, 0, -20);
        VirtualCameraMgr m = Manager(2);
        Tick();
        Vector3 rest = m.CurCamera!.Transform.Position;
        m.Shake(0.2f, 0.3f, 50, 3f);
        Tick(6, 0.02);
        Engine.Tween.Tween first = m.tween!;
        Assert.NotEqual(rest, m.CurCamera.Transform.Position);
        // This shake begins 0.12 s into the first, while the camera is displaced. It has to
        // restore the original rest point and not the position it finds now, or overlapping shakes
        // would make the camera drift.
        m.Shake(0.2f, 0.3f, 50, 3f);
        // Neither active nor complete means the tween was killed, not run to its end.
        Assert.False(first.IsActive);
        Assert.False(first.IsComplete);
        Tick(5, 0.02);
        Assert.NotEqual(rest, m.CurCamera.Transform.Position);
        Tick(10, 0.02);
        Assert.Equal(rest, m.CurCamera.Transform.Position);
        Assert.Equal(new Vector3(0, 0, -20), stage.Transform.Position);

        // A camera change during a shake: the shaken camera still comes back to where it rested.
        Transform shaken = m.CurCamera.Transform;
        m.Shake();
        Tick(3, 0.02);
        // The shaken transform was kept in a local beforehand, so the check below does not depend
        // on what CurCamera returns after the change.
        m.ChangeCamera(1);
        Tick(15, 0.02);
        Assert.Equal(rest, shaken.Position);
    }

    /// <summary>
    /// Each call restarts the one-second timer. The second call comes at 0.5 s; at 1.3 s the effect
    /// still shows, although the first call's second is over, and 1.04 s after the second call it
    /// is gone.
    /// </summary>
    [Fact]
    public void Camera_effect_shows_for_a_second_after_the_last_call()
    {
        MainCamera();
        VirtualCameraMgr m = Manager(1);
        var effect = new SceneObject("effect");
        effect.SetActive(false);
        m.CamEft = effect;
        m.PlayCamEft();
        Assert.True(effect.ActiveSelf);
        Tick(25, 0.02);
        m.PlayCamEft();
        Tick(40, 0.02);
        Assert.True(effect.ActiveSelf);
        Tick(12, 0.02);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(0, m.camEftId);
    }

    /// <summary>
    /// The second switch-off finds both masks already at 0. Saving them again would overwrite 0x13
    /// and 0x20, and switching on would then leave both cameras drawing nothing. A repeated
    /// switch-on must leave the masks alone as well.
    /// </summary>
    [Fact]
    public void Culling_off_twice_keeps_the_saved_masks()
    {
        Camera main = MainCamera();
        VirtualCameraMgr m = Manager(1);
        main.CullingMask = 0x13;
        m.sceneCamera!.CullingMask = 0x20;
        m.ToggleCameraCulling(false);
        Assert.Equal(0, main.CullingMask);
        Assert.Equal(0, m.sceneCamera.CullingMask);
        m.ToggleCameraCulling(false);
        m.ToggleCameraCulling(true);
        Assert.Equal(0x13, main.CullingMask);
        Assert.Equal(0x20, m.sceneCamera.CullingMask);
        m.ToggleCameraCulling(true);
        Assert.Equal(0x13, main.CullingMask);
    }

    [Fact]
    public void Scene_camera_follows_the_main_field_of_view()
    {
        Camera main = MainCamera();
        VirtualCameraMgr m = Manager(1);
        main.FieldOfView = 33;
        // The scene camera takes over the value during the frame update, so one frame has to pass
        // before it is read.
        Tick();
        Assert.Equal(33, m.sceneCamera!.FieldOfView);
    }

    sealed class Holder
    {
        public readonly MainCityCamCtrl Rig;
        public readonly Camera Camera;
        public readonly UIGraph Pad;

        public Holder(MainCityCamCtrl rig, Camera camera, UIGraph pad)
        {
            Rig = rig;
            Camera = camera;
            Pad = pad;
        }
    }

    /// <summary>
    /// The camera hangs under a rig at the origin, so its world height equals its local height. The
    /// pitch of 28 and the field of view of 30 are the base for the pinch figures. SetTouchHolder
    /// comes last because it supplies the gestures that the tests raise by hand.
    /// </summary>
    static Holder Hub()
    {
        Camera camera = MainCamera(withSceneCamera: false);
        var rigObject = new SceneObject("rig");
        camera.Transform.SetParent(rigObject.Transform, false);
        camera.Transform.LocalEulerAngles = new Vector3(28, 0, 0);
        camera.FieldOfView = 30;
        MainCityCamCtrl rig = rigObject.AddComponent<MainCityCamCtrl>();
        var pad = new UIGraph();
        pad.SetSize(400, 400);
        rig.vCam = new SceneObject("intro");
        rig.SetTouchHolder(pad);
        return new Holder(rig, camera, pad);
    }

    static void Swipe(SwipeGesture g, float dx, float dy) => SwipeProbe.Raise(g, dx, dy);

    /// <summary>
    /// A drag of 100 moves the rig by 1 unit. The x axis goes against dx while z takes the sign of
    /// dy, so (-100, -100) ends at x = 1, z = -1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, -1f, 0f)]
    [InlineData(0f, 100f, 0f, 1f)]
    [InlineData(-100f, -100f, 1f, -1f)]
    public void A_swipe_pans_the_rig_against_the_drag(float dx, float dy, float expectX, float expectZ)
    {
        Holder hub = Hub();
        // No frame has run yet, so the intro object was already hidden during setup.
        Assert.False(hub.Rig.vCam!.ActiveSelf);
        Swipe(hub.Rig.swipeGesture!, dx, dy);
        Vector3 p = hub.Rig.Transform.Position;
        Assert.Equal(expectX, p.x, 4);
        Assert.Equal(expectZ, p.z, 4);
        Assert.Equal(0f, p.y);
    }

    [Fact]
    public void A_swipe_out_of_the_circle_moves_nothing_at_all()
    {
        Holder hub = Hub();
        hub.Rig.maxDragDeltaDistance = 3f;
        hub.Rig.Transform.Position = new Vector3(2.5f, 0, 0);
        // The step would take x from 2.5 to 3.5, past the limit of 3. It is dropped whole, not
        // shortened to the edge, so x stays at 2.5.
        Swipe(hub.Rig.swipeGesture!, -100f, 0f);
        Assert.Equal(new Vector3(2.5f, 0, 0), hub.Rig.Transform.Position);
        // The offset is added to the position before the distance is measured: 3.5 - 1 = 2.5 lies
        // within 3, so the same swipe now passes. Subtracting it would give 4.5 and another
        // refusal.
        hub.Rig.dragOffsetCenterPos = new Vector3(-1, 0, 0);
        Swipe(hub.Rig.swipeGesture!, -100f, 0f);
        Assert.Equal(new Vector3(3.5f, 0, 0), hub.Rig.Transform.Position);
    }

    /// <summary>
    /// Height and pitch follow from the field of view: 15 gives height 11 and pitch 28 - 10 = 18,
    /// 30 gives 14 and 28, and 45 gives 17 and 38.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, -10f, 11f)]
    [InlineData(-10f, 45f, 10f, 17f)]
    [InlineData(0f, 30f, 0f, 14f)]
    public void A_pinch_zooms_within_15_to_45_and_reads_the_curves(float delta, float fov, float pitchOffset, float height)
    {
        Holder hub = Hub();
        hub.Rig.pinchGesture!.Raise(delta);
        Assert.Equal(fov, hub.Camera.FieldOfView);
        // The field of view changes at once, but height and pitch are eased, so 0.6 s pass before
        // they are read.
        Tick(30, 0.02);
        Assert.Equal(height, hub.Camera.Transform.Position.y, 3);
        // DeltaAngle folds the angle into -180 to 180, so a pitch reported as 350 would count as
        // -10.
        Assert.Equal(28f + pitchOffset, Mathf.DeltaAngle(0, hub.Camera.Transform.LocalEulerAngles.x), 3);
    }

    [Fact]
    public void The_eleventh_pinch_is_immediate_and_cancels_the_eases()
    {
        Holder hub = Hub();
        // The first ten pinches start eases on the camera, and the small delta keeps the zoom near
        // 30. The eleventh writes the pose directly: no frame runs before the check, yet the
        // height is already 17, the figure for a field of view of 45.
        for (int i = 0; i < 10; i++) hub.Rig.pinchGesture!.Raise(0.01f);
        Assert.True(Engine.Tween.Tweens.IsTweening(hub.Camera.Transform));
        hub.Rig.pinchGesture!.Raise(-10f);
        Assert.False(Engine.Tween.Tweens.IsTweening(hub.Camera.Transform));
        Assert.Equal(17f, hub.Camera.Transform.Position.y, 3);
        Assert.Equal(11, hub.Rig.pinchedTime);

        // A new holder starts the count again and drops the old gestures.
        SwipeGesture old = hub.Rig.swipeGesture!;
        hub.Rig.SetTouchHolder(new UIGraph());
        Assert.Equal(0, hub.Rig.pinchedTime);
        Assert.NotSame(old, hub.Rig.swipeGesture);
        Vector3 before = hub.Rig.Transform.Position;
        // The old gesture object can still dispatch its event, so an unmoved rig shows that it no
        // longer listens.
        Swipe(old, 100, 0);
        Assert.Equal(before, hub.Rig.Transform.Position);
    }

    /// <summary>
    /// A shown intro starts from the beginning of its track, so the cart goes from 7 back to 0. The
    /// final call has no intro object and passes if nothing is thrown.
    /// </summary>
    [Fact]
    public void Showing_the_intro_rewinds_its_dolly_cart()
    {
        Holder hub = Hub();
        var cartObject = new SceneObject("cart");
        cartObject.Transform.SetParent(hub.Rig.vCam!.Transform, false);
        DollyCart cart = cartObject.AddComponent<DollyCart>();
        cart.Position = 7;
        hub.Rig.PlayCameraAni(true);
        Assert.True(hub.Rig.vCam.ActiveSelf);
        Assert.Equal(0, cart.Position);
        hub.Rig.PlayCameraAni(false);
        Assert.False(hub.Rig.vCam.ActiveSelf);
        hub.Rig.vCam = null;
        hub.Rig.PlayCameraAni(true);
    }

    /// <summary>
    /// The expected x is half the plane's width, 5 * width / height, cut and not rounded to two
    /// decimals: 1920 / 1080 gives 8.888, hence 8.88. At 108 pixels per unit the lost 0.009 is
    /// about one pixel, which the corner check allows for.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 8.88f)]
    [InlineData(2340, 1080, 10.83f)]
    public void Stage_camera_view_places_the_ui_plane(int width, int height, float x)
    {
        Screen.SetSize(width, height);
        Camera ortho = StageCamera.CheckMainCamera();
        var so = new SceneObject("ui3d");
        Camera perspective = so.AddComponent<Camera>();
        // Set to orthographic so that the later check on this flag proves the view code changed
        // it.
        perspective.Orthographic = true;
        perspective.FieldOfView = 60;
        so.AddComponent<StageCameraView>();
        StageCameraView.ChangeCamera(true);
        Assert.False(perspective.Enabled);
        Assert.True(ortho.Enabled);
        // With the orthographic camera off, placing first runs the switch both ways, ending on the perspective one.
        ortho.Enabled = false;
        StageCameraView.Apply();
        Assert.Equal(x, perspective.Transform.LocalPosition.x, 4);
        Assert.Equal(-5f, perspective.Transform.LocalPosition.y);
        // A plane 10 units high fills a 60 degree view where half its height over the distance
        // equals tan(30): 5 / 0.5774 = 8.66, so the camera sits at z = -8.66.
        Assert.Equal(-5f / MathF.Tan(30f * MathF.PI / 180f), perspective.Transform.LocalPosition.z, 3);
        Assert.False(perspective.Orthographic);
        Assert.True(perspective.Enabled);
        Assert.False(ortho.Enabled);
        // The corner (0, 0, 0) of the plane sits at the top-left corner of the view.
        Vector3 corner = perspective.WorldToScreenPoint(Vector3.Zero);
        // Within the pixel the aspect ratio loses to being cut to hundredths.
        Assert.InRange(corner.x, -1.5f, 1.5f);
        // Screen y grows upward, so the top edge lies at the full height and not at 0.
        Assert.InRange(corner.y, height - 1.5f, height + 1.5f);
    }

    /// <summary>
    /// Three cubes separate the two conditions: the wall is on the Scene layer and 3 units away,
    /// the prop is nearer but on another layer, and the third is on the layer but 30 units off.
    /// Only the wall may vanish.
    /// </summary>
    [Fact]
    public void Cut_scene_camera_hides_scene_geometry_near_it_while_enabled()
    {
        LayerMask.SetLayerName(9, "Scene");
        var actor = new SceneObject("actor");
        var model = new SceneObject("model");
        model.Transform.SetParent(actor.Transform, false);
        ActorBehavior behavior = actor.AddComponent<ActorBehavior>();
        behavior.saniComp = model.AddComponent<Engine.Animation.AnimationPlayer>();
        SceneObject wall = Primitives.Create(PrimitiveType.Cube, "wall");
        wall.Layer = 9;
        wall.Transform.Position = new Vector3(3, 0, 0);
        SceneObject other = Primitives.Create(PrimitiveType.Cube, "prop");
        other.Transform.Position = new Vector3(2, 0, 0);
        SceneObject far = Primitives.Create(PrimitiveType.Cube, "far");
        far.Layer = 9;
        far.Transform.Position = new Vector3(30, 0, 0);

        var camObject = new SceneObject("cut");
        camObject.SetActive(false);
        camObject.Transform.SetParent(actor.Transform, false);
        CameraCutscene cut = camObject.AddComponent<CameraCutscene>();
        camObject.SetActive(true);
        Assert.Same(model.Transform, cut.mainActor);
        Tick();
        Assert.False(wall.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.Single(cut.listDisable);
        // Disabling the camera must show what it hid and empty the list, otherwise the wall would
        // stay missing after the cutscene.
        camObject.SetActive(false);
        Assert.True(wall.ActiveSelf);
        Assert.Empty(cut.listDisable);
    }

    /// <summary>
    /// The wall stands at the origin like the actor and is on the Scene layer, so neither distance
    /// nor layer spares it; the missing player leaves mainActor null, and nothing is hidden.
    /// </summary>
    [Fact]
    public void Cut_scene_camera_without_an_animation_player_hides_nothing()
    {
        LayerMask.SetLayerName(9, "Scene");
        var actor = new SceneObject("actor");
        actor.AddComponent<ActorBehavior>();
        SceneObject wall = Primitives.Create(PrimitiveType.Cube, "wall");
        wall.Layer = 9;
        var camObject = new SceneObject("cut");
        camObject.Transform.SetParent(actor.Transform, false);
        CameraCutscene cut = camObject.AddComponent<CameraCutscene>();
        Tick();
        Assert.Null(cut.mainActor);
        Assert.True(wall.ActiveSelf);
        Assert.DoesNotContain(Log.Lines, l => l.Type == LogType.Exception);
    }

    /// <summary>
    /// The window reaches 30 degrees to either side of the origin and may wrap through 0. For 340
    /// it runs from 310 to 10: 355 and 5 stay, while 100 goes to 10 and 250 to 310, the nearer
    /// edge. An origin of -20 is stored as 340, so 90 also ends at 10.
    /// </summary>
    [Theory]
    [InlineData(340f, 100f, 10f)]
    [InlineData(340f, 250f, 310f)]
    [InlineData(340f, 355f, 355f)]
    [InlineData(340f, 5f, 5f)]
    [InlineData(100f, 20f, 70f)]
    [InlineData(100f, 200f, 130f)]
    [InlineData(10f, 300f, 340f)]
    [InlineData(10f, 90f, 40f)]
    [InlineData(-20f, 90f, 10f)]
    public void Free_look_clamp_keeps_the_axis_in_its_window(float origin, float value, float expected)
    {
        var so = new SceneObject("free");
        FreeLookCamera free = so.AddComponent<FreeLookCamera>();
        free.XAxis.Value = origin;
        ClampFreeLookX clamp = so.AddComponent<ClampFreeLookX>();
        // This first frame lets the clamp record the origin; without it, the value set next would
        // itself become the centre of the window.
        Tick();
        free.XAxis.Value = value;
        Tick();
        Assert.Equal(expected, free.XAxis.Value, 3);
        Assert.True(clamp.originVal >= 0);
    }

    /// <summary>
    /// Negating m00 mirrors the picture left to right and also reverses the winding of triangles,
    /// so culling has to be inverted while the camera draws. InvertCulling is static and shared by
    /// all cameras, so it must be false again after the render.
    /// </summary>
    [Fact]
    public void Mirror_flips_the_projection_and_the_culling_only_while_it_draws()
    {
        Screen.SetSize(1280, 720);
        var so = new SceneObject("mirror");
        Camera camera = so.AddComponent<Camera>();
        MirrorCamera mirror = so.AddComponent<MirrorCamera>();
        Matrix4x4 normal = camera.ProjectionMatrix;
        camera.RaisePreCull();
        camera.RaisePreRender();
        Assert.Equal(normal, camera.ProjectionMatrix);
        Assert.False(Camera.InvertCulling);

        mirror.flipHorizontal = true;
        // A leftover view matrix is planted here to show that the pre-cull step replaces it
        // instead of flipping on top of it.
        camera.WorldToCameraMatrix = Matrix4x4.Scale(new Vector3(2, 2, 2));
        camera.RaisePreCull();
        camera.RaisePreRender();
        Assert.Equal(-normal.m00, camera.ProjectionMatrix.m00);
        Assert.Equal(normal.m11, camera.ProjectionMatrix.m11);
        Assert.NotEqual(Matrix4x4.Scale(new Vector3(2, 2, 2)), camera.WorldToCameraMatrix);
        Assert.True(Camera.InvertCulling);
        camera.RaisePostRender();
        Assert.False(Camera.InvertCulling);
    }
}

/// <summary>Raises a swipe move as the gesture would for a pointer drag by (dx, dy).</summary>
internal static class SwipeProbe
{
    internal static void Raise(SwipeGesture gesture, float dx, float dy)
    {
        // Reflection can write the property even when its setter is not public. The delta goes in
        // before the event is dispatched, because listeners read it from the gesture they receive.
        typeof(SwipeGesture).GetProperty(nameof(SwipeGesture.delta))!.SetValue(gesture, new Vector2(dx, dy));
        gesture.DispatchEvent(SwipeGesture.MoveEvent, gesture);
    }
}
