using Engine;

namespace Host.Scene;

/// <summary>Hides an object when started and shows it again after a delay.</summary>
public class Delay : Behaviour
{
    public float delayTime = 1f;
    public SceneObject? target;

    public override void Start()
    {
        if (target == null) target = SceneObject;
        target.SetActive(false);
        // An invoke keeps running on an inactive object, so the target may be this very object.
        Invoke(nameof(DelayFunc), delayTime);
    }

    void DelayFunc()
    {
        if (target != null) target.SetActive(true);
    }
}
