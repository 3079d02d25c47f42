using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>
/// Fades an object out over its life: the alpha of "_Color" and "_OutlineColor" is the remaining lifetime in
/// seconds, and the object is destroyed once <see cref="lifeCycle"/> seconds have passed.
/// </summary>
public class FadeInOut : Behaviour
{
    public float lifeCycle = 2f;

    public float startTime;

    public Material? mat;

    public override void Start()
    {
        startTime = EngineTime.Time;
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        mat = renderer == null ? null : renderer!.Material;
        if (mat == null) Enabled = false;
    }

    public override void Update()
    {
        float elapsed = EngineTime.Time - startTime;
        if (elapsed > lifeCycle)
        {
            DestroyImmediate(SceneObject);
            return;
        }
        float alpha = lifeCycle - elapsed;
        SetAlpha("_Color", alpha);
        SetAlpha("_OutlineColor", alpha);
    }

    void SetAlpha(string property, float alpha)
    {
        Color c = mat!.GetColor(property);
        mat.SetColor(property, new Color(c.r, c.g, c.b, alpha));
    }

    public void ReplaceSharder() { }
}
