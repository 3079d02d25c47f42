using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Keeps a field-of-view curve and its camera as set in the editor; it does nothing of its own.</summary>
public class PdCameraFovCtrl : Behaviour
{
    public AnimationCurve? fovCurve;
    public Camera? theCamera;
    public float passTime;

    public override void OnEnable() { }

    public override void Update() { }
}
