using Engine;
using Engine.Animation;
using Engine.Timeline;
using Engine.Tween;

namespace Host.Scene;

/// <summary>
/// Moves the target from where it is through the points at a constant speed for the move time, playing the move
/// state meanwhile and the end state on arrival; a clip stopped on the way leaves the node where it got to.
/// </summary>
public class TweenMovePlayableBehaviour : PlayableBehaviour
{
    public string path = string.Empty;

    public string moveAniName = string.Empty;

    public string moveEndAni = string.Empty;

    public Vector3[] movePath = [];

    public float moveTime = 1f;

    public Ease moveEase = Ease.Linear;

    public Transform? parentNode;

    public Engine.Tween.Tween? tweener;

    public override void OnBehaviourPlay(Playable playable)
    {
        if (!App.IsPlaying) return;
        Transform? node = TimelineTargets.FindOrReport(parentNode, path);
        if (node == null || movePath == null || movePath.Length == 0) return;
        AnimationPlayer? player = node!.SceneObject.GetComponentInChildren<AnimationPlayer>();
        if (player != null && !string.IsNullOrEmpty(moveAniName)) player!.Play(moveAniName);
        tweener = node.TweenPath(movePath, moveTime).SetEase(moveEase).OnComplete(() =>
        {
            if (player != null && !string.IsNullOrEmpty(moveEndAni)) player!.Play(moveEndAni);
        });
    }

    public override void OnBehaviourPause(Playable playable)
    {
        if (!App.IsPlaying || tweener is null) return;
        tweener.Kill();
        tweener = null;
    }
}
