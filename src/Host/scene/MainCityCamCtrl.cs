/*
 * Turns swipe and pinch gestures on one UI object into camera motion for the hub scene.
 * SetTouchHolder must run first: it creates both gestures and attaches the handlers, and until
 * then neither handler is called. A swipe moves this object's own transform, while a pinch changes
 * the main camera's field of view, height and pitch. PlayCameraAni works apart from the gestures
 * and touches only the virtual camera.
 */
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Tween;
using Engine.UI;

namespace Host.Scene;

/// <summary>
/// The hub camera rig: a swipe on the touch holder pans the rig inside a circle, a pinch zooms the main camera
/// (field of view, pitch and height from two curves). The intro virtual camera is shown or hidden on request.
/// </summary>
public class MainCityCamCtrl : Behaviour
{
    const float MinFov = 15f;
    const float MaxFov = 45f;
    /// <summary>
    /// Pinch events, counted from the last SetTouchHolder, that glide to their target; later ones
    /// jump straight to it.
    /// </summary>
    const int EasedPinches = 10;
    const float EaseSeconds = 0.3f;

    public static MainCityCamCtrl? Singleton;

    public SceneObject? vCam;
    public float initAngle = 28f;
    public AnimationCurve pinchAngleCurve = new(new Keyframe(0f, -10f), new Keyframe(1f, 10f));
    public float initPosY = 17f;
    public AnimationCurve pinchPosCurve = new(new Keyframe(0f, -6f), new Keyframe(1f, 0f));
    public Vector3 dragControlPos;
    public Vector3 dragOffsetCenterPos;
    public float maxDragDeltaDistance = 30f;
    public float easeMove = 0.01f;
    public float easePinch = 10f;
    public UIObject? touchHolder;
    public SwipeGesture? swipeGesture;
    public PinchGesture? pinchGesture;
    public int pinchedTime;

    /// <summary>
    /// One delegate instance per handler is kept so that Remove is given the very object that Add
    /// received.
    /// </summary>
    readonly UIEventCallback0 swipeStep;
    readonly UIEventCallback0 pinchStep;

    public MainCityCamCtrl()
    {
        swipeStep = OnSwipeMove;
        pinchStep = OnPinch;
    }

    public override void Awake() => Singleton = this;

    /// <summary>Binds the pan and zoom gestures of <paramref name="go"/> to the rig, in place of any earlier holder's.</summary>
    public void SetTouchHolder(UIObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // The old gestures go before the fields are overwritten; otherwise they would stay bound
        // to the earlier holder and keep driving the rig.
        ReleaseGestures();
        touchHolder = go;
        if (vCam != null) vCam.SetActive(false);
        swipeGesture = new SwipeGesture(go);
        swipeGesture.onMove.Add(swipeStep);
        pinchGesture = new PinchGesture(go);
        pinchGesture.onAction.Add(pinchStep);
        pinchedTime = 0;
    }

    void OnSwipeMove()
    {
        Camera? cam = Camera.Main;
        if (cam == null || swipeGesture == null) return;
        Vector2 delta = swipeGesture.delta;
        Vector3 f = cam.Transform.Forward;
        // Dropping y and normalizing again keeps the pan level and its speed independent of the
        // camera's pitch.
        f.y = 0f;
        f = f.Normalized;
        Vector3 r = cam.Transform.Right;
        r.y = 0f;
        r = r.Normalized;
        // The sideways part is subtracted, so the rig moves against a horizontal swipe.
        Vector3 p = Transform.Position + f * (easeMove * delta.y) - r * (easeMove * delta.x);
        var q = new Vector2(p.x + dragOffsetCenterPos.x, p.z + dragOffsetCenterPos.z);
        var c = new Vector2(dragControlPos.x, dragControlPos.z);
        // A step that would end on or beyond the circle is dropped whole, not shortened to the
        // rim. Height plays no part in the distance.
        if (Vector2.Distance(q, c) < maxDragDeltaDistance) Transform.Position = p;
    }

    void OnPinch()
    {
        Camera? cam = Camera.Main;
        if (cam == null || pinchGesture == null) return;
        float fov = Mathf.Clamp(cam.FieldOfView - easePinch * pinchGesture.delta, MinFov, MaxFov);
        cam.FieldOfView = fov;
        // Maps the field of view to 0..1 for the curves. With the default values, 15 gives t = 0,
        // pitch 28 - 10 = 18 and height 17 - 6 = 11; 45 gives t = 1, pitch 38 and height 17.
        float t = (fov - MinFov) / (MaxFov - MinFov);
        float pitch = initAngle + pinchAngleCurve.Evaluate(t);
        float height = initPosY + pinchPosCurve.Evaluate(t);
        Transform ct = cam.Transform;
        Vector3 position = ct.Position;
        var targetPosition = new Vector3(position.x, height, position.z);
        Vector3 euler = ct.LocalEulerAngles;
        var targetEuler = new Vector3(pitch, euler.y, euler.z);
        pinchedTime++;
        if (pinchedTime <= EasedPinches)
        {
            ct.TweenMove(targetPosition, EaseSeconds, snapping: false);
            ct.TweenLocalRotate(targetEuler, EaseSeconds);
            return;
        }
        // A glide left from an earlier pinch would overwrite the values set below, so it is
        // stopped where it stands.
        ct.KillTweens(complete: false);
        ct.Position = targetPosition;
        ct.LocalEulerAngles = targetEuler;
    }

    /// <summary>Shows or hides the intro virtual camera; showing rewinds its dolly cart.</summary>
    public void PlayCameraAni(bool value)
    {
        if (vCam == null) return;
        vCam.SetActive(value);
        if (!value) return;
        // The cart is looked up after the early return for hiding, so hiding leaves its position
        // alone.
        DollyCart? cart = vCam.GetComponentInChildren<DollyCart>(true);
        if (cart != null) cart.Position = 0f;
    }

    void ReleaseGestures()
    {
        if (swipeGesture != null)
        {
            swipeGesture.onMove.Remove(swipeStep);
            swipeGesture.Dispose();
            swipeGesture = null;
        }
        if (pinchGesture != null)
        {
            pinchGesture.onAction.Remove(pinchStep);
            pinchGesture.Dispose();
            pinchGesture = null;
        }
    }

    public override void OnDestroy()
    {
        ReleaseGestures();
        touchHolder = null;
    }

    internal static void ResetForTests() => Singleton = null;
}
