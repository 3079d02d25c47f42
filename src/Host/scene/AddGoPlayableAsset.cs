using Engine;
using Engine.Timeline;

namespace Host.Scene;

/// <summary>A clip that shows a loaded object under a node while it runs.</summary>
public class AddGoPlayableAsset : PlayableAsset
{
    public string path = string.Empty;

    public string goResName = string.Empty;

    public ExposedReference<Transform> parentNode;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        Playable playable = graph.CreateBehaviourPlayable(out AddGoPlayableBeheviour behaviour);
        behaviour.goResName = goResName;
        behaviour.parentNode = TimelineTargets.Resolve(parentNode, graph, ref path);
        behaviour.path = path;
        return playable;
    }
}
