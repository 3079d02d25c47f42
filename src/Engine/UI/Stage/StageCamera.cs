using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The toolkit's orthographic stage camera: an object "Stage Camera" on the UI layer, kept across scene loads,
/// that sees only that layer and draws over the scene cameras. The toolkit's screens themselves are drawn on
/// top by the window driver; this camera is what 3D objects placed in the UI are seen through.
/// </summary>
public static class StageCamera
{
    public const string ObjectName = "Stage Camera";
    public const int UILayer = 5;

    static Camera? main;

    static StageCamera() => EngineReset.Register(static () => main = null);

    /// <summary>The stage camera, or null before <see cref="CheckMainCamera"/> made one.</summary>
    public static Camera? Main => main != null ? main : null;

    /// <summary>Makes the stage camera when there is none.</summary>
    public static Camera CheckMainCamera()
    {
        if (main != null) return main;
        var so = new SceneObject(ObjectName) { Layer = UILayer };
        EngineObject.DontDestroyOnLoad(so);
        Camera camera = so.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = 1 << UILayer;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = 1f;
        camera.NearClipPlane = -30f;
        camera.FarClipPlane = 30f;
        main = camera;
        return camera;
    }
}
