/*
 * Checks how the main camera is chosen, how a camera maps between world, eye and screen space, and
 * in which order cameras draw. NewCamera puts a camera on its own object in the scene, where the
 * static members of Camera find it. The tests then change tags, depths, matrices or enabled states
 * and read the results back at once, without stepping a frame.
 */
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

[Collection("Global")]
public sealed class CameraTests : EngineTestBase
{
    static Camera NewCamera(string name, string tag = "Untagged")
    {
        var so = new SceneObject(name) { Tag = tag };
        return so.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        Camera other = NewCamera("other");
        Assert.Null(Camera.Main);
        Camera first = NewCamera("a", Camera.MainCameraTag);
        Camera second = NewCamera("b", Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);
        // Main must follow the current state: a disabled camera gives way to the next tagged one,
        // and so does a camera whose object is inactive.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void World_to_camera_looks_down_minus_z_and_matrices_reset()
    {
        Screen.SetSize(1600, 900);
        Camera camera = NewCamera("cam");
        camera.Transform.Position = new Vector3(0, 0, -10);
        // A point in front of a left-handed camera lies at negative z in its OpenGL eye space.
        Vector3 eye = camera.WorldToCameraMatrix.MultiplyPoint(new Vector3(1, 2, 0));
        // The point is 10 units in front of the camera at z = -10, hence -10 in eye space, while x
        // and y are unchanged.
        Assert.Equal(new Vector3(1, 2, -10), eye);
        Assert.Equal(1600f / 900f, camera.Aspect, 5);
        Assert.Equal(Matrix4x4.Perspective(60, 1600f / 900f, 0.3f, 1000f), camera.ProjectionMatrix);

        // The world origin lies on the camera's axis, so it lands in the middle of 1600 by 900,
        // with its distance of 10 as z.
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(0, 0, 0));
        Assert.Equal(800f, screen.x, 2);
        Assert.Equal(450f, screen.y, 2);
        Assert.Equal(10f, screen.z, 3);
        Ray ray = camera.ScreenPointToRay(new Vector3(800, 450, 0));
        Assert.True((ray.Direction - Vector3.Forward).Magnitude < 1e-4f);

        // A matrix that is set replaces the computed one until its reset, after which position and
        // lens count again.
        camera.ProjectionMatrix = Matrix4x4.Identity;
        camera.WorldToCameraMatrix = Matrix4x4.Identity;
        Assert.Equal(Matrix4x4.Identity, camera.ProjectionMatrix);
        camera.ResetProjectionMatrix();
        camera.ResetWorldToCameraMatrix();
        Assert.Equal(new Vector3(1, 2, -10), camera.WorldToCameraMatrix.MultiplyPoint(new Vector3(1, 2, 0)));
        Assert.NotEqual(Matrix4x4.Identity, camera.ProjectionMatrix);
    }

    [Fact]
    public void Draw_order_is_by_depth_then_age_and_hooks_run_in_stages()
    {
        Camera a = NewCamera("a");
        Camera b = NewCamera("b");
        Camera c = NewCamera("c");
        a.Depth = 2;
        c.Depth = -1;
        var order = new List<Camera>();
        Camera.CollectDrawOrder(order);
        // Lower depth draws first: c has -1, b keeps its default and a has 2.
        Assert.Equal(["c", "b", "a"], order.Select(x => x.Name));

        Hooks hooks = b.SceneObject.AddComponent<Hooks>();
        b.RaisePreCull();
        b.RaisePreRender();
        b.RaisePostRender();
        Assert.Equal(["cull", "pre", "post"], hooks.Calls);
    }

    /// <summary>
    /// Sits on the camera's object and notes its calls, which shows that the Raise methods reach
    /// components there that implement ICameraRenderHooks.
    /// </summary>
    sealed class Hooks : Behaviour, ICameraRenderHooks
    {
        public readonly List<string> Calls = [];
        public void OnCameraPreCull() => Calls.Add("cull");
        public void OnCameraPreRender() => Calls.Add("pre");
        public void OnCameraPostRender() => Calls.Add("post");
    }
}
