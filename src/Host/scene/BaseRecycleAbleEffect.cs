using Engine;

namespace Host.Scene;

/// <summary>An effect that plays when it starts and rewinds for reuse when it is destroyed.</summary>
public abstract class BaseRecycleAbleEffect : Behaviour
{
    public override void Awake() { }

    public virtual void doEffect() { }

    public override void Start() => doEffect();

    public override void Update() { }

    public virtual void reset() { }

    public sealed override void OnDestroy() => reset();
}
