/*
 * Carries the clip's settings and copies them into a new behaviour for each playable it creates,
 * so later edits to the asset do not reach a behaviour already made.
 */
using Engine;
using Engine.Timeline;

namespace Host.Scene;

/// <summary>A clip that plays an animation state on a model when it starts.</summary>
public class PlayAniPlayableAsset : PlayableAsset
{
    public string path = string.Empty;

    public string aniName = string.Empty;

    public float fadeTime = 0.15f;

    public ExposedReference<Transform> parentNode;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        Playable playable = graph.CreateBehaviourPlayable(out PlayAniPlayableBehaviour behaviour);
        behaviour.aniName = aniName;
        behaviour.fadeTime = fadeTime;
        // Resolve takes path by reference and may change it, so path is copied only afterwards.
        behaviour.parentNode = TimelineTargets.Resolve(parentNode, graph, ref path);
        behaviour.path = path;
        return playable;
    }
}
