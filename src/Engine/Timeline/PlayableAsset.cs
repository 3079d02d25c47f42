namespace Engine.Timeline;

/// <summary>A clip asset: makes the clip's playable in a graph for the object that owns the director.</summary>
public abstract class PlayableAsset : IPlayableAsset
{
    public virtual double duration => 0;

    public abstract Playable CreatePlayable(PlayableGraph graph, SceneObject owner);

    Playable IPlayableAsset.CreatePlayable(PlayableGraph graph, SceneObject owner) => CreatePlayable(graph, owner);
}
