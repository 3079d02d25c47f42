/*
 * Measures the cost of one simulated battle frame. Setup builds the whole scene once for each
 * ComponentsEnabled value, then BattleFrame repeatedly advances a manual clock and ticks the
 * engine loop. While the scene is built, the behaviours under test are gathered in one list, so
 * the disabled case can switch them off without changing the objects. Engine state is global, so
 * Setup resets it before building and Cleanup resets it afterwards.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tween;
using Host.Core;
using Host.Scene;

namespace Bench.Scene;

/// <summary>
/// One headless frame of a battle: 200 actors (two renderers and a playing animation player each), the camera
/// manager over 20 virtual cameras with the brain blending between them, and 100 running tweens. The baseline is
/// the same scene with those components disabled and no tweens. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    const int Actors = 200;
    const int VirtualCameras = 20;
    const int RunningTweens = 100;

    readonly ManualClock clock = new();
    /// <summary>
    /// Holds the brain, the virtual cameras, their manager and the animation players. Renderers and
    /// ModelActorBehavior are not added, so they stay enabled in both cases.
    /// </summary>
    readonly List<Behaviour> components = [];
    VirtualCameraMgr? manager;
    int frame;

    [Params(true, false)]
    public bool ComponentsEnabled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(clock);
        Screen.SetSize(1280, 720);
        new SceneObject("runner").AddComponent<CoroutineManager>();

        var mainObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        mainObject.AddComponent<Camera>();
        components.Add(mainObject.AddComponent<CameraBrain>());
        var sceneCamera = new SceneObject("Scene Camera");
        sceneCamera.Transform.SetParent(mainObject.Transform, false);
        sceneCamera.AddComponent<Camera>();

        var rig = new SceneObject("VCams");
        // The rig stays inactive until its cameras and manager are attached, so it is activated as
        // a complete hierarchy.
        rig.SetActive(false);
        for (int i = 0; i < VirtualCameras; i++)
        {
            var so = new SceneObject("MainCam" + i);
            so.Transform.SetParent(rig.Transform, false);
            so.Transform.Position = new Vector3(i * 2 - 20, 10, -18);
            // The vector from the camera to the origin is its negated position, so each camera
            // looks at the centre.
            so.Transform.Rotation = Quaternion.LookRotation(-so.Transform.Position, Vector3.Up);
            components.Add(so.AddComponent<VirtualCamera>());
        }
        var player = new SceneObject("PlayerCam");
        player.Transform.SetParent(rig.Transform, false);
        components.Add(player.AddComponent<VirtualCamera>());
        manager = rig.AddComponent<VirtualCameraMgr>();
        components.Add(manager);
        rig.SetActive(true);

        var shader = Shader.Find(Shader.Actor)!;
        var moving = new List<Transform>();
        for (int i = 0; i < Actors; i++)
        {
            var actor = new SceneObject("Actor" + i);
            // A grid of 20 columns and 10 rows spaced 2 apart: actor 45 is column 5, row 2, which
            // gives x -10 and z -6.
            actor.Transform.Position = new Vector3(i % 20 * 2 - 20, 0, i / 20 * 2 - 10);
            var model = new SceneObject("Model");
            model.Transform.SetParent(actor.Transform, false);
            foreach (PrimitiveType type in new[] { PrimitiveType.Capsule, PrimitiveType.Sphere })
            {
                SceneObject part = Primitives.Create(type);
                part.Transform.SetParent(model.Transform, false);
                part.GetComponent<MeshRenderer>()!.Material = new Material(shader);
            }
            AnimationPlayer animation = model.AddComponent<AnimationPlayer>();
            animation.AddClip(new AnimationClip("idle", 1.5f), "idle");
            animation.Play("idle");
            components.Add(animation);
            ModelActorBehavior behavior = actor.AddComponent<ModelActorBehavior>();
            behavior.mainObj = model.Transform;
            behavior.saniComp = animation;
            behavior.CollectRenders();
            if (moving.Count < RunningTweens) moving.Add(actor.Transform);
        }

        if (ComponentsEnabled)
        {
            // Long enough to be running through every measured frame.
            foreach (Transform t in moving) t.TweenMove(t.Position + new Vector3(0, 0, 50), 1e6f).SetEase(Ease.InOutSine);
        }
        else
        {
            foreach (Behaviour b in components) b.Enabled = false;
        }
        // Ten frames run before measuring, so first-frame work stays out of the results.
        for (int i = 0; i < 10; i++) Step();
    }

    /// <summary>
    /// The counter advances only when components are enabled. Frame 30 picks camera 1 and frame 600
    /// wraps to camera 0; PlayerCam lies outside this range.
    /// </summary>
    [Benchmark]
    public void BattleFrame()
    {
        // A camera change now and then keeps the brain blending.
        if (ComponentsEnabled && ++frame % 30 == 0) manager!.ChangeCamera(frame / 30 % VirtualCameras);
        Step();
    }

    void Step()
    {
        // Simulated time moves by a fixed sixtieth of a second, however long the tick really
        // takes.
        clock.Advance(1.0 / 60);
        EngineLoop.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineReset.ResetAll();
}
