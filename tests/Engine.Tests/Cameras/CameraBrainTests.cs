/*
 * Checks how a camera brain picks among virtual cameras, blends from one to the next, and passes
 * the winner's position and field of view to the real camera. The helpers build the scene objects;
 * a test then changes priorities, targets or enabled flags and runs engine frames, because the
 * camera only follows when a frame runs. The last test also covers orbiting, axis wrapping and a
 * cart that travels along a path.
 */
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Cameras;

/// <summary>
/// The engine keeps its state in statics, so the test classes share one xUnit collection, whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection("Global")]
public sealed class CameraBrainTests : EngineTestBase
{
    static VirtualCamera Virtual(string name, Vector3 at, int priority, float fov = 60)
    {
        var so = new SceneObject(name);
        so.Transform.Position = at;
        VirtualCamera v = so.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    static (Camera, CameraBrain) MainCamera()
    {
        var so = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = so.AddComponent<Camera>();
        return (camera, so.AddComponent<CameraBrain>());
    }

    [Fact]
    public void Brain_does_nothing_without_a_live_camera()
    {
        (Camera camera, CameraBrain brain) = MainCamera();
        camera.Transform.Position = new Vector3(1, 2, 3);
        VirtualCamera v = Virtual("v", new Vector3(9, 9, 9), 10);
        // With its only virtual camera disabled the brain has no candidate, so the position set by
        // hand must survive the frame.
        v.Enabled = false;
        Step();
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        Assert.Null(brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Highest_priority_wins_ties_go_to_the_newest_and_changes_blend()
    {
        (Camera camera, CameraBrain brain) = MainCamera();
        brain.DefaultBlendTime = 1f;
        VirtualCamera a = Virtual("a", new Vector3(0, 0, 0), 10, 40);
        VirtualCamera b = Virtual("b", new Vector3(10, 0, 0), 10, 60);
        Step(0.1);
        // The first camera is a cut.
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.Position);

        a.Priority = 50;
        // Two frames of 0.25 s are half of the 1 s blend: x is halfway from 10 to 0, and the field
        // of view halfway from 60 to 40.
        Steps(2, 0.25);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, camera.Transform.Position.x, 3);
        Assert.Equal(50f, camera.FieldOfView, 3);
        // Another 0.6 s brings the total to 1.1 s, past the end of the blend, so the values must
        // land exactly on a's.
        Steps(3, 0.2);
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);

        // Re-enabled at the same priority, b went live last and wins the tie.
        b.Priority = 50;
        b.Enabled = false;
        b.Enabled = true;
        Step(0.1);
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Follow_look_at_free_look_and_dolly()
    {
        (Camera camera, CameraBrain brain) = MainCamera();
        // A blend time of zero turns each switch into a cut, so one step is enough to read the
        // final pose.
        brain.DefaultBlendTime = 0;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        VirtualCamera v = Virtual("v", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        // The offset is added to the target's position: z = 10 - 5 = 5, from where the target lies
        // straight ahead.
        v.FollowOffset = new Vector3(0, 0, -5);
        Step();
        Assert.Equal(new Vector3(0, 0, 5), camera.Transform.Position);
        Assert.True((camera.Transform.Forward - Vector3.Forward).Magnitude < 1e-4f);

        FreeLookCamera free = new SceneObject("free").AddComponent<FreeLookCamera>();
        free.Priority = 20;
        free.Follow = target.Transform;
        free.Radius = 4;
        free.Height = 0;
        free.XAxis.Value = 90;
        Step();
        // At 0 degrees the camera would sit 4 behind the target; turning that offset by 90 degrees
        // about y gives (-4, 0, 0), added to (0, 0, 10).
        Assert.True((camera.Transform.Position - new Vector3(-4, 0, 10)).Magnitude < 1e-3f);
        // The axis wraps at a full turn: 90 + 300 = 390, which becomes 30.
        free.XAxis.Apply(300);
        Assert.Equal(30f, free.XAxis.Value, 3);

        DollyCart cart = new SceneObject("cart").AddComponent<DollyCart>();
        cart.Path = new StraightPath();
        cart.Speed = 2;
        // Four frames of 0.25 s at speed 2 cover 2 path units, and the path maps a unit straight
        // to z.
        Steps(4, 0.25);
        Assert.Equal(new Vector3(0, 0, 2f), cart.Transform.Position);
    }

    sealed class StraightPath : IPathSource
    {
        public float MinPathUnit(PathUnits units) => 0;
        public float MaxPathUnit(PathUnits units) => 10;
        public Vector3 EvaluatePathPosition(float position, PathUnits units) => new(0, 0, position);
        public Quaternion EvaluatePathOrientation(float position, PathUnits units) => Quaternion.Identity;
    }
}
