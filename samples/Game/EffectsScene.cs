/*
 * Sets up a gallery of effect components and keeps the ones that need restarting alive frame by
 * frame. Build creates the lasting props and resets the clocks, which are static and so outlive a
 * closed scene. Step then advances the clocks by the frame time, spawns sparks, renews the flash,
 * rim and ring, and moves the walker. Whatever is spawned hangs under the shared root, so
 * destroying that root removes it too.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Host.Scene;

/// <summary>
/// The effects gallery: sparks shown after a delay and recycled, a rim that fades in, stays and fades out, colour
/// flashes, a fading ring, a scrolling strip, spinning props, a projector shadow under a walking actor, and the
/// frame-rate label; W runs the circular wipe closed and open again.
/// </summary>
public static class EffectsScene
{
    public const string RootName = "DemoEffects";
    /// <summary>
    /// Seconds between sparks.
    /// </summary>
    const float SparkEvery = 0.35f;

    static Transform root;
    static WideScreenCircleFilter wipe;
    static SM_TransRimShaderInOut rim;
    static SceneObject flashTarget;
    static ChangeColorEffect flashes;
    static FadeInOut ring;
    static SceneObject walker;
    static float sparkClock;
    static int sparkCount;
    static float flashClock;
    static float walkAngle;
    /// <summary>
    /// The state the wipe was last sent towards; RunWipe uses it to choose the next direction.
    /// </summary>
    static bool wipeClosed;

    public static WideScreenCircleFilter Wipe => wipe;

    public static SceneObject Build(UIComponent holder)
    {
        var rootObject = new SceneObject(RootName);
        root = rootObject.Transform;
        DemoScenes.Box(root, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(4, 1, 3), new Color(0.3f, 0.32f, 0.36f, 1f));

        Camera camera = DemoScenes.MainCamera(root, new Vector3(0, 12, -18), new Vector3(32, 0, 0), 45, new Color(0.12f, 0.12f, 0.16f, 1f));
        wipe = camera.SceneObject.AddComponent<WideScreenCircleFilter>();
        wipe.TweenTime = 0.8f;
        // The filter starts switched off, and wipeClosed is reset with it so that the first W
        // press closes the picture.
        wipe.Enabled = false;
        wipeClosed = false;
        rootObject.AddComponent<ShowFPS>();

        SceneObject rimCube = DemoScenes.Box(root, "Rim", PrimitiveType.Cube, new Vector3(-6, 1, 2), new Vector3(2, 2, 2), new Color(0.25f, 0.45f, 0.85f, 1f));
        // Box has already painted the cube with the lit shader; this second Paint swaps in a
        // material with the shader the rim effect works on.
        DemoScenes.Paint(rimCube, new Color(0.25f, 0.45f, 0.85f, 1f), Shader.RimFade);
        rim = rimCube.AddComponent<SM_TransRimShaderInOut>();

        flashTarget = DemoScenes.Box(root, "Flash", PrimitiveType.Sphere, new Vector3(-2, 1, 2), new Vector3(2, 2, 2), new Color(0.3f, 0.7f, 0.4f, 1f));
        DemoScenes.Paint(flashTarget, new Color(0.3f, 0.7f, 0.4f, 1f), Shader.Actor);
        flashes = null;
        // Already past the 2.5 second limit, so the first Step adds a flash at once.
        flashClock = 99f;

        // Left empty for Step, which creates the ring on the first frame.
        ring = null;

        SceneObject strip = DemoScenes.Box(root, "Scroll", PrimitiveType.Cube, new Vector3(6, 0.3f, 2), new Vector3(3, 0.6f, 3), new Color(0.2f, 0.7f, 0.9f, 1f));
        DemoScenes.Paint(strip, new Color(0.2f, 0.7f, 0.9f, 1f), Shader.Scroll);
        strip.AddComponent<UVAnim>().scrollSpeed_Y = 0.25f;

        for (int i = 0; i < 3; i++)
        {
            SceneObject prop = DemoScenes.Box(root, "Spin" + i, PrimitiveType.Cube, new Vector3(-6 + i * 2.5f, 1, -4), new Vector3(1, 1, 1), new Color(0.85f, 0.8f, 0.3f, 1f));
            SelfRotate spin = prop.AddComponent<SelfRotate>();
            // The three props turn about y at 45, 90 and 135; the middle one also tilts about x at
            // 30.
            spin.y = 45f + 45f * i;
            spin.x = i == 1 ? 30f : 0f;
        }

        walker = DemoScenes.Box(root, "Walker", PrimitiveType.Capsule, new Vector3(4, 1, -4), Vector3.One, new Color(0.9f, 0.5f, 0.3f, 1f));
        var projectorObject = new SceneObject("ShadowProjector");
        // As a child of the walker the projector follows it without further code: 4 units above,
        // pitched 90 degrees to point down.
        projectorObject.Transform.SetParent(walker.Transform, false);
        projectorObject.Transform.LocalPosition = new Vector3(0, 4, 0);
        projectorObject.Transform.EulerAngles = new Vector3(90, 0, 0);
        Projector projector = projectorObject.AddComponent<Projector>();
        projector.Orthographic = true;
        projector.OrthographicSize = 1.1f;
        projector.Material = new Material(Shader.Find(Shader.ProjectorShadow));
        var shadowCameraObject = new SceneObject("ShadowCamera");
        shadowCameraObject.Transform.SetParent(projectorObject.Transform, false);
        Camera shadowCamera = shadowCameraObject.AddComponent<Camera>();
        shadowCamera.Orthographic = true;
        // Same size as the projector's, so the area captured and the area projected match.
        shadowCamera.OrthographicSize = 1.1f;
        // Inactive while ProjectorShadow is added, so its camera, projector and size are set
        // before the object becomes active.
        projectorObject.SetActive(false);
        ProjectorShadow shadow = projectorObject.AddComponent<ProjectorShadow>();
        shadow.shadowCamera = shadowCamera;
        shadow.projector = projector;
        shadow.shadowSize = new Vector2(256, 256);
        projectorObject.SetActive(true);
        walkAngle = 0;

        sparkClock = 0;
        sparkCount = 0;
        DemoScenes.AddHelp("Sparks, rim fade, flashes, fading ring, scrolling strip, spinning props, projector shadow · W: circular wipe");
        return rootObject;
    }

    public static void Step()
    {
        // Covers the time before Build and after Close, when the fields used below are null.
        if (root == null) return;
        float dt = EngineTime.DeltaTime;
        if (Input.GetKeyDown(KeyCode.W)) RunWipe();

        sparkClock += dt;
        if (sparkClock >= SparkEvery)
        {
            // Restarts from zero and drops any surplus, so a long frame yields one spark, not a
            // burst.
            sparkClock = 0;
            Spark();
        }

        // Plays the rim again once its own clock has passed 4 seconds.
        if (rim != null && rim.mTimeGoes > 4f) rim.reset();

        flashClock += dt;
        if (flashClock > 2.5f)
        {
            flashClock = 0;
            // The previous component is removed first, so flash components do not pile up on the
            // target.
            if (flashes != null) EngineObject.Destroy(flashes);
            flashes = flashTarget.AddComponent<ChangeColorEffect>();
            var red = new ChangeColorEffect.ChangeInfo();
            red.delay = 0.3f;
            red.color = new Color(1f, 0.2f, 0.2f, 1f);
            red.keepTime = 0.4f;
            var white = new ChangeColorEffect.ChangeInfo();
            white.delay = 1.2f;
            white.color = new Color(1f, 1f, 0.9f, 1f);
            white.keepTime = 0.3f;
            // Delays and keep times add up to 2.2 seconds (0.3 + 0.4 + 1.2 + 0.3), within the 2.5
            // second cycle.
            flashes.colorEfts = new[] { red, white };
        }

        // Runs on the first frame and again whenever the stored ring compares equal to null, so
        // one ring at a time is tracked.
        if (ring == null)
        {
            SceneObject ringObject = DemoScenes.Box(root, "Ring", PrimitiveType.Cylinder, new Vector3(2, 0.1f, 2), new Vector3(2.5f, 0.05f, 2.5f), new Color(1f, 0.6f, 0.9f, 1f));
            DemoScenes.Paint(ringObject, new Color(1f, 0.6f, 0.9f, 1f), Shader.Fade);
            ring = ringObject.AddComponent<FadeInOut>();
        }

        // At 40 degrees a second a lap takes 9 seconds.
        walkAngle += dt * 40f;
        float radians = walkAngle * Mathf.Deg2Rad;
        // An ellipse around (4, -4), 2.5 wide in x and 1.5 in z from the centre. Angle 0 gives x =
        // 6.5, so the first step moves the walker off its build position.
        walker.Transform.Position = new Vector3(4 + Mathf.Cos(radians) * 2.5f, 1, -4 + Mathf.Sin(radians) * 1.5f);
    }

    static void Spark()
    {
        sparkCount++;
        // Scatters sparks without a random source: counts 1, 2, 3 and 4 give x = -3.3, 0.4, 4.1
        // and -6.2. The remainder keeps x from -7 to 6.9, and the sequence repeats after 140
        // sparks.
        float x = -7 + (sparkCount * 37 % 140) / 10f;
        SceneObject spark = DemoScenes.Box(root, "Spark" + sparkCount, PrimitiveType.Sphere, new Vector3(x, 2.5f + (sparkCount % 3) * 0.6f, 6), new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.85f, 0.4f, 1f));
        // Switched off until both delays are set, so the effect becomes active with its final
        // values.
        spark.SetActive(false);
        BaseEffectMono effect = spark.AddComponent<BaseEffectMono>();
        effect.SpawnDelay = 0.25f;
        effect.RecycleDelay = 1.2f;
        spark.SetActive(true);
    }

    static void RunWipe()
    {
        bool started = wipeClosed ? wipe.FadeIn() : wipe.FadeOut();
        // The flag flips only when the filter reports that it started; a refused press leaves the
        // direction as it was for the next one.
        if (started) wipeClosed = !wipeClosed;
    }

    /// <summary>
    /// Clears the references so that Step stops at its root check; the clocks and counters are
    /// reset by the next Build.
    /// </summary>
    public static void Close()
    {
        root = null;
        wipe = null;
        rim = null;
        flashTarget = null;
        flashes = null;
        ring = null;
        walker = null;
    }
}
