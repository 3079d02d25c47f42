using Engine;
using Engine.Animation;
using Engine.Timeline;

namespace Host.Scene;

/// <summary>Cross-fades (or, with no fade time, switches) the target's animation to its state when the clip starts; the state keeps playing after.</summary>
public class PlayAniPlayableBehaviour : PlayableBehaviour
{
    public string path = string.Empty;

    public string aniName = string.Empty;

    public float fadeTime = 0.15f;

    public Transform? parentNode;

    public override void OnBehaviourPlay(Playable playable)
    {
        if (!App.IsPlaying) return;
        Transform? node = TimelineTargets.FindOrReport(parentNode, path);
        if (node == null || string.IsNullOrEmpty(aniName)) return;
        AnimationPlayer? player = node!.SceneObject.GetComponentInChildren<AnimationPlayer>();
        if (player == null) return;
        if (fadeTime > 0f) player!.CrossFade(aniName, fadeTime);
        else player!.Play(aniName);
    }

    public override void OnBehaviourPause(Playable playable) { }
}
