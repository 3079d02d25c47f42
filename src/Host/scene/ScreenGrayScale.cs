using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>
/// Editor data of a grey-scale screen effect. Its render-image step draws nothing, so it is not one of the
/// camera's image effects: a camera carrying it still shows its picture.
/// </summary>
public class ScreenGrayScale : Behaviour
{
    public Shader? grayScaleShader;

    public float fade;

    public float brightness;

    public Color garyColor;

    public float min;

    public float max;

    public Material? grayScaleMat;

    public Material? GrayScaleMat => grayScaleMat;

    public override void Start() { }

    public void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    public override void OnDisable() { }
}
