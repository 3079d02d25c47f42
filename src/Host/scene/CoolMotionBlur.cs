using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>
/// Editor data of a radial motion blur driven by curves. Its render-image step draws nothing, so it is not one
/// of the camera's image effects: a camera carrying it still shows its picture.
/// </summary>
public class CoolMotionBlur : Behaviour
{
    /// <summary>One blur segment of the timeline, with its curves.</summary>
    public class EffectNode
    {
        public float startTime;

        public float endTime;

        public AnimationCurve centerX = new();

        public AnimationCurve centerY = new();

        public AnimationCurve distance = new();

        public AnimationCurve strength = new();

        public float distanceMult;

        public float strenghtMult;
    }

    public Material? screenMat;

    public Vector2 currentCenter;

    public float currentDistance;

    public float currentStrength;

    public float timeline;

    public EffectNode? currentNode;

    public List<EffectNode> nodes = [];

    public override void OnEnable() { }

    public void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    public void CalcMatProperties() { }

    public void SetMatProperties() { }
}
