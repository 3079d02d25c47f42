using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>A camera whose picture is mirrored left to right while <see cref="flipHorizontal"/> is set.</summary>
public class MirrorCamera : Behaviour, ICameraRenderHooks
{
    public Camera? camera;
    public bool flipHorizontal;

    public override void Awake() => camera = GetComponent<Camera>();

    public void OnCameraPreCull()
    {
        if (camera == null) return;
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        camera.ProjectionMatrix = camera.ProjectionMatrix * Matrix4x4.Scale(new Vector3(flipHorizontal ? -1f : 1f, 1f, 1f));
    }

    // Mirroring reverses the winding of every triangle, so the faces culled must swap too.
    public void OnCameraPreRender() => Camera.InvertCulling = flipHorizontal;

    public void OnCameraPostRender() => Camera.InvertCulling = false;
}
