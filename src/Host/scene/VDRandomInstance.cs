/*
 * Start computes one position per clone and shuffles them, then a chain of delayed calls places
 * the clones one at a time. timeNow links the steps: it counts the clones made and indexes the
 * next position.
 */
using Engine;

namespace Host.Scene;

/// <summary>Clones a child template <see cref="Num"/> times, one every <see cref="RandomTime"/> seconds, at shuffled places in an ellipse.</summary>
public class VDRandomInstance : Behaviour
{
    SceneObject? templet;
    public float RandomTime;
    public int Num;
    public int timeNow;
    /// <summary>Semi-axes of the ellipse along x and z.</summary>
    public float a;
    public float b;
    public Vector2 angleRange = new(0f, 360f);
    public Vector2 rotRange = new(0f, 360f);
    public Vector3[] posList = [];

    public SceneObject? Templet
    {
        get => templet;
        set => templet = CloneTemplate.Check(this, value);
    }

    public override void Start()
    {
        templet = CloneTemplate.Check(this, templet);
        // Without a position there is nothing a clone could be put at.
        if (templet == null || Num < 1) return;
        posList = new Vector3[Num];
        float start = angleRange.x, end = angleRange.y;
        for (int i = 0; i < Num; i++)
        {
            // Angles are evenly spaced and stop short of the end: 0 to 360 with Num 4 gives 0, 90,
            // 180 and 270 degrees.
            float theta = ((end - start) / Num * i + start) * Mathf.Deg2Rad;
            float r1 = EngineRandom.Value;
            float r2 = EngineRandom.Value;
            // Separate random factors shrink x and z, so points fall inside the ellipse, not just
            // on its edge.
            posList[i] = a > b
                ? new Vector3(MathF.Cos(theta) * a * r1, 0f, MathF.Sin(theta) * b * r2)
                : new Vector3(MathF.Sin(theta) * a * r2, 0f, MathF.Cos(theta) * b * r1);
        }
        var shuffle = new System.Random();
        for (int i = 1; i < Num; i++)
        {
            // The upper bound is exclusive, so j is below i and each step swaps two different
            // entries.
            int j = shuffle.Next(0, i);
            (posList[i], posList[j]) = (posList[j], posList[i]);
        }
        if (RandomTime > 0f) Invoke(nameof(randomNew), RandomTime);
    }

    void randomNew()
    {
        if (templet == null || timeNow >= posList.Length) return;
        SceneObject clone = CloneTemplate.Clone(templet);
        clone.Transform.LocalPosition += posList[timeNow];
        clone.Transform.LocalRotation = Quaternion.Euler(0f, EngineRandom.Range(rotRange.x, rotRange.y), 0f);
        timeNow++;
        // Each call schedules the next, so the chain ends after Num clones.
        if (timeNow < Num) Invoke(nameof(randomNew), RandomTime);
    }

    public override void OnDestroy() => CancelInvoke();
}
