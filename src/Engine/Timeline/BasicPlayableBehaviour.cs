namespace Engine.Timeline;

/// <summary>A clip asset and its behaviour in one class: the clip plays itself.</summary>
public class BasicPlayableBehaviour : PlayableBehaviour, IPlayableAsset
{
    public virtual double duration => 0;

    public virtual Playable CreatePlayable(PlayableGraph graph, SceneObject owner) => graph.CreatePlayable(this);
}
