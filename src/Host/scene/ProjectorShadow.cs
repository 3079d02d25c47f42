using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>
/// A shadow thrown by a projector: a camera that renders only on request draws the caster into a shadow map each
/// frame, and the projector's material gets the map and the matrix that puts world points on it.
/// </summary>
public class ProjectorShadow : Behaviour
{
    public Vector2 shadowSize = new(1024f, 1024f);

    public Camera? shadowCamera;

    public Projector? projector;

    public RenderTexture? shadowTexture;

    public Matrix4x4 matVP;

    public override void Start()
    {
        shadowTexture = RenderTexture.GetTemporary((int)shadowSize.x, (int)shadowSize.y, 0);
        shadowTexture.Name = "shadowmap_texture";
        shadowTexture.IsPowerOfTwo = true;
        shadowTexture.DontSave = true;
        shadowCamera!.Enabled = false;
        shadowCamera.TargetTexture = shadowTexture;
        projector!.Material!.SetTexture("_ShadowTex", shadowTexture);
    }

    public override void Update()
    {
        matVP = Graphics.GetGpuProjectionMatrix(shadowCamera!.ProjectionMatrix, true) * shadowCamera.WorldToCameraMatrix;
        projector!.Material!.SetMatrix("ShadowMatrix", matVP);
        shadowCamera.Render();
    }

    public override void OnDestroy()
    {
        // Destroyed before it started, it holds no texture to give back.
        if (shadowTexture == null) return;
        RenderTexture.ReleaseTemporary(shadowTexture);
        shadowTexture = null;
    }
}
