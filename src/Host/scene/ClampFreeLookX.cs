/*
 * Start takes the camera's current horizontal angle as the centre of the window, and each Update
 * clamps the axis to half of deadZoneSize on either side of it. A window that crosses 0 or 360 is
 * split into two ranges and the value is clamped into one of them. With no FreeLookCamera on the
 * object, both steps do nothing.
 */
using Engine;
using Engine.Cameras;

namespace Host.Scene;

/// <summary>Keeps the horizontal axis of a free-look camera inside a window of degrees around where it started.</summary>
public class ClampFreeLookX : Behaviour
{
    public FreeLookCamera? mFreeLook;
    public float deadZoneSize = 60f;
    public float originVal;
    public float min1;
    public float max1;
    public float min2;
    public float max2;

    public override void Start()
    {
        mFreeLook = GetComponent<FreeLookCamera>();
        if (mFreeLook == null) return;
        originVal = mFreeLook.XAxis.Value;
        if (originVal < 0f) originVal += 360f;
    }

    public override void Update()
    {
        if (mFreeLook == null) return;
        float half = deadZoneSize / 2f;
        float lo = originVal - half;
        float hi = originVal + half;
        float v = mFreeLook.XAxis.Value;
        if (hi > 360f)
        {
            // Start 350 and size 60 give 320 to 360 and 0 to 20; a value of 30 is nearer 0 than
            // 320, so it becomes 20.
            min1 = lo;
            max1 = 360f;
            min2 = 0f;
            max2 = hi - 360f;
            v = MathF.Abs(v - lo) < MathF.Abs(v - 0f) ? Mathf.Clamp(v, min1, max1) : Mathf.Clamp(v, min2, max2);
        }
        else
        {
            max1 = hi;
            if (lo >= 0f)
            {
                min1 = lo;
                v = Mathf.Clamp(v, lo, hi);
            }
            else
            {
                min1 = 0f;
                min2 = lo + 360f;
                max2 = 360f;
                // Start 10 and size 60 give 0 to 40 and 340 to 360; a value of 300 becomes 340.
                v = MathF.Abs(v - 0f) < MathF.Abs(v - min2) ? Mathf.Clamp(v, min1, max1) : Mathf.Clamp(v, min2, max2);
            }
        }
        mFreeLook.XAxis.Value = v;
    }
}
