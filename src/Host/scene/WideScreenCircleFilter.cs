using Engine;
using Engine.Rendering;
using Engine.Tween;

namespace Host.Scene;

/// <summary>
/// A circular screen wipe on a camera: the picture shows inside a circle whose size is tweened open
/// (<see cref="FadeIn"/>) or closed (<see cref="FadeOut"/>); the component is enabled only while a wipe runs.
/// </summary>
public class WideScreenCircleFilter : Behaviour, ICameraImageEffect
{
    public Shader? SCShader;

    public float TweenTime = 1f;

    public Ease tweenEase = Ease.InQuart;

    public float FaceScale = 0.999f;

    public float MaxSize = 0.555f;

    public float Size;

    public float Smooth = 0.05f;

    Material? material;

    // Two wipes on one size would fight; a new one kills the one running.
    Engine.Tween.Tween? running;

    /// <summary>The wipe's material, made from <see cref="SCShader"/> on first use and never saved.</summary>
    public Material SCMaterial
    {
        get
        {
            if (material == null) material = new Material(SCShader!) { DontSave = true, Name = "CircleWipe" };
            return material!;
        }
    }

    public override void Start()
    {
        SCShader = Shader.Find(Shader.CircleWipe);
        if (!Graphics.SupportsImageEffects) Enabled = false;
    }

    public bool FadeIn() => StartWipe(0f, MaxSize);

    public bool FadeOut() => StartWipe(MaxSize, 0f);

    bool StartWipe(float from, float to)
    {
        if (!Graphics.SupportsImageEffects) return false;
        running?.Kill();
        Size = from;
        Enabled = true;
        Camera? camera = GetComponent<Camera>();
        if (camera != null) camera!.Rect = new Rect(0f, 0f, FaceScale, FaceScale);
        running = ValueTweens.To(this, () => Size, v => Size = v, to, TweenTime).SetEase(tweenEase).OnComplete(() => Enabled = false);
        return true;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (SCShader == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        Material m = SCMaterial;
        m.SetFloat("_Value", Size);
        m.SetFloat("_Value2", Smooth);
        m.SetVector("_ScreenSize", new Vector4(source.Width, source.Height, 0f, 0f));
        Graphics.Blit(source, destination, m);
    }

    public override void OnDisable()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera != null) camera!.Rect = new Rect(0f, 0f, 1f, 1f);
        if (material == null) return;
        DestroyImmediate(material);
        material = null;
    }
}
