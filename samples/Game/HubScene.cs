/*
 * Builds and animates a small outdoor scene in which an actor walks a closed path under a camera
 * that can be panned and zoomed. Build creates the objects under one root and fills the static
 * fields the other methods share, so it must run before Step has any effect; the fields hold one
 * hub at a time. Step then reads the intro key, redraws the guide lines and moves the walker.
 * Close drops the references, which turns Step into a no-op, but does not destroy the root that
 * Build returned.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Host.Scene;

/// <summary>
/// The hub: the camera rig over a ground with a few buildings. A drag pans the rig inside the drawn circle, the
/// wheel zooms; a looped movement path is drawn with its knots and an actor walks it at constant speed by
/// distance. I shows or hides the intro camera riding the path.
/// </summary>
public static class HubScene
{
    public const string RootName = "DemoHub";
    const float WalkSpeed = 3f;
    const int SamplesPerSegment = 16;

    static GameMovePath path;
    static SceneObject walker;
    static MainCityCamCtrl rig;
    static Camera camera;
    /// <summary>
    /// The camera's pose relative to the rig, taken in Build and put back when the intro ends.
    /// </summary>
    static Vector3 cameraRest;
    static Quaternion cameraRestRotation;
    /// <summary>
    /// Distance covered since Build. It only grows and is not wrapped here; mapping it onto the
    /// looped path is left to the path's evaluation.
    /// </summary>
    static float walked;
    static bool intro;

    public static SceneObject Build(UIComponent holder)
    {
        var root = new SceneObject(RootName);
        Transform r = root.Transform;
        DemoScenes.Box(r, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(8, 1, 8), new Color(0.3f, 0.55f, 0.3f, 1f));
        DemoScenes.Box(r, "Hall", PrimitiveType.Cube, new Vector3(-10, 3, 12), new Vector3(8, 6, 6), new Color(0.85f, 0.75f, 0.55f, 1f));
        DemoScenes.Box(r, "Tower", PrimitiveType.Cylinder, new Vector3(12, 5, 10), new Vector3(3, 5, 3), new Color(0.7f, 0.7f, 0.78f, 1f));
        DemoScenes.Box(r, "Shop", PrimitiveType.Cube, new Vector3(14, 1.5f, -8), new Vector3(5, 3, 4), new Color(0.8f, 0.42f, 0.35f, 1f));
        DemoScenes.Box(r, "Forge", PrimitiveType.Cube, new Vector3(-14, 2, -10), new Vector3(4, 4, 4), new Color(0.45f, 0.45f, 0.5f, 1f));
        DemoScenes.Box(r, "Fountain", PrimitiveType.Sphere, new Vector3(0, 0.6f, 0), new Vector3(2.4f, 1.2f, 2.4f), new Color(0.35f, 0.6f, 0.9f, 1f));

        var pathObject = new SceneObject("WalkPath");
        pathObject.Transform.SetParent(r, false);
        path = pathObject.AddComponent<GameMovePath>();
        path.m_Looped = true;
        var knots = new GameMovePath.GameWaypoint[6];
        // Knot positions are local to the path object, which sits unmoved under the root. Their
        // height of 0.1 keeps the path just above the ground plane at 0.
        knots[0] = GameMovePath.GameWaypoint.FromVector4(new Vector4(-6, 0.1f, -4, 0));
        knots[1] = GameMovePath.GameWaypoint.FromVector4(new Vector4(0, 0.1f, -7, 0));
        knots[2] = GameMovePath.GameWaypoint.FromVector4(new Vector4(7, 0.1f, -3, 0));
        knots[3] = GameMovePath.GameWaypoint.FromVector4(new Vector4(8, 0.1f, 5, 0));
        knots[4] = GameMovePath.GameWaypoint.FromVector4(new Vector4(0, 0.1f, 8, 0));
        knots[5] = GameMovePath.GameWaypoint.FromVector4(new Vector4(-8, 0.1f, 4, 0));
        path.m_Waypoints = knots;
        // The walker moves by distance, so lengths cached for earlier knots must be dropped
        // whenever the knots are replaced.
        path.InvalidateDistanceCache();

        walker = DemoScenes.Box(r, "Walker", PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), new Color(0.95f, 0.6f, 0.15f, 1f));
        // Static state outlives a closed hub, so a rebuilt one has to start the walk again from
        // the first knot.
        walked = 0;

        var rigObject = new SceneObject("CamRig");
        rigObject.Transform.SetParent(r, false);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.SetParent(rigObject.Transform, false);
        // The offset is local, so the camera keeps it while the rig moves. At 17 up and pitched
        // down 28 degrees, its centre line meets the ground about 17 / tan 28° = 32 ahead, near z
        // = 6 with the rig at the origin.
        cameraObject.Transform.LocalPosition = new Vector3(0, 17, -26);
        cameraObject.Transform.LocalEulerAngles = new Vector3(28, 0, 0);
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30;
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.9f, 1f);
        cameraObject.AddComponent<CameraBrain>().DefaultBlendTime = 1f;
        // Read after the pose is set and before the intro can move the camera, so this is the view
        // to return to.
        cameraRest = cameraObject.Transform.LocalPosition;
        cameraRestRotation = cameraObject.Transform.LocalRotation;

        // The intro camera rides the walking path and looks at the walker.
        var introObject = new SceneObject("IntroCam");
        introObject.Transform.SetParent(r, false);
        var cartObject = new SceneObject("Cart");
        cartObject.Transform.SetParent(introObject.Transform, false);
        DollyCart cart = cartObject.AddComponent<DollyCart>();
        cart.Path = path;
        cart.Speed = 2f;
        VirtualCamera introCamera = introObject.AddComponent<VirtualCamera>();
        // The cart gives the position and the walker the aim, so the two can be at different
        // places on the path.
        introCamera.Follow = cartObject.Transform;
        introCamera.LookAt = walker.Transform;
        introCamera.FollowOffset = new Vector3(0, 5, -4);
        introCamera.FieldOfView = 45;

        rig = rigObject.AddComponent<MainCityCamCtrl>();
        // The rig gets the whole intro object, which ToggleIntro then switches through
        // PlayCameraAni.
        rig.vCam = introObject;
        rig.SetTouchHolder(holder);
        // Close leaves this flag as it was; without the reset, a hub closed during its intro would
        // reopen with the first key press switching the intro off.
        intro = false;
        DemoScenes.AddHelp("Drag: pan inside the circle · Wheel: zoom · I: intro camera");
        return root;
    }

    public static void Step()
    {
        // The path doubles as the sign that a hub is built: it is null before Build and after
        // Close.
        if (path == null) return;
        if (Input.GetKeyDown(KeyCode.I)) ToggleIntro();
        DrawPath();
        DrawPanCircle();
        // Scaled by the frame time, so the pace does not depend on the frame rate: at 60 frames
        // per second the walker gains 3 / 60 = 0.05 a frame.
        walked += WalkSpeed * EngineTime.DeltaTime;
        // Evaluated by distance because knots are unevenly spaced; stepping by knot position would
        // speed the walker up on long segments.
        Vector3 at = path.EvaluatePositionAtUnit(walked, GamePathBase.PositionUnits.Distance);
        Quaternion facing = path.EvaluateOrientationAtUnit(walked, GamePathBase.PositionUnits.Distance);
        // The lift of 0.8 raises the capsule, whose position is its centre, so that it stands on
        // the path.
        walker.Transform.SetPositionAndRotation(at + new Vector3(0, 0.8f, 0), facing);
    }

    static void ToggleIntro()
    {
        intro = !intro;
        rig.PlayCameraAni(intro);
        // Switching on is finished here. Switching off goes on to restore only the camera's local
        // pose, so wherever the rig has been panned to is kept.
        if (intro) return;
        // The brain leaves the camera where the intro had it; the rig's view comes back.
        camera.Transform.LocalPosition = cameraRest;
        camera.Transform.LocalRotation = cameraRestRotation;
    }

    static void DrawPath()
    {
        var lineColor = new Color(1f, 0.95f, 0.3f, 1f);
        // The cast applies to MaxPos before the multiplication, so whole segments are sampled: a
        // MaxPos of 6 gives 96 lines.
        int samples = (int)path.MaxPos * SamplesPerSegment;
        Vector3 previous = path.EvaluatePosition(0);
        for (int i = 1; i <= samples; i++)
        {
            // Positions count in segments, so sample 24 is 24 / 16 = 1.5, halfway through the
            // second one. The float cast avoids integer division, which would collapse the samples
            // onto the knots.
            Vector3 next = path.EvaluatePosition(i / (float)SamplesPerSegment);
            DebugDraw.DrawLine(previous, next, lineColor);
            previous = next;
        }
        // Unlike the evaluated points above, the stored knots are local and need TransformPoint
        // before they are drawn.
        GameMovePath.GameWaypoint[] knots = path.m_Waypoints;
        for (int i = 0; i < knots.Length; i++)
            DebugDraw.DrawWireSphere(path.Transform.TransformPoint(knots[i].position), 0.35f, new Color(1f, 0.3f, 0.2f, 1f));
    }

    static void DrawPanCircle()
    {
        var color = new Color(1f, 1f, 1f, 1f);
        // The centre and radius are read from the rig on each call, so the circle follows its
        // current limits; the centre's height is ignored and the ring drawn at 0.05.
        Vector3 c = rig.dragControlPos;
        float radius = rig.maxDragDeltaDistance;
        Vector3 previous = new Vector3(c.x + radius, 0.05f, c.z);
        for (int i = 1; i <= 48; i++)
        {
            // Each step turns 7.5 degrees: step 12 lies at a quarter turn, straight along z from
            // the centre, and step 48 completes the turn and closes the ring.
            float a = i * Mathf.PI * 2f / 48f;
            var next = new Vector3(c.x + Mathf.Cos(a) * radius, 0.05f, c.z + Mathf.Sin(a) * radius);
            DebugDraw.DrawLine(previous, next, color);
            previous = next;
        }
    }

    public static void Close()
    {
        // The walk distance, intro flag and rest pose are left alone, since Build sets them again.
        path = null;
        walker = null;
        rig = null;
        camera = null;
    }
}
