using Engine;

namespace Host.Scene;

/// <summary>
/// The lifetime of an effect object: hidden for <see cref="SpawnDelay"/> seconds, then shown, then destroyed
/// <see cref="RecycleDelay"/> seconds after the show (−1: never by itself).
/// </summary>
public class BaseEffectMono : Behaviour
{
    public float RecycleDelay = 1f;

    public float SpawnDelay;

    public SceneObject[]? MiddleLevelHideObj;

    public SceneObject[]? LowLevelHideObj;

    public override void Start()
    {
        if (SpawnDelay > 0f)
        {
            // Delayed invokes keep running on an inactive object, so the show still comes.
            SceneObject.SetActive(false);
            Invoke(nameof(spawnDelayFun), SpawnDelay);
        }
        else if (RecycleDelay != -1f)
        {
            Invoke(nameof(recycleSelf), RecycleDelay);
        }
    }

    /// <summary>Shows the effect after its spawn delay and starts its recycle timer; script subclasses may replace it.</summary>
    public virtual void spawnDelayFun()
    {
        SceneObject.SetActive(true);
        if (RecycleDelay != -1f) Invoke(nameof(recycleSelf), RecycleDelay);
    }

    /// <summary>Destroys the effect's object at the end of the frame.</summary>
    public void recycleSelf() => Destroy(SceneObject);

    public void DealLevel(int level) { }
}
