using Engine;

namespace Host.Scene;

/// <summary>
/// Clones a child template every <see cref="RandomTime"/> seconds at a random position and rotation on a grid of
/// steps inside a range, never repeating the previous value on an axis when the range allows another.
/// </summary>
public class RandomInstance : Behaviour
{
    // A redraw that keeps landing on the last value gives up after this many tries.
    const int MaxRedraws = 16;

    SceneObject? templet;
    public float RandomTime;
    public int Num;
    public int timeNow;
    public Vector3 RandomPos1;
    public Vector3 RandomPos2;
    public float PosQuater;
    public Vector3 lastPos;
    public Vector3 RandomRot1;
    public Vector3 RandomRot2;
    public float RotQuater;
    public Vector3 lastRot;

    public SceneObject? Templet
    {
        get => templet;
        set => templet = CloneTemplate.Check(this, value);
    }

    public override void Start()
    {
        templet = CloneTemplate.Check(this, templet);
        if (templet != null && RandomTime > 0f && (PosQuater > 0f || RotQuater > 0f)) Invoke(nameof(randomNew), RandomTime);
    }

    void randomNew()
    {
        if (templet == null) return;
        SceneObject clone = CloneTemplate.Clone(templet);
        if (PosQuater > 0f)
        {
            lastPos = Draw(RandomPos1, RandomPos2, PosQuater, lastPos);
            clone.Transform.LocalPosition = lastPos;
        }
        if (RotQuater > 0f)
        {
            lastRot = Draw(RandomRot1, RandomRot2, RotQuater, lastRot);
            clone.Transform.LocalRotation = Quaternion.Euler(lastRot);
        }
        timeNow++;
        if (timeNow < Num || Num < 1) Invoke(nameof(randomNew), RandomTime);
    }

    static Vector3 Draw(Vector3 a, Vector3 b, float step, Vector3 last)
    {
        Vector3 result = default;
        for (int k = 0; k < 3; k++)
        {
            float extent = a[k] - b[k];
            float v = Pick(extent, step);
            for (int tries = 0; v == last[k] && MathF.Abs(extent) >= step && tries < MaxRedraws; tries++) v = Pick(extent, step);
            result[k] = v;
        }
        return result;
    }

    static float Pick(float extent, float step) => step * MathF.Truncate((EngineRandom.Value - 0.5f) * extent / step);

    public override void OnDestroy() => CancelInvoke();
}
