namespace Engine.Timeline;

/// <summary>Anything a timeline track can hold as a clip.</summary>
public interface IPlayableAsset
{
    double duration { get; }

    Playable CreatePlayable(PlayableGraph graph, SceneObject owner);
}
