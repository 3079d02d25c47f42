namespace Engine.Timeline;

/// <summary>The behaviour of a clip while its playable plays; every callback is optional.</summary>
public abstract class PlayableBehaviour
{
    public virtual void OnGraphStart(Playable playable) { }
    public virtual void OnGraphStop(Playable playable) { }
    public virtual void OnPlayableCreate(Playable playable) { }
    public virtual void OnPlayableDestroy(Playable playable) { }
    public virtual void OnBehaviourPlay(Playable playable) { }
    public virtual void OnBehaviourPause(Playable playable) { }
    public virtual void PrepareFrame(Playable playable) { }
    public virtual void ProcessFrame(Playable playable, object? playerData) { }
}
