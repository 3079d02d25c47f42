/*
 * Holds the settings of a move clip as edited on the timeline and copies them into a fresh
 * behaviour for each playable it creates.
 */
using Engine;
using Engine.Timeline;
using Engine.Tween;

namespace Host.Scene;

/// <summary>A clip that moves a node along world points, with a state played while moving and one on arrival.</summary>
public class TweenMovePlayableAsset : PlayableAsset
{
    public string path = string.Empty;

    public string moveAniName = string.Empty;

    public string moveEndAni = string.Empty;

    public List<Vector3> movePath = [];

    public float moveTime = 1f;

    public Ease moveEase = Ease.Linear;

    public ExposedReference<Transform> parentNode;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        Playable playable = graph.CreateBehaviourPlayable(out TweenMovePlayableBehaviour behaviour);
        // The behaviour gets its own array, so later edits to this list do not reach it; a null
        // list becomes an empty path.
        behaviour.movePath = movePath == null ? [] : [.. movePath];
        behaviour.moveAniName = moveAniName;
        behaviour.moveEndAni = moveEndAni;
        behaviour.moveTime = moveTime;
        behaviour.moveEase = moveEase;
        // Must run before path is copied below, because a resolved reference rewrites path with
        // the node's current hierarchy path.
        behaviour.parentNode = TimelineTargets.Resolve(parentNode, graph, ref path);
        behaviour.path = path;
        return playable;
    }
}
